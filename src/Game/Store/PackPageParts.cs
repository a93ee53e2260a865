using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Play;
using Utils;

namespace Quillmere.Game.Store;

/// <summary>
/// What the two pack pages share: the purchase messages, the price text, the coin bar they lock
/// while open and give back on every way out, and the once-a-second countdown to a round's end.
/// </summary>
public static class PackPageParts
{
    public const string ConnectingText = "Connecting...";
    public const string OfflineText = "Connection Failed.Please check your network";
    public const string CanceledText = PurchaseMessages.Cancelled;
    public const string EndedText = "0s";

    public static string Price(double price) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "$ {0:F2}", price);

    public static string Count(int count) => "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes the time left to <paramref name="end"/> into <paramref name="text"/> once a second
    /// until the end has passed, then "0s"; answers true when it ran out, false when cancelled.
    /// </summary>
    public static async Task<bool> Countdown(Runtime runtime, Label text, Func<int> secondsLeft, Func<bool> goOn, CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested && !text.IsDestroyed && goOn())
            {
                int left = secondsLeft();
                if (left <= 0) break;
                text.Text = CommonUtil.CountdownTextShortMaker(left);
                await runtime.Tasks.Delay(1f, cancellationToken: token);
            }
        }
        catch (OperationCanceledException) { return false; }
        if (token.IsCancellationRequested || text.IsDestroyed) return false;
        text.Text = EndedText;
        return true;
    }

    /// <summary>The scene root's purchase events, where the open pages hear their results.</summary>
    public static global::Game.Quillmere? Root => global::Game.Quillmere.Instance;

    /// <summary>Hears the scene root's purchase results (success, failure, deferral) until <see cref="Unlisten"/>.</summary>
    public static void Listen(Func<IAPManager.ProductData, bool> success, Action<int, IAPManager.ProductData?> failed, Action<IAPManager.ProductData> deferred)
    {
        if (Root is not { } root) return;
        root.OnPurchaseSuccessRefreshUI += success;
        root.OnPurchaseFailedRefreshUI += failed;
        root.OnPurchaseDeferredRefreshUI += deferred;
    }

    public static void Unlisten(Func<IAPManager.ProductData, bool> success, Action<int, IAPManager.ProductData?> failed, Action<IAPManager.ProductData> deferred)
    {
        if (Root is not { } root) return;
        root.OnPurchaseSuccessRefreshUI -= success;
        root.OnPurchaseFailedRefreshUI -= failed;
        root.OnPurchaseDeferredRefreshUI -= deferred;
    }
}

using System.Security.Cryptography;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Store;
using Quillmere.Game.Core;
using Quillmere.Game.Store;
using Quillmere.Game.Tests.Play;
using Quillmere.Platform.Store;

namespace Quillmere.Game.Tests.Store;

/// <summary>
/// The main scene of a returning player with the real desktop store on the world's data folder,
/// signing with the tests' own key, and the purchase service started on it. A world made from
/// the data folder of an earlier one (or a copy of it) is the next start of the same install.
/// Frames are stepped only once the store's reports have gone out, as a real frame would find them.
/// </summary>
public sealed class StoreWorld : IDisposable
{
    /// <summary>The tests' own key pair; the shipped key is never used here.</summary>
    public static readonly (string Private, string Public) Keys = MakeKeys();

    private static (string, string) MakeKeys()
    {
        using var rsa = RSA.Create(2048);
        return (rsa.ExportPkcs8PrivateKeyPem(), rsa.ExportSubjectPublicKeyInfoPem());
    }

    public StoreWorld(Action<PlayerSystem>? afterInit = null, string? dataFrom = null, DateTimeOffset? start = null,
        bool withAds = false, bool init = true, Action<Runtime>? beforeScene = null, Action<DesktopStoreSettings>? settings = null, Func<DesktopStore, IPurchasingStore>? wrap = null)
    {
        Play = new PlayWorld(p =>
        {
            PlayWorld.Returning(p, 5);
            afterInit?.Invoke(p);
        }, beforeScene: rt =>
        {
            Store = Install(rt, settings);
            if (wrap is not null) rt.SetService(wrap(Store));
            beforeScene?.Invoke(rt);
        }, withAds: withAds, dataFrom: dataFrom, start: start);
        if (!init) return;
        Play.World.OnMain(() => IAPManager.Instance.Init());
        StepUntil(() => Iap.IsInitialized(), 30);
        Step(2);
    }

    /// <summary>The desktop store on <paramref name="rt"/>'s data folder with the tests' key, registered with the key to check it.</summary>
    public static DesktopStore Install(Runtime rt, Action<DesktopStoreSettings>? settings = null)
    {
        var storeSettings = new DesktopStoreSettings { signingKeyPem = Keys.Private, pendingApprovalSeconds = 0 };
        settings?.Invoke(storeSettings);
        rt.SetService(new StoreSettings { receiptPublicKeyPem = Keys.Public });
        var store = new DesktopStore(rt, storeSettings, DesktopStore.LoadCatalog(rt, storeSettings));
        rt.SetService<IPurchasingStore>(store);
        return store;
    }

    public PlayWorld Play { get; }
    public DesktopStore Store { get; private set; } = null!;
    public Runtime Runtime => Play.Runtime;
    public PlayerSystem Player => Play.Player;
    public IAPManager Iap => Play.World.OnMain(() => IAPManager.Instance);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Store.WaitForReports();
            Play.Step();
        }
    }

    public void StepUntil(Func<bool> condition, int maxFrames = 120)
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Step();
        if (!condition()) throw new TimeoutException($"Condition not met within {maxFrames} frames.");
    }

    public void OnMain(Action action) => Play.World.OnMain(action);

    public T OnMain<T>(Func<T> work) => Play.World.OnMain(work);

    /// <summary>Buys <paramref name="productId"/> with the store's answer scripted, and lets the answer arrive.</summary>
    public void Buy(string productId, DesktopStoreOutcome outcome = DesktopStoreOutcome.Buy)
    {
        Store.Script(outcome);
        OnMain(() => Iap.BuyProduct(productId));
        Step(3);
    }

    /// <summary>The purchase events the service raised, in order ("success id", "fail code id", "deferred id").</summary>
    public List<string> WatchEvents()
    {
        var seen = new List<string>();
        OnMain(() =>
        {
            Iap.OnPurchaseSuccessEvent += p => seen.Add($"success {p.id}");
            Iap.OnPurchaseFailedEvent += (code, p) => seen.Add($"fail {code} {p?.id}");
            Iap.OnPurchaseDeferredEvent += p => seen.Add($"deferred {p.id}");
        });
        return seen;
    }

    /// <summary>
    /// A copy of a returning player's data folder in which the store has taken the payment for
    /// <paramref name="productId"/> and written it down while the game has not yet heard (a paid
    /// purchase still open), with the player's coins before it.
    /// </summary>
    public static (string Folder, int CoinsBefore) PaidNotCredited(string productId)
    {
        using var first = new StoreWorld();
        int before = first.Player.Coin.CurrentValue;
        first.Store.Script(DesktopStoreOutcome.Buy);
        first.OnMain(() => first.Iap.BuyProduct(productId));
        first.Store.WaitForReports();
        return (first.Snapshot(), before);
    }

    /// <summary>A copy of the data folder as it is now: what a process killed at this moment leaves.</summary>
    public string Snapshot()
    {
        var copy = Directory.CreateTempSubdirectory("quillmere-killed-").FullName;
        Core.GameWorld.CopyDirectory(Runtime.DataPath, copy);
        return copy;
    }

    public void Dispose()
    {
        Store?.Dispose();
        Play.Dispose();
    }
}

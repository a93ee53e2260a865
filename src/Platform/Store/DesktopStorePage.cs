using System.Globalization;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Store;
using Quillmere.Engine.UI;
using Quillmere.Platform.Ads;

namespace Quillmere.Platform.Store;

/// <summary>
/// The desktop store's confirmation page, drawn over every page of the game as a platform's
/// payment sheet is: the product's name, description and price, Buy and Cancel, and in a
/// tester's build Pending (the payment waits for approval) and Decline (the payment is refused).
/// Back is Cancel. A button only reports the choice; the store answers on a later frame.
/// </summary>
public sealed class DesktopStorePage : Component
{
    public const string BuyButton = "StoreBuy";
    public const string CancelButton = "StoreCancel";
    public const string PendingButton = "StorePending";
    public const string DeclineButton = "StoreDecline";

    private static readonly Color Sheet = new(0.97f, 0.97f, 0.99f, 1f);
    private static readonly Color Ink = new(0.12f, 0.13f, 0.18f, 1f);
    private static readonly Color Accent = new(0.16f, 0.52f, 0.33f, 1f);
    private static readonly Color Quiet = new(0.82f, 0.84f, 0.88f, 1f);

    private Action<DesktopStoreOutcome>? _choose;

    public DesktopStoreProduct Product { get; private set; } = null!;

    /// <summary>The page's buttons by object name.</summary>
    public Dictionary<string, Button> Buttons { get; } = new(StringComparer.Ordinal);

    public string TitleText { get; private set; } = "";
    public string DescriptionText { get; private set; } = "";
    public string PriceText { get; private set; } = "";

    /// <summary>
    /// What the page says the product costs: its price, for a subscription with its period ("$2.99
    /// a week"), and for a subscription that starts with a free trial the trial first ("Free for 3
    /// days"), with what it costs after in <paramref name="after"/>.
    /// </summary>
    public static string PriceOf(DesktopStoreProduct product, bool freeTrial, out string? after)
    {
        after = null;
        if (product.type != StoreProductType.Subscription) return product.PriceString;
        string every = product.periodDays switch
        {
            7 => "a week",
            30 => "a month",
            365 => "a year",
            var d => string.Format(CultureInfo.InvariantCulture, "every {0:0.##} days", d),
        };
        string price = product.PriceString + " " + every;
        if (!freeTrial) return price;
        after = "Then " + price + ". Cancel any time before the trial ends and you pay nothing.";
        return string.Format(CultureInfo.InvariantCulture, product.trialDays == 1 ? "Free for {0:0.##} day" : "Free for {0:0.##} days", product.trialDays);
    }

    internal static DesktopStorePage Open(Runtime runtime, DesktopStoreProduct product, bool testerBuild, bool freeTrial, Action<DesktopStoreOutcome> choose)
    {
        using var scope = runtime.BeginConstruction();
        var canvas = DesktopAdPage.CreateCanvas(runtime, $"DesktopStore {product.id}");
        runtime.DontDestroyOnLoad(canvas.GameObject);
        var root = canvas.GameObject;
        var page = root.AddComponent<DesktopStorePage>();
        page.Product = product;
        page._choose = choose;

        DesktopAdPage.CreateBackdrop(root, "Backdrop");
        float height = testerBuild ? 1060 : 860;
        var sheet = Ui.Create("Sheet", root, new Vector2(0, -960 + height / 2), new Vector2(1080, height));
        sheet.AddComponent<Image>().Color = Sheet;

        float top = height / 2;
        DesktopAdPage.Text(sheet, "Store", "Desktop Store", new Vector2(0, top - 70), new Vector2(1000, 60), 36, Ink.WithAlpha(0.6f));
        var title = DesktopAdPage.Text(sheet, "Title", product.title, new Vector2(0, top - 170), new Vector2(1000, 100), 64, Ink);
        title.Font = runtime.Fonts.Get("Display");
        title.Bold = true;
        page.TitleText = product.title;
        page.PriceText = PriceOf(product, freeTrial, out var after);
        page.DescriptionText = after is null ? product.description : product.description + "\n" + after;
        DesktopAdPage.Text(sheet, "Description", page.DescriptionText, new Vector2(0, top - 265), new Vector2(960, after is null ? 80 : 110), after is null ? 36 : 30, Ink.WithAlpha(0.75f));
        DesktopAdPage.Text(sheet, "Price", page.PriceText, new Vector2(0, top - 375), new Vector2(1000, 100), after is null ? 72 : 60, Ink);

        float y = top - 520;
        page.AddButton(sheet, BuyButton, "Buy", new Vector2(0, y), Accent, Color.White, DesktopStoreOutcome.Buy);
        var cancel = page.AddButton(sheet, CancelButton, "Cancel", new Vector2(0, y - 170), Quiet, Ink, DesktopStoreOutcome.Cancel);
        if (testerBuild)
        {
            DesktopAdPage.Text(sheet, "Tester", "Tester's build", new Vector2(0, y - 300), new Vector2(1000, 50), 30, Ink.WithAlpha(0.55f));
            page.AddButton(sheet, PendingButton, "Pending", new Vector2(-230, y - 400), Quiet, Ink, DesktopStoreOutcome.Pending, 420);
            page.AddButton(sheet, DeclineButton, "Decline", new Vector2(230, y - 400), Quiet, Ink, DesktopStoreOutcome.Decline, 420);
        }
        root.AddComponent<AdBackKeyHold>().CloseButton = cancel;
        return page;
    }

    private Button AddButton(GameObject parent, string name, string text, Vector2 at, Color fill, Color ink, DesktopStoreOutcome outcome, float width = 880)
    {
        var go = Ui.Create(name, parent, at, new Vector2(width, 140));
        go.AddComponent<Image>().Color = fill;
        var button = go.AddComponent<Button>();
        DesktopAdPage.Text(go, "Label", text, Vector2.Zero, new Vector2(width, 140), 52, ink);
        button.OnClick.AddListener(() => Choose(outcome));
        Buttons[name] = button;
        return button;
    }

    // One choice per page: a second press on the way out is ignored.
    private void Choose(DesktopStoreOutcome outcome)
    {
        var choose = _choose;
        _choose = null;
        choose?.Invoke(outcome);
    }

    /// <summary>Takes the page off the screen.</summary>
    public void Close() => GameObject.Destroy(GameObject);
}

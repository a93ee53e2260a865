using System.Globalization;
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Platform.Ads;

/// <summary>
/// A full-screen ad of the desktop network: a placeholder creative over a dark backdrop that
/// keeps taps off the game, a countdown, and a close button once the countdown has run out.
/// The creative reports clicks; the close button only closes. Like an ad shown over a phone game,
/// it keeps the back key from the game: back does nothing during the countdown and closes the
/// page once the close button shows.
/// </summary>
public sealed class DesktopAdPage : Component
{
    /// <summary>Drawn above every page of the game.</summary>
    public const int SortingOrder = 30000;

    private static readonly Color Backdrop = new(0.05f, 0.05f, 0.08f, 0.94f);
    private static readonly Color Ink = Color.White;

    private double _remaining;
    private bool _counting;
    private Label _countdown = null!;
    private GameObject _closeButton = null!;

    /// <summary>The unit on screen.</summary>
    public DesktopAdUnit Unit { get; private set; } = null!;

    /// <summary>The close button's object; shown once the countdown has run out (never for units that never close).</summary>
    public GameObject CloseButton => _closeButton;

    /// <summary>The placeholder creative, which reports clicks.</summary>
    public GameObject Creative { get; private set; } = null!;

    public string CountdownText => _countdown.Text;

    public bool CountdownDone => !_counting;

    internal Action? CountdownEnded;
    internal Action? CloseClicked;
    internal Action? CreativeClicked;

    /// <summary>Builds the page for <paramref name="unit"/> on its own canvas, kept across scene loads.</summary>
    public static DesktopAdPage Open(Runtime runtime, DesktopAdUnit unit)
    {
        using var scope = runtime.BeginConstruction();
        var canvas = CreateCanvas(runtime, $"DesktopAd {unit.adUnitId}");
        runtime.DontDestroyOnLoad(canvas.GameObject);
        var root = canvas.GameObject;
        var page = root.AddComponent<DesktopAdPage>();
        page.Unit = unit;

        CreateBackdrop(root, "Backdrop");

        var creativeColor = ParseColor(unit.creativeColor);
        var creative = Ui.Create("Creative", root, new Vector2(0, -40), new Vector2(900, 1300));
        creative.AddComponent<Image>().Color = creativeColor;
        creative.AddComponent<Button>().OnClick.AddListener(() => page.CreativeClicked?.Invoke());
        page.Creative = creative;

        Text(creative, "Badge", "AD · " + unit.network, new Vector2(0, 580), new Vector2(820, 60), 34, Ink.WithAlpha(0.8f));
        var title = Text(creative, "Title", unit.creativeTitle, new Vector2(0, 180), new Vector2(820, 300), 84, Ink);
        title.Font = runtime.Fonts.Get("Display");
        title.Bold = true;
        Text(creative, "Kind", KindText(unit.format), new Vector2(0, -60), new Vector2(820, 80), 44, Ink.WithAlpha(0.9f));
        Text(creative, "Hint", "Tap the ad to learn more", new Vector2(0, -520), new Vector2(820, 60), 34, Ink.WithAlpha(0.75f));

        page._countdown = Text(root, "Countdown", string.Empty, new Vector2(-120, 860), new Vector2(760, 90), 44, Ink);
        page._countdown.Alignment = TextAnchor.MiddleLeft;

        var close = CreateCloseButton(root, "Close");
        close.GetComponent<Button>()!.OnClick.AddListener(() => page.CloseClicked?.Invoke());
        close.SetActive(false);
        page._closeButton = close;

        page._remaining = Math.Max(0, unit.countdownSeconds);
        page._counting = true;
        page.ShowRemaining();
        root.AddComponent<AdBackKeyHold>().CloseButton = close.GetComponent<Button>();
        return page;
    }

    protected override void Update()
    {
        if (!_counting || Unit.neverCloses) return;
        // Ads run in real time: a paused game does not stop their countdown.
        _remaining -= Runtime.Time.UnscaledDeltaTime;
        ShowRemaining();
    }

    private void ShowRemaining()
    {
        if (Unit.neverCloses)
        {
            _countdown.Text = "Loading…";
            return;
        }
        if (_remaining > 0)
        {
            var seconds = ((int)Math.Ceiling(_remaining)).ToString(CultureInfo.InvariantCulture);
            _countdown.Text = Unit.format == DesktopAdFormat.Rewarded ? $"Reward in {seconds}" : $"Close in {seconds}";
            return;
        }
        _counting = false;
        _countdown.Text = Unit.format == DesktopAdFormat.Rewarded ? "Reward earned" : string.Empty;
        _closeButton.SetActive(true);
        CountdownEnded?.Invoke();
    }

    /// <summary>Takes the page off the screen.</summary>
    public void Close() => GameObject.Destroy(GameObject);

    private static string KindText(DesktopAdFormat format) => format switch
    {
        DesktopAdFormat.Rewarded => "Rewarded video",
        DesktopAdFormat.AppOpen => "App-open ad",
        DesktopAdFormat.Native => "Native ad",
        _ => "Interstitial",
    };

    /// <summary>A canvas above every page of the game, for one full-screen ad.</summary>
    internal static Canvas CreateCanvas(Runtime runtime, string name) => Ui.CreateCanvas(runtime, name, SortingOrder);

    /// <summary>The dark full-screen backdrop, which takes every tap meant for the game beneath.</summary>
    internal static Image CreateBackdrop(GameObject parent, string name)
    {
        var backdrop = Ui.CreateStretched(name, parent).AddComponent<Image>();
        backdrop.Color = Backdrop;
        return backdrop;
    }

    /// <summary>The close button in the top right corner; its press only closes.</summary>
    internal static GameObject CreateCloseButton(GameObject parent, string name)
    {
        var close = Ui.Create(name, parent, new Vector2(440, 860), new Vector2(120, 120));
        close.AddComponent<Image>().Color = Ink.WithAlpha(0.92f);
        close.AddComponent<Button>();
        Text(close, "X", "×", Vector2.Zero, new Vector2(120, 120), 88, new Color(0.1f, 0.1f, 0.12f));
        return close;
    }

    internal static Label Text(GameObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color color)
    {
        var label = Ui.Create(name, parent, at, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    internal static Color ParseColor(string? hex) =>
        hex is not null && Color.TryParseHex(hex, out var color) ? color : new Color(0.29f, 0.56f, 0.85f);
}

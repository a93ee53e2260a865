using System.Globalization;
using Game.Common;
using Game.LoadingAds;
using Game;
using NFramework.Page;
using NFramework;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features;
using R3;
using SDK;
using Tundrel.UI;
using Utils;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.Game.Shell;

/// <summary>
/// The hub between levels: the level label, the mileage and the avatar, Play, the daily-challenge
/// button and calendar badge, the journey and settings buttons, the boat and the entrances of the
/// features, each shown by its system's flags. Its content fades in and out as a whole; once it
/// has faded in, the popups that are due open one after another. Opened once by the scene root
/// and kept for the run; it holds no state of its own.
/// </summary>
public sealed partial class UIHomePage : PageBase, IEntranceHost
{
    public const string Address = "Home/UI/UIHomePage";
    public const int DailyChallengeLevel = 10;

    public Button? userInfoButton;
    public Image? avatarImage;
    public CanvasGroup? userInfoCg;
    public CanvasGroup? buttonsCg;
    public CanvasGroup? topBarCg;
    public Button? settingButton;
    public Button? journeyButton;
    public Button? playButton;
    public Button? dcButton;
    public Label? levelText;
    public Label? mileageText;
    public UIBoat? boat;
    public GameObject? calendarNode;
    public Label? calendarDayText;
    public Label? calendarMonthText;
    public GameObject? calendarRedPoint;
    public RectTransform? maskRt;

    public static void Register(Runtime runtime) => HomePagePrefab.Register(runtime);

    // The features' entrances by key, as their registrations built them into the page's slots.
    private readonly Dictionary<string, FeatureEntrance> _entrances = new(StringComparer.Ordinal);

    /// <summary>The entrance of the feature <paramref name="key"/>, or none when no registration built one.</summary>
    public FeatureEntrance? Entrance(string key) => _entrances.GetValueOrDefault(key);

    /// <summary>The features' entrances in the order the page built them.</summary>
    public IEnumerable<FeatureEntrance> Entrances => _entrances.Values;

    /// <summary>The widget of the feature <paramref name="key"/>'s entrance as a <typeparamref name="T"/>, or none.</summary>
    public T? Widget<T>(string key) where T : Component => Entrance(key)?.Widget as T;

    internal void AddEntrance(string key, FeatureEntrance entrance) => _entrances.Add(key, entrance);

    /// <summary>The groups that fade together: the top bar, the buttons, the profile, then each entrance's.</summary>
    private IEnumerable<CanvasGroup?> FadeGroups() =>
        new[] { topBarCg, buttonsCg, userInfoCg }.Concat(_entrances.Values.Select(e => e.Group));

    /// <summary>The input mask is up: a transition runs.</summary>
    public bool IsMasked => maskRt is { GameObject.ActiveSelf: true };

    // ---- wiring ----

    protected override void OnPageAwake()
    {
        settingButton?.AddButtonClick(OnSettingButtonClick, this);
        journeyButton?.AddButtonClick(OnJourneyButtonClick, this);
        playButton?.AddButtonClick(OnPlayLevel, this);
        dcButton?.AddButtonClick(OnDailyChallengeButtonClick, this);
        userInfoButton?.AddButtonClick(OnUserInfoButtonClick, this);
        Bind();
        InitNodeAlphaValue();
    }

    private void Bind()
    {
        var player = PlayerSystem.Instance;
        if (player is null)
        {
            Log.Error("The home page woke without a player record; it shows nothing.");
            return;
        }
        player.Level.Subscribe(OnLevelChanged).AddTo(this);
        player.ViewExp.Subscribe(v => { if (mileageText is not null) mileageText.Text = v.ToString(CultureInfo.InvariantCulture); }).AddTo(this);
        player.AvatarIndex.Subscribe(OnAvatarChanged).AddTo(this);
        foreach (var entrance in _entrances.Values) Each(entrance, e => e.Bind?.Invoke(this));
    }

    // One feature's entrance that fails must not keep the page or the other entrances from working.
    private static void Each(FeatureEntrance entrance, Action<FeatureEntrance> hook)
    {
        try { hook(entrance); }
        catch (Exception e) { Log.Error($"The home page's entrance {entrance.Widget.GameObject.Name} failed: {e}"); }
    }

    // ---- bindings ----

    private void OnLevelChanged(int level)
    {
        if (levelText is not null) levelText.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level);
        dcButton?.GameObject.SetActive(level > DailyChallengeLevel && FeatureRegistry.Of(Runtime).ModeOf(Runtime)?.Running == true);
    }

    private void OnAvatarChanged(int index)
    {
        if (avatarImage is null) return;
        if (AssetsUtil.GetAvatarSpriteByName((index + 1).ToString(CultureInfo.InvariantCulture)) is { } sprite)
        {
            avatarImage.Sprite = sprite;
            avatarImage.Color = Color.White;
        }
    }

    // ---- refresh on show ----

    protected override void OnEnable()
    {
        foreach (var entrance in _entrances.Values) Each(entrance, e => e.Shown?.Invoke());
        FreshCalendarNode();
    }

    protected override void OnDisable()
    {
        foreach (var entrance in _entrances.Values) Each(entrance, e => e.Hidden?.Invoke());
    }

    protected override void OnPageDestroy()
    {
        foreach (var entrance in _entrances.Values) Each(entrance, e => e.Destroyed?.Invoke());
    }

    /// <summary>Shows today's date on the calendar badge, or hides it when today's challenge is done.</summary>
    public void FreshCalendarNode()
    {
        var mode = FeatureRegistry.Of(Runtime).ModeOf(Runtime);
        if (calendarNode is null) return;
        var now = Runtime.Time.Now.LocalDateTime;
        string key = now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        if (mode is not { Running: true } || mode.IsComplete(key))
        {
            calendarNode.SetActive(false);
            return;
        }
        string label = now.ToString("MMMdd", CultureInfo.GetCultureInfo("en-US"));
        calendarNode.SetActive(true);
        if (calendarMonthText is not null) calendarMonthText.Text = label[..3];
        if (calendarDayText is not null) calendarDayText.Text = label.Substring(3, 2);
        calendarRedPoint?.SetActive(mode.RedPoint);
    }

    /// <summary>Shows every entrance's current state again.</summary>
    public void FreshActivityEntrances()
    {
        foreach (var entrance in _entrances.Values) Each(entrance, e => e.Refresh?.Invoke());
    }

    // ---- content fades ----

    /// <summary>Makes all groups and the boat fully transparent at once.</summary>
    public void InitNodeAlphaValue()
    {
        foreach (var g in FadeGroups())
            if (g is not null) g.Alpha = 0;
        boat?.Dismiss(0);
    }

    /// <summary>Fades the content in; once it is visible the due popups start opening, without waiting for them.</summary>
    public async Task ShowContent(float duration, bool isGameStart)
    {
        maskRt?.GameObject.SetActive(true);
        try
        {
            if (duration > 0)
            {
                FadeAll(1f, duration);
                await Runtime.Tasks.Delay(duration);
            }
            else
            {
                SetAll(1f);
                await Runtime.Tasks.NextFrame();
            }
        }
        finally
        {
            maskRt?.GameObject.SetActive(false);
        }
        AutoShow(isGameStart).Forget();
    }

    /// <summary>Fades the content out, then runs <paramref name="finish"/>.</summary>
    public async Task DismissContent(float duration, Action? finish)
    {
        FadeAll(0f, duration);
        await Runtime.Tasks.Delay(Math.Max(0, duration));
        finish?.Invoke();
    }

    private void FadeAll(float alpha, float duration)
    {
        bool first = true;
        foreach (var g in FadeGroups())
        {
            if (g is not null) g.DoFade(alpha, duration);
            // The boat fades second, after the top bar.
            if (first && boat is not null) { if (alpha > 0) boat.Show(duration); else boat.Dismiss(duration); }
            first = false;
        }
    }

    // A fade of an earlier transition must not undo the content shown at once.
    private void SetAll(float alpha)
    {
        foreach (var g in FadeGroups())
        {
            if (g is null) continue;
            g.DoKill();
            g.Alpha = alpha;
        }
        boat?.Show(0);
    }

    private static ICoinBar? CoinBar(Runtime runtime) => runtime.GetService<ICoinBar>();
}

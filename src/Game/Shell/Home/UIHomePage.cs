/*
 * Wires the home page's buttons, labels and entrances to the feature systems and moves the content
 * between hidden and shown. On waking it attaches the clicks, subscribes to the systems' values
 * and sets the fade groups to alpha 0, so the content stays invisible until ShowContent runs. Each
 * entrance's Fresh method recomputes visibility from the systems' current values, not from the
 * value that arrived, so several sources can share one method in any order. What depends on the
 * date, the calendar badge and the sign-in day, is refreshed again in OnEnable. HomePagePrefab
 * fills the nullable control fields before they are used here.
 */
using System.Globalization;
using Game;
using Game.LoadingAds;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Store;
using Quillmere.Engine.Reactive;
using R3;
using SDK;
using Tundrel.UI;
using Utils;
using SceneRoot = Quillmere.Game.Play.Quillmere;

namespace Quillmere.Game.Shell;

/// <summary>
/// The hub between levels: the level label, the mileage and the avatar, Play, the daily-challenge
/// button and calendar badge, the journey and settings buttons, the boat and the entrances of the
/// features, each shown by its system's flags. Its content fades in and out as a whole; once it
/// has faded in, the popups that are due open one after another. Opened once by the scene root
/// and kept for the run; it holds no state of its own.
/// </summary>
public sealed partial class UIHomePage : PageBase
{
    /// <summary>
    /// The key HomePagePrefab registers the page's build method under; it also looks this key up
    /// first, so a second registration is skipped.
    /// </summary>
    public const string Address = "Home/UI/UIHomePage";
    /// <summary>
    /// The last level without the daily-challenge button: the test is strictly greater, so level 10
    /// hides it and level 11 can show it.
    /// </summary>
    public const int DailyChallengeLevel = 10;

    /// <summary>
    /// An entrance and its group are switched separately: the Fresh methods turn the entrance's
    /// object on or off, while the fades change the group's alpha. Fading the page in therefore
    /// cannot reveal an entrance whose feature is closed.
    /// </summary>
    public PiggyBankEntrance? piggyBankEntrance;
    public CanvasGroup? piggyBankCg;
    public SpinWheelEntrance? spinEntrance;
    public CanvasGroup? spinWheelCg;
    public WordPassEntrance? wordPassEntrance;
    public CanvasGroup? wordPassCg;
    public RemoveAdsSaleEntrance? removeAdsSaleEntrance;
    public CanvasGroup? removeAdsSaleCg;
    public ButterflyScapesEntrance? butterflyScapesEntrance;
    public CanvasGroup? butterflyScapesCg;
    public DailyGoalsEntrance? dailyGoalsEntrance;
    public CanvasGroup? dailyGoalsCg;
    public UIThreePricePackEntrance? threePricePackEntrance;
    public CanvasGroup? threePricePackEntranceCg;
    public UIEndlessPackEntrance? endlessPackEntrance;
    public CanvasGroup? endlessPackEntranceCg;
    public SailingRaceEntrance? sailingRaceEntrance;
    public CanvasGroup? sailingRaceEntranceCg;
    /// <summary>
    /// A plain button rather than a UIEntrance, so the page itself handles its click, day number
    /// and red point.
    /// </summary>
    public Button? dailySignInEntrance;
    public GameObject? dailySignInRedPoint;
    public Label? dailySignInDayText;
    public CanvasGroup? dailySignInEntranceCg;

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
    /// <summary>
    /// Its active state doubles as the transition flag: ShowContent switches it and IsMasked reads
    /// it.
    /// </summary>
    public RectTransform? maskRt;

    public static void Register(Runtime runtime) => HomePagePrefab.Register(runtime);

    /// <summary>The thirteen groups that fade together, in their order.</summary>
    private IEnumerable<CanvasGroup?> FadeGroups() =>
    [
        topBarCg, buttonsCg, dailyGoalsCg, butterflyScapesCg, spinWheelCg, piggyBankCg, wordPassCg, removeAdsSaleCg,
        userInfoCg, threePricePackEntranceCg, endlessPackEntranceCg, sailingRaceEntranceCg, dailySignInEntranceCg,
    ];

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
        dailySignInEntrance?.AddButtonClick(OnDailySignInClick, this);
        Bind();
        // OnEnable covers a page that is shown again; this callback covers a date that changes
        // while the page stays open.
        DailySignInSystem.Instance?.RegisterDateChangeEvent(FreshDailySignInEntrance);
        InitNodeAlphaValue();
    }

    /// <summary>
    /// Subscribes each entrance to every value listed for it here. When a Fresh method gains a new
    /// condition, its source needs a line here too, or a change of it will not reach the entrance.
    /// </summary>
    private void Bind()
    {
        var player = PlayerSystem.Instance;
        if (player is null)
        {
            // Returning here skips the subscriptions only; the clicks are already attached, and
            // OnPageAwake goes on to the sign-in callback and the alpha reset.
            Log.Error("The home page woke without a player record; it shows nothing.");
            return;
        }
        player.Level.Subscribe(OnLevelChanged).AddTo(this);
        player.ViewExp.Subscribe(v => { if (mileageText is not null) mileageText.Text = v.ToString(CultureInfo.InvariantCulture); }).AddTo(this);
        Follow(DailyGoalsSystem.Instance?.Open, _ => FreshDailyGoals());
        var piggy = PiggyBankSystem.Instance;
        // Three sources lead to one method, which reads all three again. If the coins go from 0 to
        // 5 while the bank is open and CD is false, the third subscription brings the entrance up.
        Follow(piggy?.Open, _ => FreshPiggyBank());
        Follow(piggy?.CD, _ => FreshPiggyBank());
        Follow(piggy?.coin, _ => FreshPiggyBank());
        var spin = SpinWheelSystem.Instance;
        Follow(spin?.Open, _ => FreshSpinWheel());
        Follow(spin?.Show, _ => FreshSpinWheel());
        player.AvatarIndex.Subscribe(OnAvatarChanged).AddTo(this);
        var pass = WordPassSystem.Instance;
        Follow(pass?.Open, _ => FreshWordPass());
        Follow(pass?.IsLastItemClaimed, _ => FreshWordPass());
        player.RemoveAds.Subscribe(_ => FreshRemoveAdsSale()).AddTo(this);
        player.RemoveAdsWithTime.Subscribe(_ => FreshRemoveAdsSale()).AddTo(this);
        Follow(ButterflyScapesSystem.Instance?.Open, _ => FreshButterflyScapes());
        Follow(SailingRaceSystem.Instance?.Open, _ => FreshSailingRace());
    }

    /// <summary>
    /// Handlers passed here must accept the default value, because a missing system calls them once
    /// with it. The present ones ignore the argument, find the system's Instance null and hide
    /// their entrance.
    /// </summary>
    private void Follow<T>(Observable<T>? value, Action<T> handler)
    {
        if (value is null)
        {
            // A system that did not start leaves its entrance hidden.
            handler(default!);
            return;
        }
        value.Subscribe(handler).AddTo(this);
    }

    // ---- bindings ----

    private void OnLevelChanged(int level)
    {
        if (levelText is not null) levelText.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", level);
        // Comparing with true turns the null of a missing system into false, so the button is
        // hidden. Availability is read at the moment the level value arrives.
        dcButton?.GameObject.SetActive(level > DailyChallengeLevel && DailyChallengeSystem.Instance?.IsAvailable == true);
    }

    /// <summary>
    /// The index counts from 0 and the sprite names from 1, so index 0 asks for the sprite "1".
    /// </summary>
    private void OnAvatarChanged(int index)
    {
        if (avatarImage is null) return;
        // Without a sprite of that name the previous picture and colour stay as they are.
        if (AssetsUtil.GetAvatarSpriteByName((index + 1).ToString(CultureInfo.InvariantCulture)) is { } sprite)
        {
            avatarImage.Sprite = sprite;
            // The prefab starts the image fully transparent, so white is what makes the first
            // avatar visible.
            avatarImage.Color = Color.White;
        }
    }

    private void FreshDailyGoals() => dailyGoalsEntrance?.GameObject.SetActive(DailyGoalsSystem.Instance?.Open.Value == true);

    /// <summary>
    /// All three conditions must hold: an open bank outside CD with 0 coins stays hidden, and with
    /// 1 coin it shows.
    /// </summary>
    private void FreshPiggyBank() => piggyBankEntrance?.GameObject.SetActive(
        PiggyBankSystem.Instance is { } p && p.Open.Value && !p.CD.Value && p.coin.Value > 0);

    private void FreshSpinWheel() => spinEntrance?.GameObject.SetActive(
        SpinWheelSystem.Instance is { } s && s.Open.Value && s.Show.Value);

    /// <summary>
    /// Claiming the last item hides the entrance even while the pass is still open.
    /// </summary>
    private void FreshWordPass() => wordPassEntrance?.GameObject.SetActive(
        WordPassSystem.Instance is { } w && w.Open.Value && !w.IsLastItemClaimed.Value);

    /// <summary>
    /// Either form of ad removal, lasting or timed, hides the offer; with neither, IsSaleAvailable
    /// decides.
    /// </summary>
    private void FreshRemoveAdsSale() => removeAdsSaleEntrance?.GameObject.SetActive(
        PlayerSystem.Instance is { } p && !p.RemoveAds.Value && !p.RemoveAdsWithTime.Value && UIRemoveAdsSalePopup.IsSaleAvailable);

    private void FreshButterflyScapes() => butterflyScapesEntrance?.GameObject.SetActive(ButterflyScapesSystem.Instance?.Open.Value == true);

    private void FreshSailingRace() => sailingRaceEntrance?.GameObject.SetActive(SailingRaceSystem.Instance?.Open.Value == true);

    // ---- refresh on show ----

    protected override void OnEnable()
    {
        threePricePackEntrance?.Fresh();
        endlessPackEntrance?.Fresh();
        WordPassSystem.Instance?.RefreshCanClaimRewardCount();
        FreshCalendarNode();
        FreshDailySignInEntrance();
    }

    protected override void OnDisable()
    {
        // Both packs stop counting while the page is hidden; OnEnable calls Fresh on them at the
        // next show.
        threePricePackEntrance?.StopCountdown();
        endlessPackEntrance?.StopCountdown();
    }

    /// <summary>Shows today's date on the calendar badge, or hides it when today's challenge is done.</summary>
    public void FreshCalendarNode()
    {
        var dc = DailyChallengeSystem.Instance;
        if (calendarNode is null) return;
        // The clock is read once for both the key and the label, so the two cannot fall on
        // different days around midnight.
        var now = Runtime.Time.Now.LocalDateTime;
        string key = now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);
        if (dc is null || !dc.IsAvailable || dc.IsComplete(key))
        {
            calendarNode.SetActive(false);
            return;
        }
        // The fixed culture gives a three-letter month, which the slices below rely on: 5 March
        // becomes "Mar05", split into "Mar" and "05". A culture with longer month names would
        // shift the day.
        string label = now.ToString("MMMdd", CultureInfo.GetCultureInfo("en-US"));
        calendarNode.SetActive(true);
        if (calendarMonthText is not null) calendarMonthText.Text = label[..3];
        if (calendarDayText is not null) calendarDayText.Text = label.Substring(3, 2);
        calendarRedPoint?.SetActive(dc.IsShowRedPoint);
    }

    /// <summary>Shows the sign-in entrance while the sign-in is open, with today's day and its red point.</summary>
    public void FreshDailySignInEntrance()
    {
        var signIn = DailySignInSystem.Instance;
        // Runs before the null return, so a missing sign-in system still hides the entrance.
        dailySignInEntrance?.GameObject.SetActive(signIn?.IsOpen() == true);
        if (signIn is null) return;
        // WeekIndex counts from 0, so index 0 is shown as day 1.
        if (dailySignInDayText is not null) dailySignInDayText.Text = (signIn.WeekIndex + 1).ToString(CultureInfo.InvariantCulture);
        dailySignInRedPoint?.SetActive(signIn.IsNeedRedPoint());
    }

    public void FreshActivityEntrances() => FreshDailySignInEntrance();

    // ---- content fades ----

    /// <summary>Makes all groups and the boat fully transparent at once.</summary>
    public void InitNodeAlphaValue()
    {
        foreach (var g in FadeGroups())
            if (g is not null) g.Alpha = 0;
        // The boat is not one of the fade groups and has to be hidden on its own.
        boat?.Dismiss(0);
    }

    /// <summary>Fades the content in; once it is visible the due popups start opening, without waiting for them.</summary>
    public async Task ShowContent(float duration, bool isGameStart)
    {
        maskRt?.GameObject.SetActive(true);
        try
        {
            // Zero or a negative duration takes the immediate path.
            if (duration > 0)
            {
                FadeAll(1f, duration);
                // FadeAll starts the tweens and returns at once, so a delay of the same length
                // stands for their end.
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
            // Lowered even when the wait throws, so the page cannot stay blocked. In that case the
            // exception leaves the method and no popups open.
            maskRt?.GameObject.SetActive(false);
        }
        AutoShow(isGameStart).Forget();
    }

    /// <summary>Fades the content out, then runs <paramref name="finish"/>.</summary>
    public async Task DismissContent(float duration, Action? finish)
    {
        FadeAll(0f, duration);
        // A negative duration is raised to 0 before the wait; finish runs after the wait and may
        // be null.
        await Runtime.Tasks.Delay(Math.Max(0, duration));
        finish?.Invoke();
    }

    private void FadeAll(float alpha, float duration)
    {
        bool first = true;
        foreach (var g in FadeGroups())
        {
            // A missing group is skipped, but the first pass still moves the boat, because that
            // test does not depend on the group.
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
        // The boat is shown whatever alpha is passed, which fits the one call here, with 1;
        // InitNodeAlphaValue does the hiding.
        boat?.Show(0);
    }

    private static ICoinBar? CoinBar(Runtime runtime) => runtime.GetService<ICoinBar>();
}

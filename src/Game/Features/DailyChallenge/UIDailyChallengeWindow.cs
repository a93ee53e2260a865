using System.Globalization;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using System.Numerics;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Shell;
using SDK;
using Tundrel.UI;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>
/// The daily challenge's main page: the month calendar, the chosen day's play buttons (free for
/// today and for a past day unlocked by a video, else a video first), and the shown month's
/// flower with its sun bar, into which the water of the levels just played falls as drops. The
/// home page opens it and waits for <see cref="IsBack"/> or <see cref="IsPlay"/>; its third way
/// out, back to the main level, closes the window itself.
/// </summary>
public sealed class UIDailyChallengeWindow : PageBase, IDailyChallengeWindow, IRewardVideoPage
{
    public string? VideoPlacementOf(Button button) => button == rvPlayButton ? RvPosition : null;


    public const string Address = "DailyChallenge/UI/UIDailyChallengeWindow";
    public const string GardenAddress = UIDailyChallengeGardenPopup.Address;
    public const string RvPosition = "dc_play_rv_btn";
    public const string VideoFailedMessage = "Video loading failed.\nPlease try again later.";
    public const float FadeSeconds = 0.5f;
    public const float DropPauseSeconds = 0.1f;
    /// <summary>About how long a whole pour takes, however much water came: the drops' flights overlap.</summary>
    public const float PourSeconds = 2f;
    public const float BarSeconds = 0.5f;
    public const float UpgradeSeconds = 1.2f;
    public const float AfterWaterSeconds = 0.25f;

    public Button? backButton, playButton, btnBackToMainLevel, rvPlayButton, gardenButton, btnHelp;
    public Label? backToMainLevelText;
    public GameObject? dateCalendarNode;
    public Label? dateCalendarMonthText, dateCalendarDayText;
    public UICalendar? calendar;
    public CanvasGroup? cg;
    public RectTransform? maskRt;
    public Label? playProgressText, adPlayProgressText;
    public Image? progress;
    public Label? flowerName;
    public RectTransform? progressRectNode;
    public Label? sunCountAll;
    public List<RectTransform> sunStageList = new();
    public List<Label> stageSunCountList = new();
    public List<GameObject> progressShowIconList = new(), progressHideIconList = new();
    public UIDailyChallengeFlowerPot? flower;
    public RectTransform? waterAnimRt;
    public SpriteAtlas? flowerAtlas;
    public GameObject? flowerUpgradeNode;

    // The drops in flight at once: the first is the page's own, the others copies of it.
    private readonly List<RectTransform> _drops = new();
    private bool _pouring, _skipPour;

    /// <summary>The drops that fell in the last pour: one per unit of water, fewer when a tap poured the rest at once.</summary>
    public int DropsPoured { get; private set; }

    private DateTime _selectDate;
    private UICalendarDayItem? _selectItem;
    private bool _windowAnimating;
    private bool _play;
    private bool _back;
    private int _curFlowerIndex;
    private TimerManager? _ticker;

    public bool IsPlay() => _play && !_back;
    public bool IsBack() => _back && !_play;

    public DateTime SelectDate => _selectDate;
    public bool WindowAnimating => _windowAnimating;
    public int CurFlowerIndex => _curFlowerIndex;
    /// <summary>True once the opening (new water included) is over and the window takes taps.</summary>
    public bool IsOpened { get; private set; }

    private DailyChallengeSystem Dc => DailyChallengeSystem.Of(Runtime) ?? throw new InvalidOperationException("The daily challenge did not start.");
    private DateTime Today => Runtime.Time.Now.LocalDateTime.Date;

    protected override void OnPageAwake()
    {
        // A tap while the water pours pours the rest at once.
        maskRt?.GameObject.GetComponent<Button>()?.OnClick.AddListener(() => { if (_pouring) _skipPour = true; });
        backButton?.AddButtonClick(OnBackButtonClick, this);
        playButton?.AddButtonClick(OnPlayButtonClick, this);
        rvPlayButton?.AddButtonClick(() => OnRvPlayButtonClick().Forget(), this);
        gardenButton?.AddButtonClick(() => OnGardenButtonClick().Forget(), this);
        btnBackToMainLevel?.AddButtonClick(OnBackToMainLevelClick, this);
        btnHelp?.AddButtonClick(OnHelpButtonClick, this);
        // The window follows midnight: the day that was today becomes a past day.
        _ticker = TimerManager.Of(Runtime);
        if (_ticker is not null) _ticker.DayTimerEvent += OnDayChanged;
    }

    protected override void OnPageDestroy()
    {
        if (_ticker is not null) _ticker.DayTimerEvent -= OnDayChanged;
    }

    protected override void OnPageCreate(Arguments args) => Open(args.Get<bool>(0)).Forget();

    public override void OnPageEscape()
    {
        if (_windowAnimating) return;
        OnBackButtonClick();
    }

    // ---- opening ----

    private async Task Open(bool isFromHomePage)
    {
        IsOpened = false;
        maskRt?.GameObject.SetActive(true);
        flowerUpgradeNode?.SetActive(false);
        FadeIn().Forget();
        _play = false;
        _back = false;
        flowerAtlas ??= await Nimbo.LoadAsync<SpriteAtlas>(DailyChallengePages.AtlasAddress);
        if (IsDestroyed) return;

        var dc = Dc;
        var today = Today;
        string? last = dc.LastPlayDay;
        int water = dc.OnWatering(last);
        _selectDate = ChooseOpeningDay(dc, isFromHomePage, last, water, today);
        if (calendar is not null)
        {
            calendar.OnSelectItemChange = OnSelectItemChange;
            calendar.OnMonthChange = OnMonthChange;
            calendar.Init(DcDays.DayKey(_selectDate));
        }
        OnMonthChange(_selectDate, true);

        await Runtime.Tasks.NextFrame();
        if (IsDestroyed) return;
        if (water >= 1)
        {
            await Runtime.Tasks.WaitUntil(() => !_windowAnimating || IsDestroyed);
            if (IsDestroyed) return;
            if (dc.GetMonthFlowerViewData(_selectDate) is { } view)
            {
                view.water += water;
                await RefreshProgress(view.water, water, dc.FlowerRow(_selectDate.Month)?.image ?? "", true);
                if (IsDestroyed) return;
            }
        }
        dc.LastPlayDay = "";
        await Runtime.Tasks.Delay(AfterWaterSeconds);
        if (IsDestroyed) return;
        maskRt?.GameObject.SetActive(false);
        IsOpened = true;
    }

    /// <summary>
    /// The day the window opens on: the day just played when coming back from it unfinished; after
    /// new water, a day of that month to go on with; otherwise the nearest unlocked open day, or the
    /// latest open day of the calendar, or today.
    /// </summary>
    public static DateTime ChooseOpeningDay(DailyChallengeSystem dc, bool isFromHomePage, string? lastPlayDay, int water, DateTime today)
    {
        bool hasLast = DcDays.TryParseDay(lastPlayDay, out var last);
        if (hasLast && !isFromHomePage && !dc.IsComplete(last)) return last;
        if (hasLast && water >= 1)
        {
            var start = DcDays.FirstOfMonth(last) == DcDays.FirstOfMonth(today) ? today : DcDays.FirstOfMonth(last).AddMonths(1).AddDays(-1);
            return FirstOpenDayBackwards(dc, start, DcDays.FirstOfMonth(last), preferUnlocked: true) ?? start;
        }
        return NearestUnlockedOpenDay(dc, today, month: null)
            ?? FirstOpenDayBackwards(dc, today, DcDays.EarliestDay(today), preferUnlocked: false)
            ?? today;
    }

    /// <summary>The day a month change selects: the month itself at the opening, else an open day of that month, else today.</summary>
    public static DateTime ChooseMonthDay(DailyChallengeSystem dc, DateTime monthDate, DateTime today)
    {
        var first = DcDays.FirstOfMonth(monthDate);
        var start = first == DcDays.FirstOfMonth(today) ? today : first.AddMonths(1).AddDays(-1);
        return NearestUnlockedOpenDay(dc, today, first) ?? FirstOpenDayBackwards(dc, start, first, preferUnlocked: false) ?? today;
    }

    // The video-unlocked day that is not complete nearest before today (of one month when given); a later one wins only when strictly nearer.
    private static DateTime? NearestUnlockedOpenDay(DailyChallengeSystem dc, DateTime today, DateTime? month)
    {
        DateTime? best = null;
        foreach (var key in dc.GetWatchRvDates())
        {
            if (!DcDays.TryParseDay(key, out var day) || day >= today || dc.IsComplete(day)) continue;
            if (month is { } m && DcDays.FirstOfMonth(day) != m) continue;
            if (best is null || today - day < today - best.Value) best = day;
        }
        return best;
    }

    // Going back from start to end (inclusive): with preferUnlocked the first unlocked open day, then the first open day.
    private static DateTime? FirstOpenDayBackwards(DailyChallengeSystem dc, DateTime start, DateTime end, bool preferUnlocked)
    {
        if (preferUnlocked)
            for (var d = start; d >= end; d = d.AddDays(-1))
                if (dc.IsRvWatch(d) && !dc.IsComplete(d)) return d;
        for (var d = start; d >= end; d = d.AddDays(-1))
            if (!dc.IsComplete(d)) return d;
        return null;
    }

    private async Task FadeIn()
    {
        _windowAnimating = true;
        if (cg is not null)
        {
            cg.Alpha = 0;
            await cg.DoFade(1, FadeSeconds).AwaitCompletion();
        }
        _windowAnimating = false;
    }

    // ---- calendar ----

    /// <summary>The calendar's month change (and the opening's): the month's flower and bar, then the day to select.</summary>
    public void OnMonthChange(DateTime monthDate, bool init)
    {
        var dc = Dc;
        var row = dc.FlowerRow(monthDate.Month);
        if (flowerName is not null) flowerName.Text = row?.name ?? "";
        RefreshProgress(dc.ViewCountWaterInMonth(monthDate), 0, row?.image ?? "", false).Forget();
        _selectDate = init ? monthDate.Date : ChooseMonthDay(dc, monthDate, Today);
        Rebuild();
    }

    // The grid on the selected day's month, that day's cell selected and the buttons with it.
    private void Rebuild()
    {
        if (calendar is not null)
        {
            calendar.RefreshSelectDay(_selectDate);
            if (calendar.Setup(_selectDate) is { } item)
            {
                calendar.OnSelectDay(item);
                return;
            }
        }
        RefreshButtons();
    }

    public void OnSelectItemChange(UICalendarDayItem item)
    {
        _selectItem = item;
        _selectDate = item.Date;
        RefreshButtons();
    }

    // Past midnight the cells and buttons take the new date; the selected day stays.
    private void OnDayChanged()
    {
        if (IsDestroyed || !IsOpened || _play || _back) return;
        Rebuild();
    }

    /// <summary>The badge of the selected day and the buttons its state allows.</summary>
    public void RefreshButtons()
    {
        var dc = Dc;
        var today = Today;
        var day = _selectDate;
        string key = DcDays.DayKey(day);
        if (dateCalendarMonthText is not null) dateCalendarMonthText.Text = DcDays.MonthDay(day)[..3];
        if (dateCalendarDayText is not null) dateCalendarDayText.Text = day.Day.ToString(CultureInfo.InvariantCulture);
        if (backToMainLevelText is not null)
            backToMainLevelText.Text = string.Format(CultureInfo.InvariantCulture, "Back To Level {0}", PlayerSystem.Of(Runtime)?.Level.Value ?? 1);
        int level = dc.FoundDcDaySaveData(key)?.progress ?? 1;
        string play = string.Format(CultureInfo.InvariantCulture, "Play {0}/3", level);
        if (playProgressText is not null) playProgressText.Text = play;
        if (adPlayProgressText is not null) adPlayProgressText.Text = play;

        bool complete = dc.IsComplete(key);
        dateCalendarNode?.SetActive(!complete);
        btnBackToMainLevel?.GameObject.SetActive(complete);
        // A day after today (the clock was set back) is not played.
        bool free = day == today || (day < today && dc.IsRvWatch(key));
        playButton?.GameObject.SetActive(!complete && free);
        rvPlayButton?.GameObject.SetActive(!complete && !free && day < today);
    }

    // ---- buttons ----

    private void OnPlayButtonClick() => PlaySelectedDay();

    /// <summary>Starts the selected day's level on the game page; the opener then closes the window.</summary>
    public void PlaySelectedDay()
    {
        var dc = Dc;
        maskRt?.GameObject.SetActive(true);
        string key = DcDays.DayKey(_selectDate);
        ActiveLevel? level = null;
        try
        {
            var cfg = Nimbo.GetDcLevelCfg<DCLevelCfg>(_selectDate.DayOfYear);
            level = cfg is null ? null : dc.GetDcDayActiveLevel(cfg, key);
        }
        catch (Exception e) { Log.Error($"The challenge day {key} could not be prepared: {e}"); }
        maskRt?.GameObject.SetActive(false);
        if (level is null)
        {
            Log.Error($"The challenge day {key} has no level to play; the window stays.");
            RefreshButtons();
            return;
        }
        _play = true;
        _back = false;
        SceneRoot.HomePage()?.OnPlayDcLevel(level.levelData.id, level);
        dc.LastPlayDay = key;
    }

    /// <summary>A past day: played at once when unlocked, else after a rewarded video.</summary>
    public async Task OnRvPlayButtonClick()
    {
        var dc = Dc;
        string key = DcDays.DayKey(_selectDate);
        if (!dc.IsRvWatch(key))
        {
            maskRt?.GameObject.SetActive(true);
            bool earned;
            try { earned = await SDKManager.Of(Runtime).ShowRewardVideo(RvPosition); }
            finally { if (!IsDestroyed) maskRt?.GameObject.SetActive(false); }
            if (IsDestroyed || _play || _back) return;
            if (!earned)
            {
                UIToast.Show(VideoFailedMessage);
                return;
            }
            dc.WatchRv(key);
        }
        PlaySelectedDay();
        if (_selectItem is not null) OnSelectItemChange(_selectItem);
        else RefreshButtons();
    }

    private void OnBackButtonClick()
    {
        _play = false;
        _back = true;
    }

    /// <summary>Leaves for the main level in play: it starts on the game page and the window closes itself.</summary>
    public void OnBackToMainLevelClick()
    {
        maskRt?.GameObject.SetActive(true);
        var player = PlayerSystem.Of(Runtime);
        int level = player?.Level.Value ?? 1;
        bool animate = level switch
        {
            1 => player?.PlayerGuideStep1Show == true,
            2 => player?.PropsGuideShow == true,
            3 => player?.RulesGuideShow == true,
            _ => true,
        };
        SceneRoot.HomePage()?.DismissContent(0, null).Forget();
        if (SceneRoot.GamePage() is { } game)
        {
            game.StartLevel(level, false);
            SceneRoot.GamePageWillShow();
            game.ShowContent(animate).Forget();
        }
        CloseAsyncForget();
    }

    private void OnHelpButtonClick() => UIDailyChallengeHelpPopup.Show().Forget();

    private async Task OnGardenButtonClick()
    {
        EventLogManager.Of(Runtime)?.LogPageShow("dc_garden", "dc_scr");
        await Nimbo.OpenPageAsync<PageBase>(GardenAddress);
    }

    // ---- flower and sun bar ----

    /// <summary>
    /// Shows the month's water on the sun bar and the flower at the stage it reached; animated, the
    /// new water falls into the pot drop by drop first and the bar fills, and a new stage glows.
    /// </summary>
    /// <summary>
    /// One drop for each unit of water, falling into the pot: a few one after another as before,
    /// many started close together so they overlap and the pour takes about <see cref="PourSeconds"/>.
    /// True when the pot went away meanwhile.
    /// </summary>
    private async Task<bool> Pour(UIDailyChallengeFlowerPot pot, int units)
    {
        float step = units <= 1 ? 0 : Math.Min(UIDailyChallengeFlowerPot.DropSeconds + DropPauseSeconds,
            (PourSeconds - UIDailyChallengeFlowerPot.DropSeconds) / (units - 1));
        // Enough drops that none is sent again before its last fall has ended.
        int inFlight = step <= 0 ? 1 : (int)MathF.Ceiling(UIDailyChallengeFlowerPot.DropSeconds / step) + 1;
        var falls = new List<Task<bool>>();
        DropsPoured = 0;
        _pouring = true;
        _skipPour = false;
        try
        {
            for (int i = 0; i < units && !_skipPour; i++)
            {
                falls.Add(pot.DoWaterCollect(Drop(i % inFlight)));
                DropsPoured++;
                if (i < units - 1) await Runtime.Tasks.WaitUntil(Later(step));
                if (IsDestroyed) return true;
            }
            if (_skipPour) foreach (var drop in _drops) drop.GameObject.SetActive(false);
            else foreach (var fall in falls) if (await fall) return true;
        }
        finally { _pouring = false; }
        return IsDestroyed;
    }

    // A wait of a step of the pour, or until a tap skips the rest.
    private Func<bool> Later(float seconds)
    {
        double until = Runtime.Time.TimeSinceStart + seconds;
        return () => _skipPour || IsDestroyed || Runtime.Time.TimeSinceStart >= until;
    }

    private RectTransform Drop(int index)
    {
        if (_drops.Count == 0 && waterAnimRt is not null) _drops.Add(waterAnimRt);
        while (_drops.Count <= index && waterAnimRt?.ParentRect is { } parent)
        {
            var copy = Ui.Create(waterAnimRt.GameObject.Name + _drops.Count, parent.GameObject, Vector2.Zero, waterAnimRt.SizeDelta);
            var image = copy.AddComponent<Image>();
            image.Sprite = waterAnimRt.GameObject.GetComponent<Image>()?.Sprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            copy.SetActive(false);
            _drops.Add(copy.Rect());
        }
        return _drops[Math.Min(index, _drops.Count - 1)];
    }

    public async Task RefreshProgress(int waterCount, int waterCollect, string flowerImage, bool anim)
    {
        var thresholds = StageThresholds();
        for (int k = 0; k < stageSunCountList.Count && k < thresholds.Length; k++)
            stageSunCountList[k].Text = thresholds[k].ToString(CultureInfo.InvariantCulture);
        float width = progressRectNode?.Rect.Width ?? 0;
        var (position, stage) = BarPosition(waterCount, thresholds, k => k < sunStageList.Count ? sunStageList[k].AnchoredPosition.X : width * (k + 1) / thresholds.Length);
        float value = width > 0 ? position / width : 0;

        if (!anim)
        {
            if (sunCountAll is not null) sunCountAll.Text = waterCount.ToString(CultureInfo.InvariantCulture);
            if (progress is not null) progress.FillAmount = value;
        }
        else
        {
            if (flower is not null && waterAnimRt is not null && waterCollect >= 1)
            {
                if (await Pour(flower, waterCollect) || IsDestroyed) return;
            }
            if (sunCountAll is not null) sunCountAll.Text = waterCount.ToString(CultureInfo.InvariantCulture);
            if (progress is not null) await progress.DoFillAmount(value, BarSeconds).AwaitCompletion();
            if (IsDestroyed) return;
        }

        if (!string.IsNullOrEmpty(flowerImage))
        {
            flower?.SetFlowerSprite(flowerAtlas?.GetSprite(string.Format(CultureInfo.InvariantCulture, "{0}{1}", flowerImage, stage)));
            if (anim && stage != _curFlowerIndex && flowerUpgradeNode is not null)
            {
                flowerUpgradeNode.SetActive(true);
                await Runtime.Tasks.Delay(UpgradeSeconds);
                if (IsDestroyed) return;
                flowerUpgradeNode.SetActive(false);
            }
        }
        _curFlowerIndex = stage;
        for (int c = 0; c < progressShowIconList.Count; c++)
        {
            progressShowIconList[c].SetActive(c < stage);
            if (c < progressHideIconList.Count) progressHideIconList[c].SetActive(c >= stage);
        }
    }

    /// <summary>The ascending water thresholds of the flower's stages.</summary>
    public static int[] StageThresholds() => GlobalCfg.GetGlobalEntry(GlobalCfgKey.DcSunProgressStageInfo)?.IntArrayValue ?? Array.Empty<int>();

    /// <summary>
    /// Where the water stands on the bar, between the markers of the stages it lies between, and
    /// how many stages it has reached.
    /// </summary>
    public static (float Position, int Stage) BarPosition(int water, IReadOnlyList<int> thresholds, Func<int, float> markerX)
    {
        float p = 0;
        int q = 0, stage = 0;
        for (int k = 0; k < thresholds.Count; k++)
        {
            float x = markerX(k);
            if (q <= water && water < thresholds[k])
            {
                p += (x - p) * (water - q) / (thresholds[k] - q);
                break;
            }
            p = x;
            stage++;
            q = thresholds[k];
        }
        return (p, stage);
    }
}

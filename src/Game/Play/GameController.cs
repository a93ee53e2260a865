/*
 * Connects the letter wheel, board, buttons and player counters in Awake, then takes a level from
 * layout to open input in StartLevelAsync. That start raises the mask, lays out board and wheel,
 * runs the guides, airplanes and popups that apply, and lowers the mask at the end.
 * CurrentActiveLevel doubles as a token: after a wait, a start asks IsCurrent whether its level
 * still holds the page and drops out if not. The judging methods share BoardFillCount, ComboCount,
 * GuideStep and IsGuideWaiting with the start, so a change to when these are set affects both.
 */
using System.Globalization;
using Game.Common;
using Game.LoadingAds;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Features;
using Quillmere.Game.Shell;
using Quillmere.Game.Store;
using R3;
using SDK;
using Tundrel.Singleton;
using Tundrel.UI;
using SceneRoot = Game.Quillmere;

namespace Quillmere.Game.Play;

/// <summary>
/// The referee of the level in play. It lives on the game page, holds the running level, listens
/// to the letter wheel, judges every released word in a fixed order of cases, drives the board,
/// the banner, the side buttons and the idle-hint timers, and saves the level after every change.
/// Main thread only; several judgements may be suspended at once, each in its own animations.
/// </summary>
public sealed partial class GameController : SingletonComponent<GameController>, IWordBoardController, IWordWheelController
{
    public const string ColorfulAtlasAddress = "Common/Atlas/Colorful";
    public const string EmptyBoardSprite = "fangkuaikuang_null";
    public const int HintCost = GameConsts.PROPS_HINT_COIN_COST;
    public const int MultHintCost = GameConsts.PROPS_MULT_HINT_COIN_COST;

    // ---- set by the page layout ----
    public global::Game.DebugController? debug;
    public WordBoardList? wordBoardList;
    public WordWheel? wordWheel;
    public SelectedLetters? selectedLetters;
    public Button? shuffleButton;
    public Label? airplanePropsCountText;
    /// <summary>
    /// Paired by index with the rows FlyAirplanes chooses. A row without an image here still turns
    /// its cells, just with no airplane crossing it.
    /// </summary>
    public List<Image> flyAirplanes = new();
    public UIBonusWordsButton? bonusWordsButton;
    public UIPropsButton? hintButton;
    public UIPropsButton? hintMultiButton;
    public UIRewardVideoButton? rvButton;
    public Label? levelTitle;
    public Button? dictButton;
    public SpriteAtlas? colorfulAtlas;
    public RectTransform? animationLayer;
    public RectTransform? maskRt;
    public UICombo2? combo2;
    public GameObject? guideNodeB1;
    public GameObject? guideNodeB2;

    private AdHintTimer? _adHintTimer;
    private BoardHintTimer? _boardHintTimer;
    private RewardCfg? _rewardCfg;
    /// <summary>
    /// Raised and lowered in try/finally pairs. InsertWord adds its own count before the swipe that
    /// launched it gives its count back, so a swipe that moves to another row runs 1, 2, 1, 0 and
    /// does not touch 0 in between.
    /// </summary>
    private int _selectWordAnimationQueueCount;
    /// <summary>
    /// The latest board layout begun. It starts out completed so that the first level start has
    /// nothing to wait for.
    /// </summary>
    private Task _boardSetup = Task.CompletedTask;

    /// <summary>
    /// Raised by the start before a guide step opens and cleared by WordSelected: in step 1 by the
    /// guided word alone, after its animations; in step 2 by whatever word is judged next.
    /// </summary>
    public bool IsGuideWaiting { get; set; }
    public ActiveLevel? CurrentActiveLevel { get; private set; }
    /// <summary>
    /// While true, WordSelected and DebugFoundWord return without judging. Each level start clears
    /// it.
    /// </summary>
    public bool LevelComplete { get; set; }
    /// <summary>
    /// Seeded from the saved found words and raised by FillRow. IsLevelComplete wants both this and
    /// the saved count to equal the number of target words, so a row recorded without going through
    /// FillRow would keep the level from completing.
    /// </summary>
    public int BoardFillCount { get; set; }
    /// <summary>
    /// Grows with each accepted word, bonus words included, and falls to 0 on a wrong or repeated
    /// one. It is not saved, so a resumed level starts again from 0.
    /// </summary>
    public int ComboCount { get; set; }
    /// <summary>
    /// At 1, on level id 1, WordSelected accepts only target word 0 and leaves the error count and
    /// combo alone on a miss. At 2 words are judged as usual.
    /// </summary>
    public int GuideStep { get; set; }

    /// <summary>Swiped words still being judged and played (and optional words still being placed).</summary>
    public int SelectWordAnimationQueueCount => _selectWordAnimationQueueCount;
    public int selectWordAnimationQueueCount => _selectWordAnimationQueueCount;

    public AdHintTimer? AdHintTimer => _adHintTimer;
    public BoardHintTimer? BoardHintTimer => _boardHintTimer;

    /// <summary>True while the input mask is raised.</summary>
    public bool IsMasked => maskRt is { } m && m.GameObject.ActiveSelf;

    /// <summary>The source of shuffles; tests replace it.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>
    /// Looked up through the parents on each use, and null when the controller does not sit under a
    /// game page.
    /// </summary>
    private UIGamePage? Page => GetComponentInParent<UIGamePage>();

    // ---- creation ----

    protected override void Awake()
    {
        base.Awake();
        _rewardCfg = Nimbo.GetCfg<RewardCfg>();

        _adHintTimer = new AdHintTimer();
        _adHintTimer.Init(OnShouldShowAdHint);
        _boardHintTimer = new BoardHintTimer();
        _boardHintTimer.Init(OnShouldShowBoardHint);

        wordBoardList?.Initialize(this);
        if (wordWheel is not null)
        {
            wordWheel.Initialize(this);
            wordWheel.OnWordSelected += OnWordSelected;
            wordWheel.OnSelectedLettersUpdated += OnSelectedLettersUpdated;
            wordWheel.OnWheelStatusChanged += OnWheelStatusChanged;
        }

        shuffleButton?.AddButtonClick(OnShuffleButtonClick, this);
        dictButton?.AddButtonClick(OnDictionaryButtonClick, this);
        bonusWordsButton?.AddClickListener(OnBonusButtonClick);
        hintButton?.AddClickListener(OnHintButtonClick);
        hintMultiButton?.AddClickListener(OnHintMultiButtonClick);
        rvButton?.AddClickListener(OnRewardVideoButtonClick);

        if (PlayerSystem.Instance is { } player)
        {
            // The VIP value itself is ignored: a change of status alters the prices, so both hint
            // buttons are redrawn with the counts they already show.
            player.Vip.Subscribe(_ =>
            {
                SetupHintButton(player.ViewHint.Value);
                SetupMultHintButton(player.ViewMultHint.Value);
            }).AddTo(this);
            player.ViewHint.Subscribe(SetupHintButton).AddTo(this);
            player.ViewMultHint.Subscribe(SetupMultHintButton).AddTo(this);
            // Follows the view count, not the owned count. FlyAirplanes spends the airplanes first
            // and then synchronizes the view, which is when this text changes.
            player.ViewAirplaneHint.Subscribe(n =>
            {
                if (airplanePropsCountText is not null) airplanePropsCountText.Text = n.ToString(CultureInfo.InvariantCulture);
            }).AddTo(this);
            player.Level.Subscribe(OnLevelChanged).AddTo(this);
        }
        else Log.Error("The play controller woke without a player record; the buttons show nothing.");

        // Only runs with the debug tools open show the floating debug button.
        if (global::Game.DebugTool.DebugTools.IsEnabled(Runtime)) debug?.Init(this);

        // A head start only. StartLevelAsync awaits the same method again before it lays anything
        // out.
        LoadColorfulAtlas().Forget();
    }

    /// <summary>
    /// Mirrors the wheel and button hookups of Awake, so a handler added there needs its removal
    /// here. The player subscriptions are tied to this component by AddTo and need no line of their
    /// own.
    /// </summary>
    protected override void OnDestroy()
    {
        if (wordWheel is not null)
        {
            wordWheel.OnWordSelected -= OnWordSelected;
            wordWheel.OnSelectedLettersUpdated -= OnSelectedLettersUpdated;
            wordWheel.OnWheelStatusChanged -= OnWheelStatusChanged;
        }
        bonusWordsButton?.RemoveClickListener(OnBonusButtonClick);
        hintButton?.RemoveClickListener(OnHintButtonClick);
        hintMultiButton?.RemoveClickListener(OnHintMultiButtonClick);
        rvButton?.RemoveClickListener(OnRewardVideoButtonClick);
        _adHintTimer?.DeInit();
    }

    // The layout may carry the atlas already; otherwise it arrives before the first level is laid out.
    private async Task LoadColorfulAtlas()
    {
        if (colorfulAtlas is not null) return;
        var atlas = await Nimbo.LoadAsync<SpriteAtlas>(ColorfulAtlasAddress);
        if (atlas is null) Log.Error($"The colour atlas '{ColorfulAtlasAddress}' did not load; the board and wheel draw without theme sprites.");
        // Awake and a level start can both be loading at once; the first to finish sets the field
        // and the other leaves it. After a failed load the field stays null, so the next start
        // tries again.
        colorfulAtlas ??= atlas;
    }

    private static bool IsVip => PlayerSystem.Instance?.Vip.Value ?? false;

    private void SetupHintButton(int count) => hintButton?.SetupPropsNumber(count, HintPrice(IsVip));

    private void SetupMultHintButton(int count) => hintMultiButton?.SetupPropsNumber(count, MultHintPrice(IsVip));

    /// <summary>
    /// Level 1 is played with the wheel alone. The swipe and wheel-state handlers repeat this
    /// threshold for the shuffle button, so change them together.
    /// </summary>
    private void OnLevelChanged(int level)
    {
        bool shown = level > 1;
        shuffleButton?.GameObject.SetActive(shown);
        hintButton?.GameObject.SetActive(shown);
        hintMultiButton?.GameObject.SetActive(shown);
        rvButton?.GameObject.SetActive(shown);
    }

    // ---- level start ----

    public void StartLevel(ActiveLevel level, bool fake) => StartLevelAsync(level, fake).Forget();

    /// <summary>
    /// Starts (or resumes) <paramref name="level"/>; a <paramref name="fake"/> start only lays it out
    /// behind the home page. A newer start takes over: the older one's remaining steps are dropped,
    /// so a backdrop laid out a moment before the real start cannot pause the real level's timer.
    /// </summary>
    public async Task StartLevelAsync(ActiveLevel level, bool fake)
    {
        SetMask(true);
        // SetMask has just closed the coin bar as well, but a fake start sits behind the home
        // page, where the bar must still take taps.
        if (fake) CoinBar?.SetupCoinBarInteractable(true, false);
        // Set before the first await: from here on an older start for another level fails its
        // IsCurrent check and stops at its next step.
        CurrentActiveLevel = level;
        LevelComplete = false;
        _selectWordAnimationQueueCount = 0;
        // A resumed level counts its saved rows: with 3 of 8 words found it begins at 3 and needs
        // 5 more fills.
        BoardFillCount = level.levelSaveData.foundWords.Count;
        ComboCount = 0;
        guideNodeB1?.SetActive(false);
        guideNodeB2?.SetActive(false);
        _boardHintTimer?.Stop();

        if (levelTitle is not null) levelTitle.Text = Title(level);

        await LoadColorfulAtlas();
        if (!IsCurrent(level)) return;
        // Two layouts interleaving on one board would mix their rows; the newer waits for the older.
        var previous = _boardSetup;
        // If A is laying out while B and then C start, both wait for A; B then finds it is no
        // longer current and leaves, and C lays out alone.
        if (!previous.IsCompleted)
        {
            try { await previous; }
            catch (Exception) { /* reported by its own start */ }
            if (!IsCurrent(level)) return;
        }
        // Stored before it is awaited, so a start that arrives during the layout finds it and
        // waits.
        var board = _boardSetup = wordBoardList?.Setup(level) ?? Task.CompletedTask;
        wordWheel?.Setup(level);
        await board;
        if (!IsCurrent(level)) return;

        if (fake)
        {
            // A fake start ends here with the mask still up and the idle timer held. The real
            // start releases both.
            if (_adHintTimer is not null) _adHintTimer.Pause = true;
            return;
        }
        if (_adHintTimer is not null) _adHintTimer.Pause = false;

        var page = Page;
        if (level.isDc)
        {
            // The check also has a side effect: on a level id above 5 with one row left, it starts
            // the board hint timer. A resumed level gets its timer this way.
            if (IsLevelComplete(level)) { SetMask(false); return; }
            await WaitContent(page);
            if (!IsCurrent(level)) return;
            if (level.isNewGame) await ShowAirplane();
            SetMask(false);
            return;
        }

        var player = PlayerSystem.Instance;
        int testType = player?.GetMainLevelTestType() ?? 0;
        player?.LevelStart(level.levelData.id);

        if (player is not null && !player.PlayerGuideStep1Show && player.Level.Value == 1 && GuideStep != 1
            && wordBoardList is not null && wordWheel is not null && level.GetTargetWordCount() > 0)
        {
            GuideStep = 1;
            // Raised before the guide page is awaited. The guided word may be played while that
            // call is still pending, and raising the flag afterwards would undo its clearing and
            // leave the wait below hanging.
            IsGuideWaiting = true;
            if (testType == 2) guideNodeB1?.SetActive(true);
            // Marked before the player is waited for, so a close during the step never brings it back.
            player.PlayerGuideStep1Show = true;
            EndGuideStep(await UIPlayerGuidePage.StartStep1(wordBoardList.GetRowContainer(0), wordWheel, level.GetTargetWord(0)));
            if (testType == 2) guideNodeB1?.SetActive(false);
            // Also ends when another level takes over or the controller is destroyed, since then
            // no guided word would come to clear the flag.
            await Runtime.Tasks.WaitWhile(() => IsGuideWaiting && IsCurrent(level));
            if (!IsCurrent(level)) return;
        }

        // Requires GuideStep to be 1, so this step follows step 1 and is not shown by itself.
        // Unlike step 1 it does not wait on IsGuideWaiting afterwards.
        if (player is not null && !player.PlayerGuideStep2Show && player.Level.Value == 1 && GuideStep == 1
            && wordBoardList is not null && wordWheel is not null && level.GetTargetWordCount() > 1)
        {
            GuideStep = 2;
            IsGuideWaiting = true;
            if (testType == 2) guideNodeB2?.SetActive(true);
            player.PlayerGuideStep2Show = true;
            EndGuideStep(await UIPlayerGuidePage.StartStep2(wordBoardList.GetRowContainer(1), wordWheel, level.GetTargetWord(1)));
            if (testType == 2) guideNodeB2?.SetActive(false);
            if (!IsCurrent(level)) return;
        }

        if (IsLevelComplete(level)) return;
        await WaitContent(page);
        if (!IsCurrent(level)) return;

        if (level.isNewGame)
        {
            await ShowAirplane();
            FeatureRegistry.Of(Runtime).NewLevelShown(level);
        }

        // Level 2 is where OnLevelChanged first shows these buttons. The flag is set before the
        // wait, so closing the game during the guide does not bring it back.
        if (player is not null && !player.PropsGuideShow && player.Level.Value == 2)
        {
            player.PropsGuideShow = true;
            var items = new List<GuideItem>();
            if (shuffleButton is not null) items.Add(new GuideItem(shuffleButton.Transform, shuffleButton.Transform.Parent, -1));
            if (hintButton is not null) items.Add(new GuideItem(hintButton.Transform, page?.leftButtonsCg?.Transform, -1));
            if (hintMultiButton is not null) items.Add(new GuideItem(hintMultiButton.Transform, page?.rightButtonCg?.Transform, -1));
            await UIGuidePopup.OnPropsButtonsGuideShow(items, true);
            if (!IsCurrent(level)) return;
        }

        // Tests for equality, so the mark is made only when a level starts at exactly 12, or at
        // exactly 30 with JumpLevel set.
        if (player is not null && !player.Rated
            && ((player.Level.Value == 12 && !player.JumpLevel.Value) || (player.Level.Value == 30 && player.JumpLevel.Value)))
            player.Rated = true;

        await UIRemoveAdsSalePopup.TryAutoPop();
        if (!IsCurrent(level)) return;
        SetMask(false);
    }

    /// <summary>
    /// Compares references, so a second ActiveLevel object for the same level id counts as a
    /// different level. Any await added to the start needs this check after it.
    /// </summary>
    private bool IsCurrent(ActiveLevel level) => ReferenceEquals(CurrentActiveLevel, level) && !IsDestroyed;

    /// <summary>
    /// The second condition ends the wait when the page is destroyed in mid-animation.
    /// </summary>
    private Task WaitContent(UIGamePage? page) =>
        page is null ? Task.CompletedTask : Runtime.Tasks.WaitWhile(() => page.ContentAnimating && !page.IsDestroyed);

    private string Title(ActiveLevel level)
    {
        if (level.isDc)
        {
            // Month names stay English whatever the device culture. A day string that does not
            // parse is shown as it is, and without a mode the progress reads (0/3).
            var day = DateTime.TryParseExact(level.dcDayStr, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
                ? d.ToString("MMM dd", CultureInfo.GetCultureInfo("en-us"))
                : level.dcDayStr;
            int progress = FeatureRegistry.Of(Runtime).ModeOf(Runtime)?.Progress(level.dcDayStr) ?? 0;
            return string.Format(CultureInfo.InvariantCulture, "{0}  ({1}/3)", day, progress);
        }
        // Shows the player's own level number, which can differ from the level's id; the id stands
        // in only when there is no player record.
        return string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", PlayerSystem.Instance?.Level.Value ?? level.levelData.id);
    }

    // ---- mask, timers, small accessors ----

    private ICoinBar? CoinBar => Runtime.GetService<ICoinBar>();

    /// <summary>Raises (true) or lowers the input mask; the coin bar takes taps only while it is down.</summary>
    public void SetMask(bool enable)
    {
        maskRt?.GameObject.SetActive(enable);
        CoinBar?.SetupCoinBarInteractable(!enable, false);
    }

    /// <summary>
    /// Holds both idle hints. For the ad hint timer the pause lasts until a real level start clears
    /// it.
    /// </summary>
    public void SetHintPause()
    {
        if (_adHintTimer is not null)
        {
            _adHintTimer.Reset();
            _adHintTimer.Pause = true;
        }
        if (_boardHintTimer is not null)
        {
            _boardHintTimer.Reset();
            _boardHintTimer.Pause = true;
        }
    }

    public bool IsDcGame() => CurrentActiveLevel?.isDc ?? false;

    public string DcDayStr() => CurrentActiveLevel?.dcDayStr ?? "";

    /// <summary>
    /// Paints only: it neither records the word nor counts the row, so DebugFoundWord calls FillRow
    /// first. A word shorter than the row leaves the remaining cells as they were, and extra
    /// letters are dropped.
    /// </summary>
    public void ShowWordOnBoard(FoundWordData wordData)
    {
        var cells = wordBoardList?.GetWordCells(wordData.pos);
        if (cells is null) return;
        for (int i = 0; i < cells.Count && i < wordData.word.Length; i++)
            cells[i].SetText(wordData.word[i].ToString(), true, false, false, false, false, -1);
    }

    public string GetPosFoundWord(int pos) => CurrentActiveLevel?.GetPositionWord(pos) ?? "";

    /// <summary>
    /// Throws without a level in play, where GetPosFoundWord returns an empty string.
    /// </summary>
    public string GetTargetWord(int pos) =>
        (CurrentActiveLevel ?? throw new InvalidOperationException("No level is in play.")).GetTargetWord(pos);

    public Sprite? GetWheelIndicatorSprite(int colorId) => ThemeSprite(colorId, c => c.WheelSelect);

    public Sprite? GetBoardFillSprite(int colorId) => ThemeSprite(colorId, c => c.BoardFill);

    /// <summary>
    /// An id of 0 or below means the plain empty cell and must not reach ThemeSprite, which would
    /// look it up in the colour table.
    /// </summary>
    public Sprite? GetBoardSprite(int colorId) =>
        colorId <= 0 ? colorfulAtlas?.GetSprite(EmptyBoardSprite) : ThemeSprite(colorId, c => c.BoardHint);

    public Sprite? GetSelectWordSprite(int colorId) => ThemeSprite(colorId, c => c.SelectWord);

    /// <summary>
    /// The delegate picks which sprite name of the theme to use. Null comes back for an unknown
    /// theme, which is logged, and also while the atlas is not loaded, which is not logged here.
    /// </summary>
    private Sprite? ThemeSprite(int colorId, Func<ColorCfgEntry, string> name)
    {
        var entry = SceneRoot.GetColorfulItem(colorId);
        if (entry is null)
        {
            Log.Error($"The colour table has no theme {colorId}.");
            return null;
        }
        return colorfulAtlas?.GetSprite(name(entry));
    }

    /// <summary>Saves the level in play where its kind keeps it.</summary>
    private static void SaveLevel(ActiveLevel level) => level.SaveRecord();
}

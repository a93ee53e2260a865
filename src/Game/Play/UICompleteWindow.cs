using System.Globalization;
using Game;
using Game.Common;
using Game.LoadingAds;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Features;
using Quillmere.Game.Shell;
using Quillmere.Game.Store;
using R3;
using SDK;
using Tundrel.UI;
using Utils;
using SceneRoot = Game.Quillmere;

namespace Quillmere.Game.Play;

/// <summary>
/// The window after every won level: praise, the next level's number, the mileage count-up and
/// the reward box's bar (or the daily challenge's reward with its video double), then the chain of
/// feature popups, then the player's way on. <see cref="Show(ActiveLevel, LevelReward?, LevelCompletion?)"/>
/// answers with the code the caller acts on: 1 next level, -1 home, 3 today's challenge, 2 and -2
/// home with the challenge window. The page is cached, so every show starts from a clean state.
/// </summary>
public sealed partial class UICompleteWindow : PageBase, IRewardVideoPage, ICompleteWindow
{
    public string? VideoPlacementOf(Button button) => button == dcClaimButton ? DcRewardVideoPlacement : null;


    public const string Address = "Game/UI/UICompleteWindow";
    public const string BoxSound = "Common/Audios/Sound/box";
    public const string DcRewardVideoPlacement = "dc_reward_rv_btn";
    public const string VideoFailedMessage = UIRewardPopup.VideoFailedMessage;
    public const string BoxOpenClip = "BoxOpen";
    public const int JumpTargetLevel = 26;
    public const float FadeTime = 0.5f;
    public const float BarFillTime = 1f;
    public const float ExpCountTime = 0.5f;

    // ---- set by the page layout ----
    public Button? closeButton;
    public Button? dictButton;
    public Label? titleText;
    public CanvasGroup? titleCg;
    public UIBoat? boat;
    public Label? mileageText;
    public Label? progressText;
    public Label? playLevelText;
    public RectTransform? dcRewardRt;
    public RectTransform? normalProgressRt;
    public Label? waterRewardText;
    public RectTransform? coinRewardRt;
    public Label? coinRewardText;
    public CanvasGroup? centerCg;
    public Image? progress;
    public ClipAnimation? boxAnim;
    public RectTransform? collectCoinRt;
    public CanvasGroup? buttonsCg;
    public RectTransform? normalBtnsRt;
    public RectTransform? dcBtnsRt;
    public Button? dcClaimButton;
    public Button? dcContinueButton;
    public Button? dcNextLevelButton;
    public RectTransform? jumpLevelRt;
    public Button? playButton;
    public Button? jumpButton;
    public RectTransform? maskRt;

    // ---- state of one show ----
    private ActiveLevel? _level;
    private bool _dcDouble;
    private DcLevelReward? _dcReward;
    // What the completion bookkeeping credited for this show; none when the window credits it itself.
    private LevelCompleteResult? _credited;
    private bool _isAnimating;
    private bool _close;
    private int _play;
    // What this window's reward added to the player that the bars do not show yet: it flies when
    // the box opens or the player leaves, and is shown at once on any way out that does not fly it.
    private readonly Dictionary<ERewardItemType, int> _unshown = new();
    // A video claim or a leaving flight is running; the back key and the buttons wait for it.
    private bool _isBusy;
    // The features' entrances by key, as their registrations built them into the window's slots.
    private readonly Dictionary<string, FeatureEntrance> _entrances = new(StringComparer.Ordinal);
    // What the features keep about the window's shows, one object per kind, for the window's life.
    private readonly Dictionary<Type, object> _featureState = new();
    // The level being presented, for the chain's steps.
    private CompleteStepContext? _context;

    /// <summary>The random source of the praise word; tests replace it.</summary>
    public Random Random { get; set; } = Random.Shared;

    public ActiveLevel? Level => _level;
    public bool IsAnimating => _isAnimating;
    public bool IsAnswered => _close;
    public int Play => _play;
    public bool DcDouble => _dcDouble;

    /// <summary>The entrance of the feature <paramref name="key"/>, or none when no registration built one.</summary>
    public FeatureEntrance? Entrance(string key) => _entrances.GetValueOrDefault(key);

    /// <summary>The features' entrances in the order the window built them.</summary>
    public IEnumerable<FeatureEntrance> Entrances => _entrances.Values;

    /// <summary>The widget of the feature <paramref name="key"/>'s entrance as a <typeparamref name="T"/>, or none.</summary>
    public T? Widget<T>(string key) where T : Component => Entrance(key)?.Widget as T;

    internal void AddEntrance(string key, FeatureEntrance entrance) => _entrances.Add(key, entrance);

    /// <summary>What a feature keeps about this window's shows: one <typeparamref name="T"/>, made on first use, kept with the cached window.</summary>
    public T State<T>() where T : class, new()
    {
        if (_featureState.TryGetValue(typeof(T), out var kept)) return (T)kept;
        var made = new T();
        _featureState[typeof(T)] = made;
        return made;
    }

    private bool IsDc => _level?.isDc == true;

    /// <summary>Registers the window's page asset and the dictionary it opens.</summary>
    public static void Register(Runtime runtime) => CompleteWindowPrefab.Register(runtime);

    // ---- entry points ----

    /// <summary>
    /// Shows the window after a main level; completes with the player's answer as soon as they
    /// leave it. <paramref name="noted"/> is what the caller noted for the features' steps to show
    /// (the daily goals the level reached), under their keys.
    /// </summary>
    public static Task<int> Show(ActiveLevel level, LevelReward? reward, LevelCompletion? noted = null) =>
        Present(false, w => w.OnCompleteLevel(level, reward, noted));

    /// <summary>Shows the window after a daily-challenge level; completes with the player's answer as soon as they leave it.</summary>
    public static Task<int> Show(ActiveLevel level, DcLevelReward? reward, LevelCompletion? noted = null) =>
        Present(true, w => w.OnCompleteDcLevel(level, reward, noted));

    /// <summary>Either form, chosen by the level's kind, for a caller holding the reward as its base type.</summary>
    public static Task<int> Show(ActiveLevel level, RewardBase? reward, LevelCompletion? noted = null) =>
        level.isDc
            ? Show(level, reward as DcLevelReward, noted)
            : Show(level, reward as LevelReward, noted);

    /// <summary>
    /// The form the completion sequence calls with what the bookkeeping handed it. The bookkeeping
    /// has already credited and saved the piggy bank's coins, the cocoons and the race's progress,
    /// so the window only shows them; the other forms credit them themselves, as a window shown
    /// without the bookkeeping (a demo) must.
    /// </summary>
    public static Task<int> Show(ActiveLevel level, LevelCompleteResult results) => level.isDc
        ? Present(true, w => w.OnCompleteDcLevel(level, results.LevelReward as DcLevelReward, results.Features, results))
        : Present(false, w => w.OnCompleteLevel(level, results.LevelReward as LevelReward, results.Features, results));

    // A window that cannot open fails the caller's sequence, which takes the player home; one
    // closed without an answer (by another page, a scene change) answers as the back key would.
    private static async Task<int> Present(bool dc, Action<UICompleteWindow> start)
    {
        if (Nimbo.Runtime is { } runtime) Register(runtime);
        var window = await Nimbo.OpenPageAsync<UICompleteWindow>(Address)
            ?? throw new InvalidOperationException($"The level-complete window '{Address}' did not open.");
        start(window);
        await window.Runtime.Tasks.WaitUntil(() => window._close || window.IsClosed || window.IsDestroyed);
        return window._close ? window._play : dc ? -2 : -1;
    }

    /// <param name="noted">What was noted for the features' steps to show; none when nothing was.</param>
    /// <param name="credited">What the bookkeeping already credited; none when the window credits the level's feature gains itself.</param>
    public void OnCompleteLevel(ActiveLevel level, LevelReward? reward, LevelCompletion? noted, LevelCompleteResult? credited = null) =>
        PresentLevel(level, reward, noted, credited).Forget();

    /// <param name="noted">What was noted for the features' steps to show; none when nothing was.</param>
    /// <param name="credited">What the bookkeeping already credited; none when the window credits the level's feature gains itself.</param>
    public void OnCompleteDcLevel(ActiveLevel level, DcLevelReward? reward, LevelCompletion? noted, LevelCompleteResult? credited = null) =>
        PresentDcLevel(level, reward, noted, credited).Forget();

    // ---- page hooks ----

    protected override void OnPageAwake()
    {
        InitAniamtionStatus();
        closeButton?.AddButtonClick(OnCloseButtonClick, this);
        dictButton?.AddButtonClick(OnDictButtonClick, this);
        dcClaimButton?.AddButtonClick(OnDcClaimButtonClick, this);
        dcContinueButton?.AddButtonClick(OnDcContinueButtonClick, this);
        dcNextLevelButton?.AddButtonClick(() => OnDcNextButtonClick().Forget(), this);
        playButton?.AddButtonClick(OnPlayButtonClick, this);
        jumpButton?.AddButtonClick(OnJumpButtonClick, this);
        foreach (var entrance in _entrances.Values) Each(entrance, e => e.Bind?.Invoke(this));
    }

    // One feature's entrance that fails must not keep the window or the other entrances from working.
    private static void Each(FeatureEntrance entrance, Action<FeatureEntrance> hook)
    {
        try { hook(entrance); }
        catch (Exception e) { Log.Error($"The complete window's entrance {entrance.Widget.GameObject.Name} failed: {e}"); }
    }

    // The page is cached: what a freshly built page would do once on waking is done at every open,
    // and undone at every close, so a second show refreshes its entrances too.
    protected override void OnPageCreate(Arguments args)
    {
        foreach (var entrance in _entrances.Values) Each(entrance, e => e.Shown?.Invoke());
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        foreach (var entrance in _entrances.Values) Each(entrance, e => e.Hidden?.Invoke());
        ShowUnshown();
    }

    protected override void OnPageDestroy()
    {
        foreach (var entrance in _entrances.Values) Each(entrance, e => e.Destroyed?.Invoke());
    }

    public override void OnPageEscape()
    {
        if (_isAnimating || _isBusy || _close) return;
        _play = IsDc ? -2 : -1;
        // Leaving by the back key flies nothing: the bar shows the reward's coins at once.
        ShowUnshown();
        _close = true;
        CloseAsyncForget();
    }

    // ---- presentations ----

    private void BeginShow(ActiveLevel level, DcLevelReward? dcReward, LevelCompleteResult? credited)
    {
        _level = level;
        _credited = credited;
        _dcReward = dcReward;
        _dcDouble = false;
        _close = false;
        _play = 0;
        _isBusy = false;
        _unshown.Clear();
        _isAnimating = true;
        SetActive(maskRt, true);
        InitAniamtionStatus();
    }

    // Whatever happened on the way, the player is never left under the mask.
    private void EndShow()
    {
        if (IsDestroyed) return;
        SetActive(maskRt, false);
        _isAnimating = false;
    }

    // The features see the level before anything is shown: the piggy bank takes its coins, the
    // race follows (or hides for a challenge level).
    private CompleteStepContext Presenting(ActiveLevel level, LevelCompletion? noted, LevelCompleteResult? credited)
    {
        int words = level.GetTargetWordCount();
        var credits = credited is null ? null : credited.Features ?? new LevelCompletion(Runtime, level, words);
        var context = new CompleteStepContext(this, level, words, credits ?? noted ?? new LevelCompletion(Runtime, level, words), credits);
        _context = context;
        foreach (var entrance in _entrances.Values) Each(entrance, e => e.Presenting?.Invoke(context));
        return context;
    }

    private async Task PresentLevel(ActiveLevel level, LevelReward? reward, LevelCompletion? noted, LevelCompleteResult? credited)
    {
        BeginShow(level, null, credited);
        try
        {
            var context = Presenting(level, noted, credited);

            SetText(titleText, GameConsts.COMPLETE_WORDS[Random.Next(0, GameConsts.COMPLETE_WORDS.Length)]);
            SetText(mileageText, Number(PlayerSystem.Instance?.ViewExp.Value ?? 0));
            SetText(playLevelText, string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", PlayerSystem.Instance?.Level.Value ?? level.levelData.id + 1));

            // A level no reward row covers shows the window without the box's bar.
            var box = BoxProgress.Of(reward, PlayerSystem.Instance?.Level.Value ?? 0);
            if (box is { } b)
            {
                if (progress is not null) progress.FillAmount = b.StartFill;
                SetText(progressText, b.StartText);
            }
            if (reward is { available: true }) foreach (var item in reward.rewardItems) Owe(item.type, item.count);
            SetActive(dcRewardRt, false);
            SetActive(normalProgressRt, box is not null);
            SetActive(dcBtnsRt, false);
            SetActive(normalBtnsRt, true);

            await ShowTop();
            boat?.Play();
            DoExp();

            if (box is { } fill)
            {
                if (progress is not null) await progress.DoFillAmount(fill.EndFill, BarFillTime).AwaitCompletion();
                SetText(progressText, fill.EndText);
                if (reward!.available) await OpenBox(reward);
            }
            SetActive(jumpLevelRt, false);
            await ShowBottom();
            CoinBar?.SetupCoinBarInteractable(true, false);
            await RunChain(FeatureOrder.CompleteChain, context);
        }
        catch (PageCloseException) { }
        finally
        {
            // The box's reward is shown even when the show broke off before it flew.
            ShowUnshown();
            EndShow();
        }
    }

    private async Task PresentDcLevel(ActiveLevel level, DcLevelReward? reward, LevelCompletion? noted, LevelCompleteResult? credited)
    {
        BeginShow(level, reward, credited);
        try
        {
            var context = Presenting(level, noted, credited);

            var mode = FeatureRegistry.Of(Runtime).ModeOf(Runtime);
            int progress = mode?.Progress(level.dcDayStr) ?? 0;
            SetText(titleText, DcTitle(level.dcDayStr, progress));
            // The level line names the day's level just won, not the main road's.
            SetText(playLevelText, string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", DcLevelsWon(progress)));
            SetText(mileageText, Number(PlayerSystem.Instance?.ViewExp.Value ?? 0));
            if (reward is not null)
            {
                Owe(ERewardItemType.Coin, reward.GetCoinRewardValue());
                ShowDcRewardTexts(1);
            }
            SetActive(dcRewardRt, true);
            SetActive(normalProgressRt, false);
            SetActive(dcBtnsRt, true);
            SetActive(normalBtnsRt, false);
            bool running = mode?.InPlay(level.dcDayStr) == true;
            SetActive(dcContinueButton, !running);
            SetActive(dcNextLevelButton, running);

            await ShowTop();
            boat?.Play();
            DoExp();
            // Without a reward there is nothing a video could double.
            SetActive(dcClaimButton, !_dcDouble && reward is not null);
            await ShowBottom();
            CoinBar?.SetupCoinBarInteractable(true, false);
            await RunChain(FeatureOrder.DcCompleteChain, context);
        }
        catch (PageCloseException) { }
        finally { EndShow(); }
    }

    /// <summary>The day as "MMM dd" with the levels won that day: "Dec 23 (1/3)"; a finished day reads 3/3.</summary>
    public static string DcTitle(string dayStr, int progressAfterLevel)
    {
        string day = DateTime.TryParseExact(dayStr, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date.ToString("MMM dd", CultureInfo.GetCultureInfo("en-us"))
            : dayStr;
        int won = DcLevelsWon(progressAfterLevel);
        return string.Format(CultureInfo.InvariantCulture, "{0} ({1}/3)", day, won);
    }

    /// <summary>The day's levels won after this one, which is also this one's number in the day: a finished day (progress 0) has won all 3.</summary>
    public static int DcLevelsWon(int progressAfterLevel) => progressAfterLevel == 0 ? 3 : progressAfterLevel - 1;

    private void ShowDcRewardTexts(int factor)
    {
        if (_dcReward is null) return;
        SetText(waterRewardText, string.Format(CultureInfo.InvariantCulture, "x{0}", _dcReward.GetWaterRewardValue() * factor));
        SetText(coinRewardText, string.Format(CultureInfo.InvariantCulture, "x{0}", _dcReward.GetCoinRewardValue() * factor));
    }

    // The box opens and its reward flies out of it: the coins to the coin bar, and any props a
    // box also holds with their own flights, so every bar ends at what was credited.
    private async Task OpenBox(RewardBase reward)
    {
        Nimbo.PlaySound(BoxSound);
        CommonUtil.VibratePop();
        if (boxAnim is not null && boxAnim.Play(BoxOpenClip))
            await Runtime.Tasks.WaitWhile(() => !boxAnim.IsDestroyed && boxAnim.IsPlaying(BoxOpenClip));
        var flights = reward.rewardItems.Where(i => i.count > 0).Select(i => Fly(i.type, i.count, collectCoinRt)).ToList();
        await Task.WhenAll(flights);
    }

    public void InitAniamtionStatus()
    {
        if (titleCg is not null) titleCg.Alpha = 0;
        if (boat?.cg is { } boatCg) boatCg.Alpha = 0;
        if (centerCg is not null) centerCg.Alpha = 0;
        if (buttonsCg is not null) buttonsCg.Alpha = 0;
        // A cached window shows its box closed again.
        boxAnim?.GameObject.GetComponentInChildren<SpriteFrames>()?.Show(-1);
    }

    public async Task ShowTop()
    {
        titleCg?.DoFade(1, FadeTime);
        boat?.Show(FadeTime);
        centerCg?.DoFade(1, FadeTime);
        await Delay(FadeTime);
    }

    public async Task ShowBottom()
    {
        if (buttonsCg is not null) await buttonsCg.DoFade(1, FadeTime).AwaitCompletion();
    }

    /// <summary>Counts the mileage up from the shown value to the real one in half a second.</summary>
    public void DoExp()
    {
        if (PlayerSystem.Instance is not { } player) return;
        Runtime.Tweens.Int(player.ViewExp.Value, player.Exp.CurrentValue, ExpCountTime, v =>
        {
            player.ViewExp.Value = v;
            SetText(mileageText, Number(v));
        });
    }

    // ---- buttons ----

    public void OnPlayButtonClick()
    {
        if (_close) return;
        _play = 1;
        OnClose();
    }

    public void OnJumpButtonClick()
    {
        if (_close || PlayerSystem.Instance is not { } player) return;
        EventLogManager.Instance?.LogButtonClick("level_jump_btn", player.Level.Value.ToString(CultureInfo.InvariantCulture));
        player.Level.Value = JumpTargetLevel;
        player.JumpLevel.Value = true;
        _play = 1;
        OnClose();
    }

    public void OnCloseButtonClick()
    {
        if (_close || _isBusy) return;
        if (!IsDc)
        {
            _play = -1;
            OnClose();
            return;
        }
        LeaveDc(-2).Forget();
    }

    public void OnDcContinueButtonClick()
    {
        if (_close || _isBusy) return;
        LeaveDc(2).Forget();
    }

    private int DcCoins => (_dcReward?.GetCoinRewardValue() ?? 0) * (_dcDouble ? 2 : 1);

    private async Task LeaveDc(int code)
    {
        _isBusy = true;
        _play = code;
        SetActive(maskRt, true);
        try { await Fly(ERewardItemType.Coin, DcCoins, coinRewardRt, 1, 2f); }
        finally
        {
            SetActive(maskRt, false);
            _isBusy = false;
            OnClose();
        }
    }

    /// <summary>The day's next challenge level: the reward flies, the level starts on the game page and the window answers 1.</summary>
    public async Task OnDcNextButtonClick()
    {
        if (_close || _isBusy || _level is not { } level) return;
        _isBusy = true;
        SetActive(maskRt, true);
        try
        {
            ActiveLevel? next = null;
            if (DateTime.TryParseExact(level.dcDayStr, "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                next = FeatureRegistry.Of(Runtime).ModeOf(Runtime)?.LevelOf(day);
            await Fly(ERewardItemType.Coin, DcCoins, coinRewardRt, 1, 2f);
            if (next is not null && SceneRoot.GamePage() is { } game)
            {
                _play = 1;
                game.StartDcLevel(next.levelData.id, next);
                SceneRoot.GamePageWillShow();
                game.ShowContent(true).Forget();
            }
            else
            {
                // No level to go on with: the way back to the challenge calendar instead.
                Log.Error($"The next challenge level of {level.dcDayStr} could not be made; back to the calendar.");
                _play = -2;
            }
        }
        finally
        {
            SetActive(maskRt, false);
            _isBusy = false;
            OnClose();
        }
    }

    /// <summary>
    /// Doubles the challenge reward after a rewarded video. The mask is up from the tap on, so a
    /// second tap, the close button or the back key cannot run while the video plays.
    /// </summary>
    public void OnDcClaimButtonClick() => ClaimDcDouble().Forget();

    private async Task ClaimDcDouble()
    {
        if (_close || _isBusy || _dcDouble) return;
        _isBusy = true;
        SetActive(maskRt, true);
        try
        {
            if (!await SDKManager.Instance.ShowRewardVideo(DcRewardVideoPlacement))
            {
                UIToast.Show(VideoFailedMessage);
                return;
            }
            _dcDouble = true;
            SetActive(dcClaimButton, false);
            if (_dcReward is { } reward && _level is { } level)
            {
                int coins = reward.GetCoinRewardValue();
                PlayerSystem.Instance?.AddCoin(coins, "dclevel_complete_double");
                Owe(ERewardItemType.Coin, coins);
                FeatureRegistry.Of(Runtime).ModeOf(Runtime)?.AddWater(reward.GetWaterRewardValue(), level.dcDayStr);
                ShowDcRewardTexts(2);
            }
        }
        finally
        {
            if (!IsDestroyed) SetActive(maskRt, false);
            _isBusy = false;
        }
    }

    public void OnDictButtonClick()
    {
        if (_level is { } level) UIDictionaryPopup.Open(level.levelSaveData.dictWords).Forget();
    }

    /// <summary>The challenge guide's play choice: the window answers 3 (today's challenge) and closes.</summary>
    public void OnDcGuidePlay()
    {
        if (_close) return;
        _play = 3;
        OnClose();
    }

    public void OnClose()
    {
        _close = true;
        CloseAsyncForget();
    }

    // ---- helpers ----

    private ICoinBar? CoinBar => Runtime.GetService<ICoinBar>();

    private void Owe(ERewardItemType type, int count)
    {
        if (count > 0) _unshown[type] = _unshown.GetValueOrDefault(type) + count;
    }

    // A flight raises the shown amount as its icons land (all of it, even when some cannot fly).
    // Kinds no bar shows (water) fly nowhere.
    private Task Fly(ERewardItemType type, int count, RectTransform? start, int coinShare = 5, float coinBend = -2.5f)
    {
        _unshown[type] = Math.Max(0, _unshown.GetValueOrDefault(type) - count);
        if (count <= 0) return Task.CompletedTask;
        var overlay = UICoinPage.Of(Runtime);
        if (overlay is not null && start is not null)
        {
            switch (type)
            {
                case ERewardItemType.Coin: return overlay.DoCoinCollect(count, start, coinShare, 0.5f, coinBend);
                case ERewardItemType.Hint: return overlay.DoHintCollect(count, start, true);
                case ERewardItemType.MultHint: return overlay.DoMutlHintCollect(count, start, true);
                case ERewardItemType.Airplane: return overlay.DoAirplaneCollect(count, start, true);
            }
        }
        ShowAtOnce(type, count);
        return Task.CompletedTask;
    }

    private void ShowUnshown()
    {
        foreach (var (type, count) in _unshown.ToList()) ShowAtOnce(type, count);
        _unshown.Clear();
    }

    private static void ShowAtOnce(ERewardItemType type, int count)
    {
        if (count <= 0 || PlayerSystem.Instance is not { } player) return;
        switch (type)
        {
            case ERewardItemType.Coin: player.AddViewCoin(count); break;
            case ERewardItemType.Hint: player.AddViewHint(count); break;
            case ERewardItemType.MultHint: player.AddViewMultHint(count); break;
            case ERewardItemType.Airplane: player.AddViewAirplane(count); break;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static void SetActive(Component? component, bool active) => component?.GameObject.SetActive(active);

    private static void SetActive(GameObject? go, bool active) => go?.SetActive(active);
}

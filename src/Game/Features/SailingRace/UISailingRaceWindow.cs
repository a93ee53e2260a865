/*
 * Takes the standings at one moment and plays them out. Creation fills _selfResult and _results
 * through ComputeStandings, then Setup fills the lanes, starts the boats and decides whether the
 * round is over. A finished round is closed and paid in EndRound before the boats are awaited;
 * after them comes the chest or the closing message, and once the window closes the join popup may
 * follow. FreshNewRace goes through the same standings and Setup steps again for a new round in
 * the open window. The mask and _isAnimating are shared by these overlapping async steps, so check
 * each of them when changing one.
 */
using System.Globalization;
using System.Numerics;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Reactive;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using R3;
using SDK;
using Tundrel.UI;
using Utils;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.Game.Features.SailingRace;

/// <summary>
/// The race window: five lanes (the player's and one per opponent) whose boats sail from where
/// the previous viewing left them, the week window's time left and a message line. It is also
/// where rounds end: a round that is over is removed from the record, a top-three finish is paid
/// (before any animation), the end is logged, the chest opens and the next race is offered.
/// </summary>
public sealed class UISailingRaceWindow : PageBase
{
    public const string Address = "SailingRace/UI/UISailingRaceWindow";
    public const string RaceAtlas = "Common/Atlas/Race";
    public const string GoingOnText = "Beat 5 levels before others to win amazing rewards!";
    public const string WonText = "You nailed it! Now you can join the next race!";
    public const string EndedText = "Race ended. Another chance to win rewards next round!";

    public Button? backButton;
    public Button? helpButton;
    public Button? closeButton;
    public Button? continueButton;
    public Button? nextRaceButton;
    public Button? playButton;
    public Label? playButtonText;
    public Label? timeText;
    public Label? descText;
    public GameObject? mask;
    public Button? rewardMaskButton;
    public RectTransform? tapTextRt;
    public RectTransform? coinCollectRt;
    public UISailingRacePlayer? self;
    /// <summary>
    /// Lane i shows entry i of _results. Empty slots are skipped, and a lane without an entry is
    /// hidden.
    /// </summary>
    public UISailingRacePlayer?[] players = new UISailingRacePlayer?[SailingRaceSystem.OpponentCount];
    public SpriteAtlas? rankAtlas;
    public RectTransform? rewardBoxGroup;
    public RectTransform? rewardCoinNode;
    public CanvasGroup? rewardCoinNodeCg;
    public Label? rewardCoinCountText;
    public RectTransform? rewardCoinCountTextRect;
    public RectTransform? completeTipNode;
    public CanvasGroup? completeTipNodeCg;
    public Label? completeTip;
    public CanvasGroup? contentCg;
    public RectTransform? uiTopBar;
    public CanvasGroup? uiTopBarCg;
    public RectTransform? midGroup;
    public CanvasGroup? midGroupCg;
    public RectTransform? bottomButtonGroup;
    public CanvasGroup? bottomButtonGroupCg;
    public GameObject? freshLoadingNode;
    public CanvasGroup? freshLoadingNodeCg;
    public RectTransform? loadingIconRect;
    public CanvasGroup? loadingIconCg;

    /// <summary>
    /// Starts as an empty standing, so Setup has something to show when no race system is found and
    /// ComputeStandings returns early.
    /// </summary>
    private SailingRaceResult _selfResult = new(0, 0);
    private List<SailingRaceResult?> _results = new();
    private bool _isAnimating;
    /// <summary>
    /// Coins of the last payment, kept because the chest and the coin flight show the amount after
    /// GetReward has already paid it.
    /// </summary>
    private int _rewardCoin;
    /// <summary>
    /// The moment for which the standings are computed. Both result calls use it, so the player and
    /// the opponents are compared at the same instant.
    /// </summary>
    private DateTimeOffset _openTime;
    private bool _isNeedPlayButton;
    /// <summary>
    /// Set once EndRound has run; it makes the back button log a close of the race-end screen.
    /// </summary>
    private bool _isEndRace;
    private string _fromUIName = "";
    /// <summary>
    /// Whether the game page showed its banner when this window opened, so that closing can put it
    /// back.
    /// </summary>
    private bool _curBannerState;
    private CoinBarState _coinBar;
    /// <summary>
    /// The running load of the rank sprites, or null when the atlas was already assigned. Setup
    /// awaits it before asking for a sprite.
    /// </summary>
    private Task? _atlasLoad;

    public bool IsAnimating => _isAnimating;
    public bool IsEndRace => _isEndRace;
    public int RewardCoin => _rewardCoin;
    public SailingRaceResult SelfResult => _selfResult;
    public IReadOnlyList<SailingRaceResult?> Results => _results;

    private SailingRaceSystem? Race => SailingRaceSystem.Of(Runtime);

    /// <summary>Opens the window on the standings of now; completes once it is open (none when the build has no such page).</summary>
    public static Task<PageBase?> Show(bool isNeedPlayButton, string fromUIName) =>
        FeaturePages.Open<PageBase>(Address, Runtime.Current.Time.Now, isNeedPlayButton, fromUIName);

    protected override void OnPageAwake()
    {
        backButton?.AddButtonClick(OnBackButtonClick, this);
        closeButton?.AddButtonClick(OnBackButtonClick, this);
        continueButton?.AddButtonClick(OnBackButtonClick, this);
        helpButton?.AddButtonClick(OnHelpButtonClick, this);
        rewardMaskButton?.AddButtonClick(OnRewardMaskButtonClick, this);
        playButton?.AddButtonClick(OnPlayButtonClick, this);
        nextRaceButton?.AddButtonClick(OnNextRaceButtonClick, this);
        if (Race is { } race && timeText is not null) race.OffsetTimeStr.Subscribe(t => timeText.Text = t).AddTo(this);
        if (playButtonText is not null)
            playButtonText.Text = string.Format(CultureInfo.InvariantCulture, "Play Level {0}", PlayerSystem.Of(Runtime)?.Level.Value ?? 0);
        // When the matching animation is due, the content is hidden already at wake-up; otherwise
        // the lanes would be visible before the loading icon. ShowContentAfterFresh makes it
        // visible again.
        if (Race?.IsNeedMatchTween == true && contentCg is not null) contentCg.Alpha = 0;
        if (rankAtlas is null)
            _atlasLoad = Nimbo.LoadAsync<SpriteAtlas>(RaceAtlas, a => rankAtlas = a);
    }

    protected override void OnPageCreate(Arguments args)
    {
        var game = SceneRoot.GamePage();
        // Must be read before CloseBanner below, or the window would always remember a hidden
        // banner.
        _curBannerState = game?.IsBannerShow == true;
        // Show passes the time of its call as the first argument. A missing or default value falls
        // back to the current time.
        _openTime = args.Get<DateTimeOffset>(0) is { } at && at != default ? at : Runtime.Time.Now;
        _isNeedPlayButton = args.Get<bool>(1);
        _fromUIName = args.Get<string>(2) ?? "";
        ComputeStandings();
        game?.CloseBanner();
        _coinBar = CoinBarState.Take(this, interactable: false, hidden: false);
        completeTipNode?.GameObject.SetActive(false);
        EventLogManager.Of(Runtime)?.LogPageShow("race_scr", _fromUIName);
        // Setup isn't awaited, so the matching animation on the next line runs alongside it. The
        // lanes are filled while the content is still transparent.
        Setup().Forget();
        if (Race?.IsNeedMatchTween == true) FreshNewRaceOnOpen().Forget();
    }

    /// <summary>
    /// Both results are fetched before CalRank, which needs the player and the opponents together
    /// to write the places. Setup and EndRound read those places, so this has to run before them.
    /// </summary>
    private void ComputeStandings()
    {
        if (Race is not { } race) return;
        _selfResult = race.GetSelfRaceResult(_openTime);
        _results = race.GetRaceResult(_openTime);
        CalRank();
    }

    /// <summary>Writes every participant's place into its result.</summary>
    public void CalRank() => SailingRaceSystem.CalRank(_selfResult, _results);

    /// <summary>
    /// Builds the sprite name from the place, such as "rank_2" for second. The result is null while
    /// the atlas is not loaded.
    /// </summary>
    public Sprite? GetRankSprite(int rank) => rankAtlas?.GetSprite(string.Format(CultureInfo.InvariantCulture, "rank_{0}", rank));

    public Sprite? GetRankBoxSprite(int rank) => rankAtlas?.GetSprite(string.Format(CultureInfo.InvariantCulture, "rank_{0}_box", rank));

    /// <summary>Sets the lanes and sails them; ends a round that is over and plays what follows.</summary>
    public async Task Setup()
    {
        _isAnimating = true;
        mask?.SetActive(true);
        // The badge sprites come from this atlas, so the lanes wait for it. The page may be closed
        // in the meantime, hence the check after the await.
        if (_atlasLoad is not null) await _atlasLoad;
        if (IsDestroyed) return;
        var sailing = new List<Task>();
        if (self is not null)
        {
            self.Setup(_selfResult);
            self.SetRankBox(GetRankSprite(_selfResult.rank), GetRankBoxSprite(_selfResult.rank));
            // The sail is started here but only collected, not awaited, so the boats move at the
            // same time.
            sailing.Add(self.DoSailing(_selfResult));
        }
        int finished = 0;
        for (int i = 0; i < players.Length; i++)
        {
            // With fewer standings than lanes, the remaining lanes get null and hide themselves in
            // their own Setup.
            var result = i < _results.Count ? _results[i] : null;
            var lane = players[i];
            if (lane is null) continue;
            lane.Setup(result);
            if (result is null) continue;
            // Finished opponents get the boxed sprites and racing ones the plain badge, matching
            // the node that the lane's Setup has just made visible.
            if (result.levelProgress >= SailingRaceSystem.RaceLevels) lane.SetRankBox(GetRankSprite(result.rank), GetRankBoxSprite(result.rank));
            else lane.SetRankNode(GetRankSprite(result.rank));
            sailing.Add(lane.DoSailing(result));
            if (result.levelProgress > SailingRaceSystem.RaceLevels - 1) finished++;
        }
        // The round ends when the player has done all the levels or when at least three opponents
        // have, since no top-three place is left then. With two opponents finished and the player
        // one level short, it goes on.
        bool ended = finished > 2 || _selfResult.levelProgress > SailingRaceSystem.RaceLevels - 1;
        bool rewarded = false;
        // Ending and paying happen before the first wait on the boats, so closing the window
        // during the animation doesn't cost the player the coins.
        if (ended) rewarded = EndRound();
        else
        {
            SetText(descText, GoingOnText);
            nextRaceButton?.GameObject.SetActive(false);
            closeButton?.GameObject.SetActive(false);
            playButton?.GameObject.SetActive(_isNeedPlayButton);
            continueButton?.GameObject.SetActive(!_isNeedPlayButton);
        }
        // Waits for the slowest boat. Lanes without new progress return at once and add no time.
        await Task.WhenAll(sailing);
        if (IsDestroyed) return;
        _isAnimating = false;
        if (rewarded)
        {
            await Runtime.Tasks.Delay(0.5);
            if (IsDestroyed) return;
            await DoReward();
            await OfferNextRaceAfterClose();
        }
        else if (!ended) mask?.SetActive(false);
        else
        {
            // The message is not awaited, so waiting for the close begins right away and a quick
            // close is still followed by the offer.
            ShowCompleteTip().Forget();
            await OfferNextRaceAfterClose();
        }
    }

    // The round is over: it leaves the record now, and a top-three finish is paid before anything plays.
    private bool EndRound()
    {
        var race = Race;
        // The record is closed first, while the place and progress used below come from
        // _selfResult, which this window computed earlier.
        race?.EndRound();
        nextRaceButton?.GameObject.SetActive(true);
        closeButton?.GameObject.SetActive(true);
        playButton?.GameObject.SetActive(false);
        continueButton?.GameObject.SetActive(false);
        _isEndRace = true;
        int level = PlayerSystem.Of(Runtime)?.Level.Value ?? 0, count = race?.JoinCount ?? 0;
        EventLogManager.Of(Runtime)?.LogSailingRaceEndEvent(level, _selfResult.rank, count);
        // A good place alone isn't enough, the levels must be done too. A player who finishes all
        // of them in fourth place ends the round but is not paid.
        bool rewarded = _selfResult.levelProgress >= SailingRaceSystem.RaceLevels && _selfResult.rank is >= 1 and <= 3;
        SetText(descText, rewarded ? WonText : EndedText);
        SetText(completeTip, rewarded ? WonText : EndedText);
        if (rewarded) GetReward();
        EventLogManager.Of(Runtime)?.LogRaceEnd(level, _selfResult.rank, count);
        return rewarded;
    }

    private async Task OfferNextRaceAfterClose()
    {
        await WaitForClose();
        // The popup is offered only while the race is open and no round exists. If the player
        // started the next race inside this window, HasRound is true and nothing pops up.
        if (Race is { } race && race.Open.Value && !race.HasRound)
            UISailingRacePopup.Show(_isNeedPlayButton, _fromUIName).Forget();
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    /// <summary>Pays the coins of the player's place.</summary>
    public void GetReward()
    {
        // Each call pays again, so it belongs only in EndRound, once per finished round. DoReward
        // and DoRewardCollect just show the amount stored here.
        _rewardCoin = SailingRaceSystem.RewardCoins(_selfResult.rank);
        PlayerSystem.Of(Runtime)?.AddCoin(_rewardCoin, "race");
    }

    /// <summary>The place's chest squashes, opens and hands out its coins, which then fly to the bar.</summary>
    public async Task DoReward()
    {
        if (rewardBoxGroup is null) return;
        string shown = string.Format(CultureInfo.InvariantCulture, "Rank{0}", _selfResult.rank);
        RectTransform? box = null;
        foreach (var child in rewardBoxGroup.Children)
        {
            // The chests are children named by place, so for second place only "Rank2" stays
            // active. Its "Open" and "Close" children are the two states swapped below.
            child.GameObject.SetActive(child.GameObject.Name == shown);
            if (child.GameObject.Name == shown) box = child as RectTransform;
        }
        rewardBoxGroup.GameObject.SetActive(true);
        var open = box?.Find("Open")?.GameObject;
        var closed = box?.Find("Close");
        if (rewardCoinNode is not null && rewardCoinNodeCg is not null)
        {
            rewardCoinNode.GameObject.SetActive(true);
            rewardCoinNode.LocalScale = Vector3.Zero;
            rewardCoinNodeCg.Alpha = 0;
        }
        if (rewardCoinCountText is not null) rewardCoinCountText.Text = "x" + _rewardCoin.ToString(CultureInfo.InvariantCulture);
        // The resting place is noted before the count is lifted by 45, because the tween later
        // drops it back to exactly this point.
        var countRest = rewardCoinCountTextRect?.AnchoredPosition ?? Vector2.Zero;
        if (rewardCoinCountTextRect is not null) rewardCoinCountTextRect.AnchoredPosition = countRest + new Vector2(0, 45);
        if (rewardCoinCountText is not null) rewardCoinCountText.Alpha = 0;
        open?.SetActive(false);
        closed?.GameObject.SetActive(true);
        tapTextRt?.GameObject.SetActive(false);
        mask?.SetActive(true);
        rewardMaskButton?.GameObject.SetActive(true);
        await Runtime.Tasks.Delay(0.2);
        CommonUtil.Vibrate();
        if (closed is not null)
        {
            var s = Runtime.Tweens.Sequence();
            s.Append(closed.DoScale(new Vector3(1.16f, 0.8f, 1), 0.15f));
            s.Append(closed.DoScale(new Vector3(0.825f, 1.12f, 1), 0.15f));
            s.Append(closed.DoScale(new Vector3(1.08f, 0.855f, 1), 0.15f));
            s.Append(closed.DoScale(new Vector3(0.885f, 1.05f, 1), 0.12f));
            // Runs after the four squashes, at 3 * 0.15 + 0.12 = 0.57 s. The closed chest gets its
            // scale back so that a later reward in this window doesn't start squashed.
            s.AppendCallback(() =>
            {
                open?.SetActive(true);
                closed.GameObject.SetActive(false);
                closed.LocalScale = Vector3.One;
                CommonUtil.VibratePop();
            });
            if (rewardCoinNode is not null && rewardCoinNodeCg is not null)
            {
                // Places the coins at 1.14 s, which is 0.57 s of squashing plus the same time
                // again after the chest has opened.
                s.Insert(0.57f + 0.57f, rewardCoinNode.DoScale(1f, 0.21f));
                s.Insert(0.57f + 0.57f, rewardCoinNodeCg.DoFade(1f, 0.21f));
            }
            if (rewardCoinCountTextRect is not null && rewardCoinCountText is not null)
            {
                s.Append(rewardCoinCountTextRect.DoAnchorPos(countRest, 0.3f).SetEase(Ease.OutBack));
                s.Join(rewardCoinCountText.DoFade(1f, 0.12f));
            }
            s.AppendInterval(0.08f);
            await s.AwaitCompletion();
        }
        if (IsDestroyed) return;
        await DoRewardCollect();
        if (IsDestroyed) return;
        // The tap hint appears and the mask drops only after the coins have been collected, so the
        // chest isn't dismissed in mid-flight.
        tapTextRt?.GameObject.SetActive(true);
        mask?.SetActive(false);
    }

    /// <summary>
    /// Only the visual flight of the coins to the bar; the balance was changed in GetReward. While
    /// it runs, _isAnimating makes the escape key do nothing.
    /// </summary>
    public async Task DoRewardCollect()
    {
        _isAnimating = true;
        mask?.SetActive(true);
        if (UICoinPage.Of(Runtime) is { } coins && coinCollectRt is not null)
            await coins.DoCoinCollect(_rewardCoin, coinCollectRt, 5, 0.5f, 2);
        mask?.SetActive(false);
        _isAnimating = false;
    }

    private void OnRewardMaskButtonClick()
    {
        // Clears the chest and raises the mask again, which ShowCompleteTip lowers when its
        // message is fully in.
        rewardMaskButton?.GameObject.SetActive(false);
        rewardBoxGroup?.GameObject.SetActive(false);
        rewardCoinNode?.GameObject.SetActive(false);
        mask?.SetActive(true);
        ShowCompleteTip().Forget();
    }

    /// <summary>
    /// Pops in the message whose text EndRound has set, then lowers the mask so that the buttons
    /// beneath can be used.
    /// </summary>
    public async Task ShowCompleteTip()
    {
        if (completeTipNode is null || completeTipNodeCg is null) return;
        completeTipNode.LocalScale = Vector3.Zero;
        completeTipNodeCg.Alpha = 0;
        completeTipNode.GameObject.SetActive(true);
        var s = Runtime.Tweens.Sequence();
        s.Append(completeTipNode.DoScale(1f, 0.35f).SetEase(Ease.OutBack));
        s.Join(completeTipNodeCg.DoFade(1f, 0.16f));
        await s.AwaitCompletion();
        if (!IsDestroyed) mask?.SetActive(false);
    }

    public async Task HideCompleteTip()
    {
        // Does nothing when the message isn't showing, so FreshNewRace can call it in either case.
        if (completeTipNode is not { } tip || completeTipNodeCg is null || !tip.GameObject.ActiveSelf) return;
        var s = Runtime.Tweens.Sequence();
        s.Append(tip.DoScale(0f, 0.32f).SetEase(Ease.InBack));
        s.Insert(0.27f, completeTipNodeCg.DoFade(0f, 0.05f));
        await s.AwaitCompletion();
        if (!IsDestroyed) tip.GameObject.SetActive(false);
    }

    private void OnNextRaceButtonClick()
    {
        EventLogManager.Of(Runtime)?.LogButtonClick("nextRace_btn", "race_end_scr");
        FreshNewRace().Forget();
    }

    /// <summary>Starts the next round in the window: the content fades, the opponents are matched, the new lanes come in.</summary>
    public async Task FreshNewRace()
    {
        mask?.SetActive(true);
        await HideCompleteTip();
        if (IsDestroyed) return;
        rewardBoxGroup?.GameObject.SetActive(false);
        rewardCoinNode?.GameObject.SetActive(false);
        // Started without waiting, so loading and fade-out overlap. The loading takes 0.15 + 2.9 =
        // 3.05 s and the fade 0.35 s, which leaves time to fill the new lanes while the content is
        // invisible.
        var loading = FreshLoading(TimeSpan.FromSeconds(0.15));
        if (contentCg is not null) await contentCg.DoFade(0f, 0.35f).AwaitCompletion();
        if (IsDestroyed || Race is not { } race) return;
        race.StartRace();
        // This method plays the matching animation itself, so the flag is cleared to keep the next
        // opening from playing it again.
        race.IsNeedMatchTween = false;
        // The standings need a new moment, as the old one lies before the round that has just been
        // started.
        _openTime = Runtime.Time.Now;
        ComputeStandings();
        Setup().Forget();
        await loading;
        if (IsDestroyed) return;
        await ShowContentAfterFresh();
        if (!IsDestroyed) mask?.SetActive(false);
    }

    public async Task FreshNewRaceOnOpen()
    {
        // Cleared before the first wait, so the animation plays for one opening only, even if the
        // window is closed midway.
        if (Race is { } race) race.IsNeedMatchTween = false;
        mask?.SetActive(true);
        await FreshLoading(TimeSpan.FromSeconds(0.3));
        if (IsDestroyed) return;
        await ShowContentAfterFresh();
        if (!IsDestroyed) mask?.SetActive(false);
    }

    /// <summary>The opponent-matching animation: a turning icon that pops in, waits and goes; 2.9 s after the delay.</summary>
    public async Task FreshLoading(TimeSpan delayTime)
    {
        if (freshLoadingNode is null || freshLoadingNodeCg is null || loadingIconRect is null || loadingIconCg is null) return;
        freshLoadingNodeCg.Alpha = 0;
        loadingIconCg.Alpha = 0;
        loadingIconRect.LocalScale = Vector3.Zero;
        await Runtime.Tasks.Delay(delayTime);
        if (IsDestroyed) return;
        freshLoadingNode.SetActive(true);
        loadingIconRect.LocalRotation = 0;
        // Loops without end, so it has to be killed by hand once the sequence below is over.
        var turn = loadingIconRect.DoLocalRotate(-360f, 1.3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        var s = Runtime.Tweens.Sequence();
        s.Append(freshLoadingNodeCg.DoFade(1f, 0.35f));
        s.Append(loadingIconRect.DoScale(1f, 0.3f).SetEase(Ease.OutBack));
        s.Insert(0.35f, loadingIconCg.DoFade(1f, 0.14f));
        s.AppendInterval(1.8f);
        s.Append(loadingIconRect.DoScale(0f, 0.26f).SetEase(Ease.InBack));
        // The icon shrinks from 2.45 s to 2.71 s, and this fade ends with it. The background fade
        // starts at 2.65 s and ends at 2.9 s, which sets the total length.
        s.Insert(2.63f, loadingIconCg.DoFade(0f, 0.08f));
        s.Insert(2.65f, freshLoadingNodeCg.DoFade(0f, 0.25f));
        await s.AwaitCompletion();
        turn.Kill();
        if (!IsDestroyed) freshLoadingNode.SetActive(false);
    }

    /// <summary>The content comes in: the top bar from above, the middle group popping up, the lanes from the right one after another, then the buttons.</summary>
    public async Task ShowContentAfterFresh()
    {
        var lanes = new List<UISailingRacePlayer>();
        if (self is not null) lanes.Add(self);
        // Lanes hidden for lack of a standing are left out, so Setup must have filled them before
        // this point.
        lanes.AddRange(players.OfType<UISailingRacePlayer>().Where(p => p.GameObject.ActiveSelf));
        Vector2 barRest = uiTopBar?.AnchoredPosition ?? Vector2.Zero;
        if (uiTopBar is not null) uiTopBar.AnchoredPosition = barRest + new Vector2(0, 260);
        if (midGroup is not null) midGroup.LocalScale = Vector3.Zero;
        if (bottomButtonGroup is not null) bottomButtonGroup.LocalScale = Vector3.Zero;
        foreach (var g in new[] { uiTopBarCg, midGroupCg, bottomButtonGroupCg }) if (g is not null) g.Alpha = 0;
        // Bar, groups and lanes are put in their starting poses before the content becomes opaque
        // on the next line; the other order could flash the finished layout.
        foreach (var lane in lanes) lane.ReadyForTween();
        if (contentCg is not null) contentCg.Alpha = 1;
        var s = Runtime.Tweens.Sequence();
        if (uiTopBar is not null) s.Append(uiTopBar.DoAnchorPos(barRest, 0.36f));
        if (uiTopBarCg is not null) s.Join(uiTopBarCg.DoFade(1f, 0.18f));
        if (midGroup is not null) s.Join(midGroup.DoScale(1f, 0.36f).SetEase(Ease.OutBack));
        if (midGroupCg is not null) s.Join(midGroupCg.DoFade(1f, 0.16f));
        var tweens = new List<Task> { s.AwaitCompletion() };
        // The first lane starts 0.3 s in, while the top bar is still moving, and each next one
        // 0.21 s later. With five lanes the last starts at 1.14 s and is in place at about 1.41 s.
        await Runtime.Tasks.Delay(0.3);
        foreach (var lane in lanes)
        {
            if (IsDestroyed) return;
            tweens.Add(lane.ShowItemTween());
            await Runtime.Tasks.Delay(0.21);
        }
        await Task.WhenAll(tweens);
        if (IsDestroyed || bottomButtonGroup is null) return;
        var b = Runtime.Tweens.Sequence();
        b.Append(bottomButtonGroup.DoScale(1f, 0.28f).SetEase(Ease.OutBack));
        if (bottomButtonGroupCg is not null) b.Join(bottomButtonGroupCg.DoFade(1f, 0.16f));
        await b.AwaitCompletion();
    }

    /// <summary>Plays the player's level from the window, leaving the home page or the complete window beneath.</summary>
    private void OnPlayButtonClick()
    {
        mask?.SetActive(true);
        var complete = Nimbo.FindPage(UICompleteWindow.Address);
        var player = PlayerSystem.Of(Runtime);
        int level = player?.Level.Value ?? 1;
        // Levels 1, 2 and 6 take the animation choice from their guide flags; other levels, or a
        // missing player, animate. At level 2 with PropsGuideShow false, ShowContent gets false.
        bool animate = level switch
        {
            6 => player?.RulesGuideShow ?? true,
            2 => player?.PropsGuideShow ?? true,
            1 => player?.PlayerGuideStep1Show ?? true,
            _ => true,
        };
        var coinBar = Runtime.GetService<global::Game.Common.ICoinBar>();
        // The coin bar is disabled while the home page is dismissed and the complete window
        // closes, then enabled again before the level starts.
        coinBar?.SetupCoinBarInteractable(false, false);
        SceneRoot.HomePage()?.DismissContent(0, SceneRoot.HomePageWillDismiss).Forget();
        complete?.Close();
        coinBar?.SetupCoinBarInteractable(true, false);
        var game = SceneRoot.GamePage();
        // The level is started before this window closes, and its content is shown last, when
        // nothing of the old pages should cover it.
        game?.StartLevel(level, false);
        SceneRoot.GamePageWillShow();
        mask?.SetActive(false);
        CloseAsyncForget();
        game?.ShowContent(animate).Forget();
    }

    private void OnBackButtonClick()
    {
        if (_isEndRace) EventLogManager.Of(Runtime)?.LogButtonClick("close_btn", "race_end_scr");
        CloseAsyncForget();
    }

    private void OnHelpButtonClick() => FeaturePages.Open<PageBase>(UISailingRaceHelpPopup.Address).Forget();

    public override void OnPageEscape()
    {
        // Escape is ignored while boats sail or coins fly; the base class handles it otherwise.
        if (_isAnimating) return;
        base.OnPageEscape();
    }

    protected override void OnPageClose()
    {
        Race?.SetNeedFreshCurRank();
        _coinBar.GiveBack();
        var game = SceneRoot.GamePage();
        // Puts the banner back as it was at opening. The other branch closes it explicitly, in
        // case it was shown while the window was open.
        if (_curBannerState) game?.ShowBanner();
        else game?.CloseBanner();
    }
}

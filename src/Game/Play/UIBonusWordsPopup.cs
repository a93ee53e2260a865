/*
 * Shows the bonus words of one level, tracks progress towards a coin reward and pays that reward
 * out. Show registers the prefabs, opens the page, lists the level's words and waits for the
 * close, while OnPageStart fills in the progress from the player's count. Both claim buttons end
 * in Pay, which credits the coins, keeps the leftover count and closes the popup. The _claiming
 * flag ties these paths together: a claim sets it before its first await, and the other buttons
 * and the back key check it. Word labels are borrowed from a pool and go back when the page closes
 * or is listed anew.
 */
using System.Globalization;
using System.Numerics;
using Game.Common;
using NFramework;
using Pool;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using SDK;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>
/// The bonus words found in the level in play and the way to the next coin reward: every ten
/// bonus words (counted across levels) can be claimed for coins, or for five times as many after a
/// rewarded video. The mask is up from the tap on a claim until the popup has closed, so a second
/// tap, the close button or the back key cannot lose or double the reward.
/// </summary>
public sealed class UIBonusWordsPopup : UIPopup, IRewardVideoPage
{
    public string? VideoPlacementOf(Button button) => button == adButton ? VideoPlacement : null;


    public const string Address = "Game/UI/UIBonusWordsPopup";
    public const string WordPool = "WordPool";
    public const string WordTemplate = "Game/UI/UIBonusWordItem";
    public const string VideoPlacement = "bouns_word_rv_btn";
    public const string VideoFailedMessage = UIRewardPopup.VideoFailedMessage;
    public const string EmptyWordsText = "No bonus words found in this level yet.";
    public const int VideoFactor = 5;

    public Button? closeButton;
    public Button? claimButton;
    public Button? adButton;
    public RectTransform? nonStaticRt;
    public RectTransform? wordContainerRt;
    public RectTransform? coinRt;
    public Label? emptyText;
    public Label? descText;
    public Image? progress;
    public Label? progressText;
    public Label? rewardCoinText;
    public RectTransform? maskRt;
    /// <summary>
    /// Labels currently borrowed from the pool. ReturnWords can only give back what is recorded
    /// here, so each label taken must be added.
    /// </summary>
    private readonly HashSet<PoolObject> _poolObjects = new();

    /// <summary>
    /// True from the accepted tap until Pay ends or the video fails to reward; it guards in code
    /// what the mask guards on screen.
    /// </summary>
    private bool _claiming;

    public IReadOnlyCollection<PoolObject> PoolObjects => _poolObjects;

    /// <summary>The words on the list, top left first.</summary>
    public IEnumerable<string> ListedWords => wordContainerRt is null
        ? []
        : wordContainerRt.Children.Where(c => c.GameObject.ActiveSelf)
            .Select(c => c.GameObject.GetComponentInChildren<Label>()?.Text ?? "");

    /// <summary>Opens the popup for <paramref name="level"/> and completes when it has closed.</summary>
    public static async Task Show(ActiveLevel level)
    {
        // The address must be registered before the page is opened by it.
        if (Nimbo.Runtime is { } runtime) Register(runtime);
        var popup = await Nimbo.OpenPageAsync<UIBonusWordsPopup>(Address);
        if (popup is null) return;
        popup.Setup(level);
        await popup.WaitForClose();
    }

    protected override void OnPageAwake()
    {
        closeButton?.AddButtonClick(OnCloseButtonClick, this);
        claimButton?.AddButtonClick(OnClaimButtonClick, this);
        adButton?.AddButtonClick(OnAdButtonClick, this);
    }

    protected override void OnPageCreate(Arguments args)
    {
        base.OnPageCreate(args);
        EventLogManager.Instance?.LogPopupShow("bouns_word_dlg", "game_scr");
    }

    protected override void OnPageStart()
    {
        if (rewardCoinText is not null) rewardCoinText.Text = string.Format(CultureInfo.InvariantCulture, "{0}", GameConsts.BONUS_WORD_REWARD_COIN);
        Setup();
    }

    protected override void OnPageClose()
    {
        base.OnPageClose();
        // The labels sit under this page's container, so they are handed back here for the next
        // list to use.
        ReturnWords();
    }

    public override void OnPageEscape()
    {
        if (_claiming) return;
        base.OnPageEscape();
    }

    /// <summary>The progress towards the next ten words, from the player's count.</summary>
    public void Setup()
    {
        // Without a player the popup reads as zero progress.
        int count = PlayerSystem.Instance?.BonusWordCount.CurrentValue ?? 0;
        const int target = GameConsts.BONUS_WORD_MAX_COUNT;
        if (descText is not null)
        {
            descText.Text = string.Format(CultureInfo.InvariantCulture, "Find {0} Bonus Words for coin rewards!", target - count);
            // The hint and the claim buttons take turns in overlapping space: below the target the
            // hint shows, from the target on the buttons do.
            descText.GameObject.SetActive(count < target);
        }
        if (progressText is not null) progressText.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, target);
        // The cast avoids integer division, which would give 0 until the target. With a target of
        // 10, a count of 7 fills 0.7 and a count of 23 stays at 1, though the text reads 23/10.
        if (progress is not null) progress.FillAmount = count <= target - 1 ? count / (float)target : 1f;
        nonStaticRt?.GameObject.SetActive(count > target - 1);
    }

    /// <summary>Lists the bonus words found in <paramref name="level"/>, in the order they were found.</summary>
    public void Setup(ActiveLevel level)
    {
        // Clearing first lets the method run again without the new words being appended to the old
        // ones.
        ReturnWords();
        var words = level.levelSaveData.foundBonusWords;
        emptyText?.GameObject.SetActive(words.Count == 0);
        // An empty level leaves here, after the old labels are gone and the empty text is on,
        // without touching the pool.
        if (wordContainerRt is null || words.Count == 0) return;
        var pools = EnsureWordPool();
        foreach (var word in words)
        {
            var item = pools.GetObjectFromPool(WordPool);
            if (item is null) continue;
            item.Transform.SetParent(wordContainerRt, worldPositionStays: false);
            // A reused label may still carry the word from an earlier list, so the text is set
            // each time.
            if (item.GameObject.GetComponentInChildren<Label>() is { } label) label.Text = word;
            _poolObjects.Add(item);
        }
    }

    private void ReturnWords()
    {
        if (_poolObjects.Count == 0) return;
        var pools = PoolManager.Instance;
        // Labels destroyed in the meantime are skipped. With no pool manager the rest are merely
        // forgotten.
        foreach (var item in _poolObjects)
            if (!item.IsDestroyed) pools?.ReturnObjectToPool(item);
        // Emptied after the loop, because a set must not change while it is enumerated; a second
        // call then finds nothing to return.
        _poolObjects.Clear();
    }

    // The scene's pool manager may not know the word labels yet; the pool grows as lists get long.
    private PoolManager EnsureWordPool()
    {
        // The pool is built from WordTemplate, so that prefab has to be registered first.
        Register(Runtime);
        var manager = PoolManager.FindOrCreate(Runtime);
        manager.AddPoolIfMissing(new PoolInfo { poolName = WordPool, template = WordTemplate, parent = manager.Transform, poolSize = 12 });
        return manager;
    }

    public void OnCloseButtonClick()
    {
        if (_claiming) return;
        CloseAsyncForget();
    }

    /// <summary>Pays ten coins for every ten words counted and keeps the rest counted.</summary>
    public void OnClaimButtonClick()
    {
        if (_claiming) return;
        // Set before Pay starts, so a second tap finds the claim already running.
        _claiming = true;
        maskRt?.GameObject.SetActive(true);
        Pay(1, "bonus_word", 1).Forget();
    }

    /// <summary>After a rewarded video, pays five times the plain claim; a video that did not reward only shows a toast.</summary>
    public void OnAdButtonClick() => ClaimByVideo().Forget();

    private async Task ClaimByVideo()
    {
        if (_claiming) return;
        _claiming = true;
        maskRt?.GameObject.SetActive(true);
        // Stays false if the video call throws, so the finally block treats an exception like an
        // unrewarded video.
        bool rewarded = false;
        try { rewarded = await SDKManager.Instance.ShowRewardVideo(VideoPlacement); }
        finally
        {
            // Only the unrewarded case unlocks here. After a reward the mask and the flag stay up,
            // and Pay releases them.
            if (!rewarded)
            {
                if (!IsDestroyed) maskRt?.GameObject.SetActive(false);
                _claiming = false;
            }
        }
        if (!rewarded)
        {
            UIToast.Show(VideoFailedMessage);
            return;
        }
        await Pay(VideoFactor, "bonus_word_ad", 2);
    }

    // The count is read when the coins are paid, after any video has ended.
    private async Task Pay(int factor, string source, int delta)
    {
        try
        {
            if (PlayerSystem.Instance is not { } player) return;
            int count = player.BonusWordCount.CurrentValue;
            // Division comes first and drops the incomplete group. With 10 words per reward, 10
            // coins and factor 5, a count of 23 gives 23 / 10 = 2, then 2 * 10 * 5 = 100 coins.
            int coins = count / GameConsts.BONUS_WORD_MAX_COUNT * GameConsts.BONUS_WORD_REWARD_COIN * factor;
            // The shown balance is synchronized before the real one grows; the reward reaches it
            // separately below, by the flight or by AddViewCoin.
            player.SynchronizeViewCoin();
            if (coins > 0) player.AddCoin(coins, source);
            // Stored before the coin flight is awaited, so an interrupted animation cannot leave
            // paid words claimable. A count of 23 leaves 3.
            player.SetBonusWordCount(count % GameConsts.BONUS_WORD_MAX_COUNT);
            // Fewer words than one full group pay nothing and leave the count unchanged; the
            // finally block still closes the popup.
            if (coins <= 0) return;
            if (UICoinPage.Of(Runtime) is { } overlay && coinRt is { IsDestroyed: false })
                await overlay.DoCoinCollect(coins, coinRt, delta, 0.5f, -2.5f);
            else player.AddViewCoin(coins);
        }
        finally
        {
            // Runs on the early returns and on exceptions too, so the player is not left under the
            // mask. The page may have been closed or destroyed during the flight, hence the
            // checks.
            if (!IsDestroyed) maskRt?.GameObject.SetActive(false);
            _claiming = false;
            if (!IsClosed) CloseAsyncForget();
        }
    }

    // ---- page asset ----

    public static void Register(Runtime runtime)
    {
        // The Contains checks make repeated calls harmless; both Show and EnsureWordPool call
        // this.
        if (!runtime.Prefabs.Contains(Address)) runtime.Prefabs.Register(Address, Build);
        if (!runtime.Prefabs.Contains(WordTemplate)) runtime.Prefabs.Register(WordTemplate, BuildWord);
    }

    private static GameObject Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "UIBonusWordsPopup", new RectTransform());
        root.Rect().Stretch();
        ShellArt.DimLayer(root);
        var page = root.AddComponent<UIBonusWordsPopup>();
        page._isPopup = true;
        // The clip is given its target by name, so "Card" must match the child created below.
        PageClips.PopInOut(page, "Card");

        var card = ShellArt.Picture(root, "Card", new Vector2(0, 20), new Vector2(900, 1180), ShellArt.UiAtlas, "popup_frame", sliced: true, raycast: true).GameObject;
        ShellArt.Picture(card, "Ribbon", new Vector2(0, 570), new Vector2(640, 150), ShellArt.UiAtlas, "popup_header", sliced: true);
        ShellArt.Text(card, "Title", "BONUS WORDS", 64, Color.White, new Vector2(0, 582), new Vector2(600, 110));

        var words = ShellArt.Picture(card, "Words", new Vector2(0, 285), new Vector2(780, 340), ShellArt.UiAtlas, "panel_inner", sliced: true);
        var container = Ui.Create("WordContainer", words.GameObject, Vector2.Zero, new Vector2(740, 300));
        var grid = container.AddComponent<GridLayoutGroup>();
        // Three cells and two gaps fill the container's width exactly: 3 * 236 + 2 * 16 = 740.
        // Three rows take 256 of its 300 height; a fourth would need 346.
        grid.CellSize = new Vector2(236, 76);
        grid.Spacing = new Vector2(16, 14);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        page.wordContainerRt = container.Rect();
        page.emptyText = ShellArt.Text(words.GameObject, "EmptyText", EmptyWordsText, 42, ShellArt.Ink, Vector2.Zero, new Vector2(700, 120));
        page.emptyText.Wrap = true;

        ShellArt.Picture(card, "Jar", new Vector2(0, 15), new Vector2(180, 180), "Common/Atlas/Game", "bonus_jar");
        var bar = ShellArt.Picture(card, "ProgressBg", new Vector2(0, -120), new Vector2(640, 64), ShellArt.UiAtlas, "progress_bg", sliced: true);
        var fill = ShellArt.Picture(bar.GameObject, "Progress", Vector2.Zero, new Vector2(628, 52), ShellArt.UiAtlas, "progress_fill_gold");
        fill.PreserveAspect = false;
        // Setup drives the bar through FillAmount, which takes effect on a filled image.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        page.progress = fill;
        page.progressText = ShellArt.Text(bar.GameObject, "ProgressText", "0/10", 40, Color.White, Vector2.Zero, new Vector2(600, 60));
        page.progressText.OutlineColor = ShellArt.Ink;

        var reward = Ui.Create("Reward", card, new Vector2(0, -215), new Vector2(400, 100));
        page.coinRt = ShellArt.Picture(reward, "Coin", new Vector2(-60, 0), new Vector2(117, 90), "Common/Atlas/Popup", "coin_pile").RectTransform;
        page.rewardCoinText = ShellArt.Text(reward, "RewardCoin", "10", 56, ShellArt.Ink, new Vector2(60, 0), new Vector2(140, 80), TextAnchor.MiddleLeft);

        page.descText = ShellArt.Text(card, "Desc", "", 44, ShellArt.Ink, new Vector2(0, -370), new Vector2(780, 120));
        page.descText.Wrap = true;

        var claims = Ui.Create("Claims", card, new Vector2(0, -400), new Vector2(820, 160));
        page.nonStaticRt = claims.Rect();
        page.claimButton = ShellArt.PillButton(claims, "BtnClaim", "Claim", new Vector2(-210, 0), new Vector2(360, 140));
        // The "x5" caption is plain text and has to be changed together with VideoFactor.
        page.adButton = ShellArt.PillButton(claims, "BtnAd", "x5", new Vector2(210, 0), new Vector2(360, 140), "btn_purple");
        ShellArt.Picture(page.adButton.GameObject, "Video", new Vector2(-110, 4), new Vector2(72, 72), ShellArt.UiAtlas, "icon_video");
        // Hidden until Setup finds enough words for a claim.
        claims.SetActive(false);

        page.closeButton = ShellArt.CloseButton(card, "Close", new Vector2(400, 560));
        // Added to the root after the card, so that it lies above the card's buttons when active.
        page.maskRt = ShellArt.TapBlocker(root, "Mask").Rect();
        return root;
    }

    private static GameObject BuildWord(Runtime runtime)
    {
        var go = new GameObject(runtime, "UIBonusWordItem", new RectTransform());
        // Same size as the grid's cells in Build; change both together.
        go.Rect().SizeDelta = new Vector2(236, 76);
        ShellArt.Picture(go, "Bg", Vector2.Zero, new Vector2(236, 76), ShellArt.UiAtlas, "bar_currency", sliced: true);
        ShellArt.Text(go, "Word", "", 40, Color.White, Vector2.Zero, new Vector2(220, 70));
        go.AddComponent<PoolObject>();
        return go;
    }
}

/*
 * Opening the page reads the player's level once, gives the list a binder and a count, and scrolls
 * to the chapter that holds that level; the cards are filled only when the list asks for a slot.
 * OnGetItemByIndex then picks one of the slot's template cards, sets its titles and fills it with
 * pooled thumbnails, after giving back those the card held before. _currentLevel and _init must be
 * set before the list gets its count, because binding reads both.
 */
using System.Globalization;
using Game.Common;
using NFramework.Page;
using NFramework;
using Pool;
using Quillmere.Engine.Assets;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using SDK;
using Tundrel.UI;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.Game.Shell;

/// <summary>
/// The player's road through the main levels: a virtual list of chapter cards from the journey
/// table (finished, current with the progress in its range, locked), each with the thumbnails of
/// its level ranges. The list starts at the current chapter and is rebuilt on every opening.
/// </summary>
public sealed class UIJourneyWindow : PageBase
{
    public const string Address = UIHomePage.JourneyWindowAddress;
    public const string ThumbnailPool = "JourneyThumbnailPool";
    public const string ThumbnailAtlasAddress = "Common/Atlas/BackgroundThumb";
    public const string TitleAtlasAddress = "Common/Atlas/JourneyTitle";
    public const string UnlockTemplate = "Unlock";
    public const string CurrentTemplate = "Current";
    public const string LockTemplate = "Lock";
    /// <summary>Where the current card's thumbnail row starts when its current range is its last, so that range is in view.</summary>
    public const float LastRangeShift = -152f;

    public Button? backButton;
    public VirtualList? listView;
    public SpriteAtlas? thumbnailAtlas;
    public SpriteAtlas? titleAtlas;

    private JourneyCfg? _cfg;
    private RewardCfg? _rewardCfg;
    /// <summary>
    /// Read once per BuildList, so all cards of one opening are judged against the same level.
    /// </summary>
    private int _currentLevel;
    /// <summary>
    /// False from the start of a build until a frame after the first scroll. Only cards bound in
    /// that span may get LastRangeShift.
    /// </summary>
    private bool _init;
    /// <summary>
    /// Taken in OnPageAwake and given back on both close and destroy, so a page destroyed without
    /// closing still returns the bar.
    /// </summary>
    private CoinBarState _coinBar;

    public bool IsInit => _init;
    public int CurrentLevel => _currentLevel;

    protected override void OnPageAwake()
    {
        backButton?.AddButtonClick(OnBackButtonClick, this);
        _cfg = Nimbo.GetCfg<JourneyCfg>();
        _rewardCfg = Nimbo.GetCfg<RewardCfg>();
        _coinBar = CoinBarState.Take(this, interactable: false, hidden: true);
    }

    protected override void OnPageCreate(Arguments args)
    {
        EventLogManager.Instance?.LogPageShow("journey_scr", "home_scr");
        BuildList().Forget();
    }

    // The bar comes back as the window closes, before any page opened after it holds the bar.
    protected override void OnPageClose() => _coinBar.GiveBack();

    protected override void OnPageDestroy() => _coinBar.GiveBack();

    public override void OnPageEscape() => OnBackButtonClick();

    private void OnBackButtonClick() => CloseAsyncForget();

    private async Task BuildList()
    {
        // Atlases already held are kept. The loads can outlast the page, hence the check for a
        // destroyed page right after them.
        thumbnailAtlas ??= await Nimbo.LoadAsync<SpriteAtlas>(ThumbnailAtlasAddress);
        titleAtlas ??= await Nimbo.LoadAsync<SpriteAtlas>(TitleAtlasAddress);
        if (IsDestroyed || listView is null) return;
        _currentLevel = PlayerSystem.Instance?.Level.Value ?? 1;
        _init = false;
        // The binder goes in before the count, so a slot requested as soon as the count is set
        // already has something to fill it.
        listView.BindItem = (slot, index) => OnGetItemByIndex(slot, index);
        listView.Count = _cfg?.GetEntryCount() ?? 0;
        // The scroll waits a frame after the count is set, and _init waits one more, so cards
        // bound because of the scroll still count as part of the opening.
        await Runtime.Tasks.NextFrame();
        if (IsDestroyed) return;
        listView.ScrollToIndex(CurrentChapterIndex());
        await Runtime.Tasks.NextFrame();
        _init = true;
    }

    /// <summary>The first chapter whose range holds the player's level; 0 when none does.</summary>
    public int CurrentChapterIndex()
    {
        // Both ends of a range are inclusive and the first match wins. A level past the last
        // chapter matches no row, so the list then opens at the top.
        for (int i = 0; i < (_cfg?.GetEntryCount() ?? 0); i++)
        {
            var row = _cfg!.GetEntryByIndex(i);
            if (row.levelMin <= _currentLevel && _currentLevel <= row.levelMax) return i;
        }
        return 0;
    }

    /// <summary>Fills the list slot for chapter <paramref name="index"/> with its card; none outside the table.</summary>
    public UIJourneyItem? OnGetItemByIndex(GameObject slot, int index)
    {
        if (_cfg is null || index < 0 || index >= _cfg.GetEntryCount()) return null;
        var row = _cfg.GetEntryByIndex(index);
        int level = _currentLevel;
        // For a chapter of levels 21 to 40, level 41 gives Unlock, level 20 gives Lock, and 21 and
        // 40 both give Current.
        string template = level > row.levelMax ? UnlockTemplate : level < row.levelMin ? LockTemplate : CurrentTemplate;
        UIJourneyItem? card = null;
        // A slot holds its template cards side by side as children, told apart by object name.
        // Inactive ones must be searched too, since the card needed now may have been switched off
        // by the slot's last binding.
        foreach (var candidate in slot.GetComponentsInChildren<UIJourneyItem>(includeInactive: true))
        {
            bool match = candidate.Name == template;
            candidate.GameObject.SetActive(match);
            if (match) card = candidate;
        }
        if (card is null) return null;

        var colour = SceneRoot.GetColorfulItem(row.colorIndex);
        // A colour entry that is missing or whose hex text does not parse falls back to a black
        // outline.
        var outline = colour is not null && Color.TryParseHex("#" + colour.OutlineColor.ToUpperInvariant(), out var c) ? c : Color.Black;
        card.SetupTitle(row.title, row.desc, colour is null ? null : titleAtlas?.GetSprite(colour.JourneyTitle), outline);
        // A locked chapter shows only its titles, so no thumbnails are taken from the pool for it.
        if (template == LockTemplate) return card;

        var pools = PoolManager.Instance;
        // Slots are bound again as the list moves; without this the card would keep its old
        // thumbnails and add the new ones after them.
        card.ReturnItems(pools);
        bool currentIsLast = false;
        var images = row.images ?? Array.Empty<int>();
        for (int k = 0; k < images.Length; k++)
        {
            var thumb = pools?.GetObjectFromPool<UIJourneyBackgroundItem>(ThumbnailPool);
            var range = _rewardCfg?.GetEntryByKey(images[k]);
            if (thumb is null || range is null) continue;
            // ReturnItems finds the thumbnails through this list, so one left out of it would stay
            // on the card at the next binding.
            if (thumb.GetComponent<PoolObject>() is { } pooled) card.items.Add(pooled);
            if (card.Content is { } content) thumb.Transform.SetParent(content, worldPositionStays: false);
            int start = range.startLevel, target = range.targetLevel;
            string span = string.Format(CultureInfo.InvariantCulture, "Lv{0}-{1}", start, target);
            var sprite = thumbnailAtlas?.GetSprite(range.background);
            if (template == CurrentTemplate && start <= level && level <= target)
            {
                // Counts the levels in the range with both ends included. For 11 to 20 the length
                // is 10: level 11 shows 0/10, level 15 shows 4/10 with a fill of 0.4, and level 20
                // shows 9/10.
                int length = target - start + 1;
                card.SetupProgress(start, target, Math.Min((float)(level - start) / length, 1f),
                    string.Format(CultureInfo.InvariantCulture, "{0}/{1}", level - start, length));
                if (k == images.Length - 1) currentIsLast = true;
            }
            // Ranges ahead of the player are locked on the current card alone; on a finished
            // chapter none are.
            thumb.Setup(sprite, span, template == CurrentTemplate && level < start);
        }
        if (card.Content is { } thumbs)
            thumbs.AnchoredPosition = thumbs.AnchoredPosition with { X = currentIsLast && !_init ? LastRangeShift : 0 };
        return card;
    }
}

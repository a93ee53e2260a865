/*
 * Builds the sections of the store window from reused rows. Each section's UpdateView first clears
 * its caches, which hides the rows and drops their callbacks, then takes rows from index 0 up,
 * gives them data and callbacks, and forces a layout pass so the new sizes apply at once. A cache
 * only grows, so a shorter list leaves its spare rows hidden for a later rebuild. AllRows
 * therefore yields hidden rows too, and they keep the data of their last setup.
 */
using Game.Common;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Tundrel.UI;

namespace Quillmere.Game.Store;

/// <summary>
/// Rows of one layout under one container, made once and reused on every rebuild: a rebuild
/// hides them all, then shows as many as it fills.
/// </summary>
public sealed class StoreRowCache<T> where T : UIStoreItem
{
    private readonly List<T> _rows = new();
    private readonly string _template;

    public StoreRowCache(string template) => _template = template;

    public IReadOnlyList<T> Rows => _rows;

    /// <summary>The <paramref name="index"/>-th row, making rows under <paramref name="container"/> until there are enough; shown.</summary>
    public T Get(int index, Transform container)
    {
        // A row's place in the list is its index, so gaps are filled on the way: with 2 rows made,
        // index 4 makes rows 2, 3 and 4. Only new rows are put under the container; a row already
        // made keeps the parent it got first.
        while (_rows.Count <= index)
        {
            var go = container.Runtime.Prefabs.Instantiate(_template);
            go.Transform.SetParent(container, worldPositionStays: false);
            go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            go.Transform.LocalScale = System.Numerics.Vector3.One;
            // A template without the component throws here, so no null ever enters the list.
            _rows.Add(go.GetComponent<T>() ?? throw new InvalidOperationException($"The row '{_template}' has no {typeof(T).Name}."));
        }
        var row = _rows[index];
        row.GameObject.SetActive(true);
        return row;
    }

    /// <summary>
    /// Must run before a refill, since Get only shows rows and never hides the ones past the new
    /// count.
    /// </summary>
    public void ClearAll()
    {
        foreach (var row in _rows) row.Clear();
    }
}

/// <summary>The window's callbacks a section hands its rows.</summary>
public sealed record StoreCallbacks(
    Action<string, UIStoreItem> Buy,
    Action<UIStoreItem> Ad,
    Action<UIStoreItem> Refresh,
    Action VipActive,
    Action VipActivated);

/// <summary>A section of the store window, a cache of rows under its container.</summary>
public abstract class UIStoreGroup : UIWidgetBase
{
    protected static void Fill<T>(StoreRowCache<T> cache, Transform container, List<StoreItemData>? list, string atlas, StoreCallbacks calls, bool ad)
        where T : UIStoreItem
    {
        // A null list ends like an empty one: the caller has already cleared the cache, so the
        // section shows no rows from it.
        if (list is null) return;
        for (int k = 0; k < list.Count; k++)
        {
            var row = cache.Get(k, container);
            row.Setup(list[k], atlas);
            row.SetupBuyCallback(calls.Buy);
            // Having the ad callback does not make a row free: at the click the row takes the ad
            // path only if its data's type is negative. That is why paid rows can be given it as
            // well.
            if (ad) row.SetupAdCallback(calls.Ad);
            // Set after Setup on purpose. Setup of a one-week row with no time left invokes
            // RefreshCallback, which is still null from Clear; set earlier, it would ask for a
            // rebuild in the middle of this one.
            row.RefreshCallback = calls.Refresh;
        }
    }

    protected void Relayout(Transform container)
    {
        // Shows the container even when no row was filled. A transform that is not a RectTransform
        // is left without a rebuild.
        container.GameObject.SetActive(true);
        if (container is RectTransform rt) Runtime.Ui.Layout.ForceRebuildLayoutImmediate(rt);
    }
}

/// <summary>The coin section: the free coin row first, then the paid rows.</summary>
public sealed class UIStoreCoinItemGroup : UIStoreGroup
{
    public RectTransform? rect;
    private readonly StoreRowCache<UIStoreCoinItem> _caches = new(StorePages.CoinRow);
    private readonly StoreRowCache<UIStoreCoinItem> _cachesAds = new(StorePages.FreeCoinRow);

    public UIStoreCoinItem GetInstance(int index) => _caches.Get(index, rect ?? Transform);
    public UIStoreCoinItem GetInstanceAd(int index) => _cachesAds.Get(index, rect ?? Transform);

    public void UpdateView(List<StoreItemData>? free, List<StoreItemData>? paid, string atlas, StoreCallbacks calls)
    {
        _caches.ClearAll();
        _cachesAds.ClearAll();
        var container = rect ?? Transform;
        Fill(_cachesAds, container, free, atlas, calls, ad: true);
        Fill(_caches, container, paid, atlas, calls, ad: true);
        Relayout(container);
    }

    /// <summary>
    /// A lazy view over the live lists: making a row while enumerating it breaks the enumeration
    /// with an exception.
    /// </summary>
    public IEnumerable<UIStoreItem> AllRows => _cachesAds.Rows.Concat<UIStoreItem>(_caches.Rows);
}

/// <summary>The airplane section: the free airplane row first, then the paid rows.</summary>
public sealed class UIStoreAirplaneItemGroup : UIStoreGroup
{
    public RectTransform? root;
    private readonly StoreRowCache<UIStoreAirplaneItem> _caches = new(StorePages.AirplaneRow);
    private readonly StoreRowCache<UIStoreAirplaneItem> _cachesAd = new(StorePages.FreeAirplaneRow);

    public void UpdateView(List<StoreItemData>? free, List<StoreItemData>? paid, string atlas, StoreCallbacks calls)
    {
        _caches.ClearAll();
        _cachesAd.ClearAll();
        var container = root ?? Transform;
        Fill(_cachesAd, container, free, atlas, calls, ad: true);
        Fill(_caches, container, paid, atlas, calls, ad: true);
        Relayout(container);
    }

    public IEnumerable<UIStoreItem> AllRows => _cachesAd.Rows.Concat<UIStoreItem>(_caches.Rows);
}

/// <summary>The package section: one cache per row layout, chosen by the row's icon.</summary>
public sealed class UIStorePackageItemGroup : UIStoreGroup
{
    /// <summary>
    /// Keyed by row template; a cache is added when its layout first comes up.
    /// </summary>
    private readonly Dictionary<string, StoreRowCache<UIStorePackageItem>> _caches = new(StringComparer.Ordinal);

    /// <summary>The layout of a package row by its icon: green, purple, red, else the default one.</summary>
    public static string LayoutFor(string? iconName) => iconName switch
    {
        "jinbilibao1" => StorePages.PackageGreenRow,
        "jinbilibao3" => StorePages.PackagePurpleRow,
        "jinbilibao4" => StorePages.PackageRedRow,
        _ => StorePages.PackageRow,
    };

    /// <summary>
    /// The index counts within one layout, not across the section.
    /// </summary>
    public UIStorePackageItem GetInstance(int index, string layout)
    {
        if (!_caches.TryGetValue(layout, out var cache)) _caches[layout] = cache = new StoreRowCache<UIStorePackageItem>(layout);
        return cache.Get(index, Transform);
    }

    public void UpdateView(List<StoreItemData>? list, string atlas, StoreCallbacks calls)
    {
        foreach (var cache in _caches.Values) cache.ClearAll();
        // The next free index of each layout. Icons jinbilibao1, other, jinbilibao1 take green row
        // 0, default row 0 and green row 1.
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var order = new List<UIStorePackageItem>();
        foreach (var data in list ?? [])
        {
            string layout = LayoutFor(data.iconName);
            // A layout not met yet leaves k at 0, its first row.
            counts.TryGetValue(layout, out int k);
            counts[layout] = k + 1;
            var row = GetInstance(k, layout);
            row.Setup(data, atlas);
            row.SetupBuyCallback(calls.Buy);
            row.RefreshCallback = calls.Refresh;
            order.Add(row);
        }
        // Grouped by layout, in the order each layout first comes.
        int index = 0;
        // Reused rows keep their sibling places from the last rebuild, so they are numbered
        // afresh. Green, default, green becomes green 0, green 1, default 2. The layout is read
        // back from the data Setup has just stored.
        foreach (var group in order.GroupBy(r => LayoutFor(r.Data?.iconName)))
            foreach (var row in group) row.Transform.SetSiblingIndex(index++);
        Relayout(Transform);
    }

    public IEnumerable<UIStoreItem> AllRows => _caches.Values.SelectMany(c => c.Rows);
}

/// <summary>The ad-removal section: the permanent rows and the one-week rows, each under its own root.</summary>
public sealed class UIStoreRemoveAdItemGroup : UIStoreGroup
{
    public RectTransform? removeAdRoot;
    public RectTransform? removeAdLimitRoot;
    private readonly StoreRowCache<UIStoreRemoveAdItem> _removeAdCaches = new(StorePages.RemoveAdRow);
    private readonly StoreRowCache<UIStoreRemoveAdTimeLimitItem> _removeAdLimitCaches = new(StorePages.RemoveAdWeekRow);

    public UIStoreRemoveAdItem GetInstanceOfRemoveAd(int index) => _removeAdCaches.Get(index, removeAdRoot ?? Transform);
    public UIStoreRemoveAdTimeLimitItem GetInstanceOfRemoveAdLimit(int index) => _removeAdLimitCaches.Get(index, removeAdLimitRoot ?? Transform);

    public void UpdateView(List<StoreItemData>? forever, List<StoreItemData>? week, string atlas, StoreCallbacks calls)
    {
        _removeAdCaches.ClearAll();
        _removeAdLimitCaches.ClearAll();
        Fill(_removeAdCaches, removeAdRoot ?? Transform, forever, atlas, calls, ad: false);
        Fill(_removeAdLimitCaches, removeAdLimitRoot ?? Transform, week, atlas, calls, ad: false);
        // Each root is hidden when its list is null or empty. Relayout would show its container
        // again, so the section rebuilds its own transform instead, which must be a RectTransform.
        removeAdRoot?.GameObject.SetActive(forever is { Count: > 0 });
        removeAdLimitRoot?.GameObject.SetActive(week is { Count: > 0 });
        Runtime.Ui.Layout.ForceRebuildLayoutImmediate((RectTransform)Transform);
    }

    public IEnumerable<UIStoreItem> AllRows => _removeAdCaches.Rows.Concat<UIStoreItem>(_removeAdLimitCaches.Rows);
}

/// <summary>The VIP section: its one row with the subscribe and activated buttons.</summary>
public sealed class UIStoreVIPGroup : UIStoreGroup
{
    private readonly StoreRowCache<UIStoreVipItem> _caches = new(StorePages.VipRow);

    public void UpdateView(List<StoreItemData>? list, string atlas, StoreCallbacks calls)
    {
        _caches.ClearAll();
        for (int k = 0; k < (list?.Count ?? 0); k++)
        {
            // Fill is not used because these rows react through the two VIP callbacks, which carry
            // no product or row.
            var row = _caches.Get(k, Transform);
            row.Setup(list![k], atlas);
            row.SetupVipCallback(calls.VipActive, calls.VipActivated);
            row.RefreshCallback = calls.Refresh;
        }
        Relayout(Transform);
    }

    public IEnumerable<UIStoreItem> AllRows => _caches.Rows;
}

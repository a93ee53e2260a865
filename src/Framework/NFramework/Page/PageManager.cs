using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.UI;

namespace NFramework.Page;

/// <summary>
/// Owns every open page: creates pages from their prefabs by address on the canvas of their
/// layer, keeps the registry of open pages and the stack of stacked popups, parks cached pages
/// on the hidden layer, adopts pages placed in a loaded scene, closes pages when a scene
/// unloads and routes the back key to the top page.
/// </summary>
public sealed class PageManager : Component
{
    // The live manager of each world.
    private sealed class Slot
    {
        public PageManager? Value;
    }

    /// <summary>The most recently woken manager (none once it is destroyed).</summary>
    public static PageManager? Instance =>
        Quillmere.Engine.Runtime.CurrentOrNull?.GetService<Slot>()?.Value is { IsDestroyed: false } m ? m : null;

    /// <summary>The seven layer canvases in <see cref="EPageLayer"/> order; set by the page root prefab.</summary>
    public List<Canvas> canvasList = new();

    private readonly List<PageBase> _popupStack = new();
    private readonly Dictionary<string, List<PageBase>> _cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<PageBase>> _pages = new(StringComparer.Ordinal);
    // Names in the order they were first registered; a scene unload closes them in this order.
    private readonly List<string> _pageNames = new();
    private PageSettings _settings = new();
    private PageStackListener? _listener;
    private readonly Dictionary<EPageLayer, Canvas> _canvas = new();
    public readonly Dictionary<EPageLayer, UICanvasStack?> canvasStacks = new();

    public readonly List<Action<PageBase>> OnPageCreateAction = new();
    public readonly List<Action<PageBase>> OnPageCloseAction = new();

    /// <summary>The UI system renders and hit-tests the UI; it stands in for the UI camera.</summary>
    public UiSystem UICamera => Runtime.Ui;

    public EventSystem UIEventSystem => Runtime.Ui.Events;

    internal IReadOnlyList<PageBase> PopupStack => _popupStack;

    protected override void Awake()
    {
        Runtime.GetOrAddService(static _ => new Slot()).Value = this;
        _settings = SettingsBase.GetSettingsOrDefault<PageSettings>();
        for (int i = 0; i < canvasList.Count; i++)
        {
            var layer = (EPageLayer)i;
            _canvas[layer] = canvasList[i];
            canvasStacks[layer] = canvasList[i].GetComponent<UICanvasStack>();
        }
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        Runtime.Scenes.SceneUnloaded += OnSceneUnloaded;
        _listener = new PageStackListener();
        _listener.BindingAction();
    }

    protected override void OnDestroy()
    {
        Runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        Runtime.Scenes.SceneUnloaded -= OnSceneUnloaded;
        var slot = Runtime.GetService<Slot>();
        if (slot is not null && slot.Value == this) slot.Value = null;
    }

    // ---- opening ----

    public async Task<T?> OpenChildPageAsync<T>(string pagePath, Transform? pageParent, params object?[]? objects) where T : PageBase
    {
        T? page;
        if (TakeCached<T>(pagePath, out var cached))
        {
            if (cached is null) return null;
            PlaceCached(pagePath, pageParent, cached);
            page = cached;
        }
        else
        {
            var asset = await Nimbo.LoadAsync(pagePath);
            page = Instantiate<T>(pagePath, asset, pagePath, pageParent);
            if (page is null) return null;
        }
        page.GameObject.SetActive(false);
        await Runtime.Tasks.NextFrame();
        if (page.IsDestroyed) return null;
        CreateStep(page, pageParent, objects);
        await Runtime.Tasks.NextFrame();
        if (page.IsDestroyed) return null;
        page.GameObject.SetActive(true);
        return page;
    }

    public Task<T?> OpenPageAsync<T>(string pagePath, params object?[]? objects) where T : PageBase =>
        OpenChildPageAsync<T>(pagePath, null, objects);

    public Task OpenChildPageAsync(string pagePath, Transform? pageParent, params object?[]? objects) =>
        OpenChildPageAsync<PageBase>(pagePath, pageParent, objects);

    public Task OpenPageAsync(string pagePath, params object?[]? objects) =>
        OpenChildPageAsync<PageBase>(pagePath, null, objects);

    public void OpenPageAsyncForget(string pagePath, params object?[]? objects) =>
        OpenPageAsync<PageBase>(pagePath, objects).Forget();

    public void OpeChildPageAsyncForget(string pagePath, Transform? pageParent, params object?[]? objects) =>
        OpenChildPageAsync<PageBase>(pagePath, pageParent, objects).Forget();

    public T? OpenChildPageSync<T>(string pagePath, Transform? pageParent = null, params object?[]? objects) where T : PageBase
    {
        if (!TakeCached<T>(pagePath, out var page))
        {
            var asset = Nimbo.LoadSync(pagePath);
            page = Instantiate<T>(pagePath, asset, pagePath, pageParent);
            if (page is null) return null;
        }
        else if (page is null) return null;
        else PlaceCached(pagePath, pageParent, page);
        CreateStep(page, pageParent, objects);
        return page;
    }

    /// <summary>Opens a page from a prefab already loaded; the prefab's name stands for the address.</summary>
    public T? OpenChildPageSync<T>(PrefabAsset pageAsset, Transform? pageParent = null, params object?[]? objects) where T : PageBase
    {
        var name = pageAsset.Name;
        if (!TakeCached<T>(name, out var page))
        {
            page = Instantiate<T>(name, pageAsset, pageAsset.Address, pageParent);
            if (page is null) return null;
        }
        else if (page is null) return null;
        else PlaceCached(name, pageParent, page);
        CreateStep(page, pageParent, objects);
        return page;
    }

    public T? OpenPageSync<T>(string pagePath, params object?[]? objects) where T : PageBase =>
        OpenChildPageSync<T>(pagePath, null, objects);

    public T? OpenPageSync<T>(PrefabAsset pageAsset, params object?[]? objects) where T : PageBase =>
        OpenChildPageSync<T>(pageAsset, null, objects);

    public void OpenChildPageSync(string pagePath, Transform? pageParent, params object?[]? objects) =>
        OpenChildPageSync<PageBase>(pagePath, pageParent, objects);

    public void OpenPageSync(string pagePath, params object?[]? objects) =>
        OpenChildPageSync<PageBase>(pagePath, null, objects);

    /// <summary>Loads the prefabs of the addresses one after another, so later opens find them ready.</summary>
    public async Task PreloadUI(IEnumerable<string> pagePaths)
    {
        foreach (var path in pagePaths) await Nimbo.LoadAsync(path);
    }

    // ---- lookups ----

    public PageBase? FindPage(string pagePath) =>
        _pages.TryGetValue(pagePath, out var list) && list.Count > 0 ? list[0] : null;

    public Canvas? GetCanvas(EPageLayer uiLayer) => _canvas.GetValueOrDefault(uiLayer);

    public PageBase? GetCanvasTopPage(EPageLayer layer) => canvasStacks.GetValueOrDefault(layer)?.TopPage();

    public PageBase? GetWindowAndDefaultTopPage() =>
        GetCanvasTopPage(EPageLayer.Window) ?? GetCanvasTopPage(EPageLayer.Default);

    /// <summary>Open top-level pages registered under the address, in open order.</summary>
    public IReadOnlyList<PageBase> GetPages(string pagePath) =>
        _pages.TryGetValue(pagePath, out var list) ? list : Array.Empty<PageBase>();

    // ---- back key ----

    /// <summary>The back key reaches the top page of the popup, window or default stack once it has appeared and finished opening.</summary>
    public void Escape()
    {
        var page = GetCanvasTopPage(EPageLayer.Popup) ?? GetCanvasTopPage(EPageLayer.Window) ?? GetCanvasTopPage(EPageLayer.Default);
        if (page is null) return;
        if (page.IsOpenAnimClose() && page.IsAppear) page.OnPageEscape();
    }

    // ---- closing ----

    /// <summary>
    /// Closes a page: unregisters it, resumes the popup beneath, runs the close hooks of its
    /// hierarchy (nested pages first), then parks it when cached or destroys it one frame later.
    /// </summary>
    internal void ClosePage(PageBase page)
    {
        var name = page.GameObject.Name;
        if (_pages.TryGetValue(name, out var list)) list.Remove(page);

        if (IsStackPopup(page))
        {
            int at = _popupStack.IndexOf(page);
            if (at >= 0)
            {
                bool wasTop = at == _popupStack.Count - 1;
                _popupStack.RemoveAt(at);
                if (wasTop && _popupStack.Count > 0) _popupStack[^1].OnResume().Forget();
            }
        }

        var hierarchy = new List<PageBase>(page.GameObject.GetComponentsInChildren<PageBase>());
        // A hidden page (a paused popup) has no shown hierarchy; it is still closed itself, so
        // that waits on its close complete.
        if (!hierarchy.Contains(page)) hierarchy.Insert(0, page);
        for (int i = hierarchy.Count - 1; i >= 0; i--)
        {
            var closing = hierarchy[i];
            try { closing.OnClose(); }
            catch (Exception e) { Log.Error($"Closing page '{closing.Name}' failed: {e}"); }
            Raise(OnPageCloseAction, closing);
        }

        if (page.IsCached)
        {
            if (!_cache.TryGetValue(name, out var cached)) _cache[name] = cached = new List<PageBase>();
            if (!cached.Contains(page)) cached.Add(page);
            if (GetCanvas(EPageLayer.Hidden) is { } hidden) page.Transform.SetParent(hidden.Transform, worldPositionStays: true);
            page.GameObject.SetActive(true);
            return;
        }
        DestroyNextFrame(page, name).Forget();
    }

    /// <summary>Closes the pages registered under a name, the latest first; on a scene unload only those that ask for it.</summary>
    public void ClosePages(string name, bool onSceneUnload)
    {
        if (!_pages.TryGetValue(name, out var list)) return;
        foreach (var page in list.ToArray().Reverse())
        {
            if (onSceneUnload && !page.IsCloseOnSceneUnload) continue;
            if (page.IsClosed || page.IsDestroyed) continue;
            ClosePage(page);
        }
    }

    private async Task DestroyNextFrame(PageBase page, string name)
    {
        await Runtime.Tasks.NextFrame();
        if (page.IsAutoRelease) Nimbo.Release(name);
        GameObject.Destroy(page.GameObject);
    }

    // ---- steps shared by the opens ----

    private static bool IsStackPopup(PageBase page) => page.IsPopup && page.IsStackPopup;

    /// <summary>
    /// Takes the first cached page of a name. False when there is none; true with none when the
    /// cached page is of another type (logged, and left in the cache).
    /// </summary>
    private bool TakeCached<T>(string name, out T? page) where T : PageBase
    {
        page = null;
        if (!_cache.TryGetValue(name, out var list)) return false;
        // A parked page destroyed from outside would otherwise block the cache of its name for good.
        list.RemoveAll(p => p.IsDestroyed);
        if (list.Count == 0) return false;
        var first = list[0];
        if (first is not T typed)
        {
            LogWrongType(name, first.GetType(), typeof(T));
            return true;
        }
        list.RemoveAt(0);
        page = typed;
        return true;
    }

    private void SingletonCheck(string name, Transform? parent, PageBase page)
    {
        if (parent is null && page.IsSingleton) ClosePages(name, false);
    }

    private void PlaceCached(string name, Transform? parent, PageBase page)
    {
        SingletonCheck(name, parent, page);
        var target = parent ?? GetCanvas(page.UILayer)?.Transform;
        page.Transform.SetParent(target, worldPositionStays: true);
    }

    /// <summary>
    /// Builds a page object from its prefab. The tree is built with its wake-up held back, so a
    /// prefab without a page of the asked type is dropped before any of it wakes, and the
    /// singleton check closes older pages before the new one wakes.
    /// </summary>
    private T? Instantiate<T>(string name, object? asset, string address, Transform? parent) where T : PageBase
    {
        if (asset is not PrefabAsset prefab)
        {
            Log.Error(asset is null
                ? $"Page asset '{address}' could not be loaded; nothing was opened."
                : $"Page asset '{address}' is a {asset.GetType().Name}, not a page prefab; nothing was opened.");
            return null;
        }
        using (Runtime.BeginConstruction())
        {
            var root = prefab.Instantiate();
            var found = root.GetComponent<PageBase>();
            if (found is not T page)
            {
                if (found is null) Log.Error($"Page asset '{address}' has no page component; nothing was opened.");
                else LogWrongType(address, found.GetType(), typeof(T));
                GameObject.DestroyImmediate(root);
                return null;
            }
            SingletonCheck(name, parent, page);
            var target = parent ?? GetCanvas(page.UILayer)?.Transform;
            root.Transform.SetParent(target, worldPositionStays: false);
            if (_settings.isUICameraTargetLayerMask) SetLayerRecursive(root.Transform, _settings.uiLayer);
            root.Name = name;
            return page;
        }
    }

    private static void LogWrongType(string address, Type actual, Type requested) =>
        Log.Error($"Page asset '{address}' holds a page of type {actual.FullName}, not the requested {requested.FullName}; nothing was opened.");

    private static void SetLayerRecursive(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        foreach (var child in t.Children) SetLayerRecursive(child, layer);
    }

    private void Register(PageBase page)
    {
        var name = page.GameObject.Name;
        if (!_pages.TryGetValue(name, out var list))
        {
            _pages[name] = list = new List<PageBase>();
            _pageNames.Add(name);
        }
        if (!list.Contains(page)) list.Add(page);
    }

    private void CreateStep(PageBase page, Transform? parent, object?[]? objects)
    {
        if (parent is null)
        {
            Register(page);
            if (IsStackPopup(page)) _popupStack.Add(page);
        }
        if (IsStackPopup(page) && _popupStack.Count >= 2) _popupStack[^2].OnPause();
        page.OnCreate(objects);
        Raise(OnPageCreateAction, page);
    }

    private static void Raise(List<Action<PageBase>> actions, PageBase page)
    {
        foreach (var action in actions.ToArray())
        {
            try { action(page); }
            catch (Exception e) { Log.Error($"A page notification for '{page.Name}' failed: {e}"); }
        }
    }

    // ---- scenes ----

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => AdoptScenePages().Forget();

    private async Task AdoptScenePages()
    {
        await Runtime.Tasks.NextFrame(FramePoint.PreUpdate);
        if (IsDestroyed) return;
        foreach (var loaded in Runtime.Scenes.LoadedScenes.ToArray())
        foreach (var root in loaded.GetRootGameObjects().ToArray())
        {
            if (!root.ActiveInHierarchy || root.GetComponent<Canvas>() is null) continue;
            foreach (var child in root.Transform.Children.ToArray())
            {
                if (!child.GameObject.ActiveInHierarchy || child.GameObject.GetComponent<PageBase>() is not { } page) continue;
                Adopt(page);
            }
        }
    }

    private void Adopt(PageBase page)
    {
        page.Transform.SetParent(GetCanvas(page.UILayer)?.Transform, worldPositionStays: false);
        Register(page);
        page.OnCreate(null);
        Raise(OnPageCreateAction, page);
        foreach (var nested in page.GameObject.GetComponentsInChildren<PageBase>())
        {
            if (nested == page) continue;
            nested.OnCreate(null);
            Raise(OnPageCreateAction, nested);
        }
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (!_settings.isClearUIOnSceneUnload) return;
        foreach (var name in _pageNames.ToArray()) ClosePages(name, true);
    }
}

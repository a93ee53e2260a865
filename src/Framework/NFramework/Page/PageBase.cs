using Quillmere.Engine;
using Quillmere.Engine.Animation;

namespace NFramework.Page;

/// <summary>
/// The root component of every screen, window, popup and toast. Its flags tell the page manager
/// how to place, stack, cache and close the page; it plays the open and close clips and turns
/// engine and manager events into the page hooks.
/// </summary>
public class PageBase : Component
{
    // Set per page by its prefab.
    public bool _isPopup;
    public bool _isStackPopup = true;
    public bool _isSingleton = true;
    public bool _hideUpperLayerWhenOpen;
    public bool _isCloseOnSceneUnload = true;
    public bool _isCached;
    public bool _isAutoRelease;
    public EPageLayer _uiLayer = EPageLayer.Default;
    public bool _isEscape = true;
    public ClipAnimation? _pageAnimation;
    public bool _useAnimation;
    public AnimationClip? _createAni;
    public AnimationClip? _closeAni;

    private bool _isClosing;
    private bool _isAppear;

    public bool IsClosed { get; private set; }
    public bool IsAppear => _isAppear;

    public bool IsPopup => _isPopup;
    public bool IsStackPopup => _isStackPopup;
    public bool IsAutoRelease => _isAutoRelease;
    public AnimationClip? CreateAni => _createAni;
    public AnimationClip? CloseAni => _closeAni;
    internal bool IsSingleton => _isSingleton;
    internal bool HideUpperLayerWhenOpen => _hideUpperLayerWhenOpen;
    internal bool IsCloseOnSceneUnload => _isCloseOnSceneUnload;
    internal bool IsCached => _isCached;
    internal bool IsClosing => _isClosing;
    private bool IsEscape => _isEscape;

    /// <summary>A popup always lives on the popup layer.</summary>
    public EPageLayer UILayer => _isPopup ? EPageLayer.Popup : _uiLayer;

    /// <summary>The component that plays the page's clips; found or added on first use when the page asks for it.</summary>
    public ClipAnimation? PageAnimation
    {
        get
        {
            if (!_useAnimation || _pageAnimation is not null) return _pageAnimation;
            _pageAnimation = GameObject.GetComponent<ClipAnimation>() ?? GameObject.AddComponent<ClipAnimation>();
            return _pageAnimation;
        }
    }

    // ---- hooks ----

    protected virtual void OnPageAwake() { }
    protected virtual void OnPageStart() { }
    protected virtual void OnPageDestroy() { }
    protected virtual void OnPageCreate(Arguments args) { }
    protected virtual void OnPageClose() { }
    protected virtual void OnPopupResume() { }
    protected virtual void OnPopupPause() { }

    /// <summary>The page became the top of its layer.</summary>
    public virtual void OnPageAppear() => _isAppear = true;

    /// <summary>The page stopped being the top of its layer.</summary>
    public virtual void OnPageDisappear() => _isAppear = false;

    /// <summary>The back key reached the page.</summary>
    public virtual void OnPageEscape()
    {
        if (IsEscape) CloseAsync().Forget();
    }

    protected sealed override void Awake() => OnPageAwake();
    protected sealed override void Start() => OnPageStart();
    protected sealed override void OnDestroy() => OnPageDestroy();

    // ---- closing ----

    /// <summary>Closes the page at once, without its close clip.</summary>
    public void Close()
    {
        if (IsClosed) return;
        Manager?.ClosePage(this);
    }

    /// <summary>Plays the close clip, then closes the page. A second call while closing completes at once.</summary>
    public async Task CloseAsync()
    {
        if (IsClosed || _isClosing) return;
        _isClosing = true;
        try
        {
            await PlayPageAnimationClip(_closeAni);
            if (!IsClosed) Manager?.ClosePage(this);
        }
        finally { _isClosing = false; }
    }

    public void CloseAsyncForget() => CloseAsync().Forget();

    /// <summary>Completes once the page is closed (at once when it already is).</summary>
    public Task WaitForClose(FramePoint timing = FramePoint.Update) => Runtime.Tasks.WaitUntil(() => IsClosed, timing);

    /// <summary>True when no open clip is playing any more (or there never was one).</summary>
    public bool IsOpenAnimClose()
    {
        if (IsClosed || !_useAnimation || _createAni is null) return true;
        return _pageAnimation is null || _pageAnimation.IsDestroyed || !_pageAnimation.IsPlaying(_createAni.Name);
    }

    public Task WaitForOpenAnimClose(FramePoint timing = FramePoint.Update) => Runtime.Tasks.WaitUntil(IsOpenAnimClose, timing);

    // ---- for derived pages ----

    /// <summary>Plays a clip and waits for its end or the page's close. Failures are logged, never raised.</summary>
    protected async Task PlayPageAnimationClip(AnimationClip? clip)
    {
        var animation = PageAnimation;
        if (animation is null || clip is null) return;
        try
        {
            animation.AddClip(clip, clip.Name);
            animation.Clip = clip;
            animation.Play(clip.Name);
            await Runtime.Tasks.WaitUntil(() => IsClosed || animation.IsDestroyed || !animation.IsPlaying(clip.Name));
            if (!animation.IsDestroyed && animation.Clip == clip) animation.Clip = null;
        }
        catch (Exception e)
        {
            Log.Warning($"Page {GetType().Name} Create Animation Play Failed, Exception = {e.Message}");
        }
    }

    /// <summary>
    /// Waits <paramref name="seconds"/> of game time. Fails with <see cref="PageCloseException"/>
    /// when the page closes first, so a page's routine ends with the page.
    /// </summary>
    protected async Task Delay(float seconds)
    {
        double start = Runtime.Time.TimeSinceStart;
        await Runtime.Tasks.WaitUntil(() => IsClosed || Runtime.Time.TimeSinceStart - start + 1e-6 >= seconds);
        if (IsClosed) throw new PageCloseException();
    }

    /// <summary>Stops the page routine the handle refers to, if any, and clears the handle.</summary>
    protected static void StopRoutineAndReset(ref CancellationTokenSource? handle)
    {
        if (handle is null) return;
        try { handle.Cancel(); }
        finally
        {
            handle.Dispose();
            handle = null;
        }
    }

    // ---- for the page manager ----

    private static PageManager? Manager => PageManager.Instance;

    internal void OnCreate(object?[]? objects)
    {
        _isClosing = false;
        IsClosed = false;
        PlayPageAnimationClip(_createAni).Forget();
        OnPageCreate(new Arguments(objects));
    }

    internal void OnClose()
    {
        IsClosed = true;
        OnPageClose();
    }

    internal void OnPause()
    {
        if (IsClosed || _isClosing) return;
        GameObject.SetActive(false);
        OnPopupPause();
    }

    internal async Task OnResume()
    {
        PlayPageAnimationClip(_createAni).Forget();
        await Runtime.Tasks.NextFrame();
        if (IsDestroyed) return;
        GameObject.SetActive(true);
        OnPopupResume();
    }
}

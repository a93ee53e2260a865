/*
 * Checks the behaviour of a single page: its default settings, animation, closing, failed opens
 * and the settings it takes from the world. Most tests register a page under an address with a
 * callback that adjusts it, open it through PageWorld and step frames to let waiting work proceed.
 * Lifecycle calls are noted in the world's journal, so a hook that must not run can be checked by
 * its absence. Tests that need other global settings build a second world, because those are given
 * at construction.
 */
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Framework.Tests.Pages;

public sealed class PageBaseTests : IDisposable
{
    private readonly PageWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_new_page_stacks_is_a_singleton_closes_on_unload_and_takes_the_back_key_on_the_default_layer()
    {
        var page = new ProbePage();
        Assert.Equal(
            (false, true, true, false, true, false, false, EPageLayer.Default, true, false),
            (page._isPopup, page._isStackPopup, page._isSingleton, page._hideUpperLayerWhenOpen, page._isCloseOnSceneUnload,
             page._isCached, page._isAutoRelease, page._uiLayer, page._isEscape, page._useAnimation));
        Assert.False(page.IsClosed);
        Assert.False(page.IsAppear);

        page._uiLayer = EPageLayer.Top;
        // Being a popup wins over the configured layer: the page asks for Top but reports Popup.
        page._isPopup = true;
        Assert.Equal(EPageLayer.Popup, page.UILayer);
    }

    [Fact]
    public void Without_animation_no_component_is_added_and_the_open_animation_counts_as_over()
    {
        // A one-second clip is supplied but _useAnimation stays false, so the clip is ignored and
        // a caller waiting for the opening animation is not held up.
        _w.Register("A", p => p._createAni = new Quillmere.Engine.Animation.AnimationClip("open", 1f));
        var page = _w.Open("A");
        Assert.Null(page.PageAnimation);
        Assert.Null(page.GetComponent<Quillmere.Engine.Animation.ClipAnimation>());
        Assert.True(page.IsOpenAnimClose());
    }

    [Fact]
    public void Pausing_a_page_that_is_closing_leaves_it_shown()
    {
        _w.Register("A", p => { p._useAnimation = true; p._closeAni = new Quillmere.Engine.Animation.AnimationClip("close", 1f); });
        var page = _w.Open("A");
        _w.Main(() => page.CloseAsyncForget());

        // The one-second close clip has only just begun and no frame has passed, so the page is
        // closing but not yet closed. Pausing now would hide it in the middle of its animation.
        _w.Main(page.OnPause);

        Assert.True(page.GameObject.ActiveSelf);
        Assert.DoesNotContain("A.Pause", _w.Journal);
    }

    [Fact]
    public void WaitForClose_completes_at_its_first_check_once_the_page_is_closed()
    {
        _w.Register("A");
        var page = _w.Open("A");
        Task? open = null;
        _w.Main(() => open = page.WaitForClose());
        _w.Step(5);
        Assert.False(open!.IsCompleted);

        _w.Main(page.Close);
        Task? after = null;
        _w.Main(() => after = page.WaitForClose());
        // A wait begun after the close is complete without a frame, whereas the earlier one looks
        // again only on the next frame and so needs the step below.
        Assert.True(after!.IsCompletedSuccessfully);
        _w.Step();
        Assert.True(open.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_asynchronous_open_of_a_missing_address_logs_it_and_yields_none()
    {
        _w.Runtime.Addressables.ReadInBackground = false;   // the failed read lands in the frame loop
        using var log = Log.Capture();
        var task = _w.OpenAsync<ProbePage>("Nowhere/UI/UIMissing");
        _w.Host.StepUntil(() => task.IsCompleted, 30);

        Assert.Null(PageWorld.ResultOf(task));
        Assert.Contains(log.Errors, e => e.Contains("Nowhere/UI/UIMissing"));
        // A failed open must leave no half-made object under the layer's canvas.
        Assert.Empty(_w.Manager.GetCanvas(EPageLayer.Default)!.Transform.Children);
    }

    [Fact]
    public void A_prefab_without_a_page_opens_nothing()
    {
        // The prefab itself loads; it only lacks a page component. The open must return null and
        // leave no instance behind.
        _w.Runtime.Prefabs.Register("Plain", rt => new GameObject(rt, "Plain", new RectTransform()));
        using var log = Log.Capture();
        Assert.Null(_w.OpenSync<PageBase>("Plain"));
        Assert.Empty(_w.Manager.GetCanvas(EPageLayer.Default)!.Transform.Children);
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 0)]
    public void The_render_layer_setting_reaches_every_object_of_a_created_page(bool layerMask, int expected)
    {
        using var w = new PageWorld(layerMask: layerMask);
        w.Register("A", p =>
        {
            // An inactive child with a child of its own checks that the layer is applied through
            // the whole hierarchy and not only to active objects.
            var hidden = Ui.Create("Hidden", p.GameObject);
            hidden.SetActive(false);
            Ui.Create("Deep", hidden);
        });
        var page = w.Open("A");
        // Includes inactive objects, so the count is three: the page, Hidden and Deep.
        var all = page.GameObject.GetComponentsInChildren<Transform>(includeInactive: true);
        Assert.Equal(3, all.Length);
        Assert.All(all, t => Assert.Equal(expected, t.GameObject.Layer));
    }

    [Fact]
    public void Scene_unload_leaves_pages_open_when_the_settings_say_so()
    {
        using var w = new PageWorld(clearOnSceneUnload: false);
        w.Register("A");
        var page = w.Open("A");
        // An empty scene is enough, since only the unloading of the current one matters.
        w.Runtime.Scenes.Register("Next", _ => { });
        w.Main(() => w.Runtime.Scenes.LoadScene("Next"));
        Assert.False(page.IsClosed);
    }
}

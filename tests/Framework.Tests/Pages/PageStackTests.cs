/*
 * Checks how opening, closing and the back key move pages through the per-layer stacks of the page
 * manager. Tests register prefabs in a PageWorld, open them on the main thread and compare the
 * shared journal of hook lines with the exact order expected. The journal is cleared between
 * phases, so a comparison covers only the hooks run since. Where the manager puts work off to a
 * later frame, the test looks once before stepping the host and once after.
 */
using NFramework;
using NFramework.Page;

namespace Quillmere.Framework.Tests.Pages;

public sealed class PageStackTests : IDisposable
{
    private readonly PageWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Without_the_hide_flag_the_old_top_disappears_and_the_new_page_appears_in_the_same_frame()
    {
        _w.Register("A", p => p._uiLayer = EPageLayer.Window);
        _w.Register("B", p => p._uiLayer = EPageLayer.Window);
        var a = _w.Open("A");
        _w.Journal.Clear();

        var b = _w.Open("B");
        // No frame is stepped here, so the whole change happens inside Open. A only gets its
        // Disappear hook; its object stays active, unlike under the hide flag.
        Assert.Equal(new[] { "B.Awake", "B.Create", "A.Disappear", "B.Appear" }, _w.Journal);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Same(b, _w.Manager.GetWindowAndDefaultTopPage());

        _w.Journal.Clear();
        _w.Main(b.Close);
        Assert.Equal(new[] { "B.Close", "B.Disappear", "A.Appear" }, _w.Journal);
    }

    [Fact]
    public void With_the_hide_flag_the_page_beneath_is_hidden_a_frame_later_and_shown_again_at_once_on_close()
    {
        _w.Register("A", p => p._uiLayer = EPageLayer.Window);
        _w.Register("B", p => { p._uiLayer = EPageLayer.Window; p._hideUpperLayerWhenOpen = true; });
        var a = _w.Open("A");
        _w.Journal.Clear();

        var b = _w.Open("B");
        // With the flag, Open returns once B is created. Until the next frame A is still active
        // and still the top of the Window layer.
        Assert.Equal(new[] { "B.Awake", "B.Create" }, _w.Journal);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Same(a, _w.Manager.GetCanvasTopPage(EPageLayer.Window));

        _w.Step();
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(new[] { "B.Awake", "B.Create", "A.Disappear", "B.Appear" }, _w.Journal);
        Assert.Same(b, _w.Manager.GetCanvasTopPage(EPageLayer.Window));

        _w.Journal.Clear();
        _w.Main(b.Close);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Equal(new[] { "B.Close", "B.Disappear" }, _w.Journal);
        _w.Step();
        // Closing is split as well: B's Close and Disappear and A's activation come at once, while
        // A's Appear and B's Destroy wait for the next frame.
        Assert.Equal(new[] { "B.Close", "B.Disappear", "A.Appear", "B.Destroy" }, _w.Journal);
    }

    [Theory]
    [InlineData(EPageLayer.Top)]
    [InlineData(EPageLayer.Background)]
    [InlineData(EPageLayer.Debug)]
    public void Pages_of_unstacked_layers_never_appear_and_the_back_key_never_reaches_them(EPageLayer layer)
    {
        _w.Register("T", p => p._uiLayer = layer);
        var page = _w.Open("T");
        _w.Runtime.Input.PressBack();
        _w.Step();

        Assert.DoesNotContain("T.Appear", _w.Journal);
        Assert.False(page.IsClosed);
        // These layers report no top page even with a page open, so the back key finds nothing
        // there to close.
        Assert.Null(_w.Manager.GetCanvasTopPage(layer));
    }

    [Fact]
    public void A_popup_does_not_make_the_top_window_disappear_and_the_back_key_closes_the_popup_first()
    {
        _w.Register("W", p => p._uiLayer = EPageLayer.Window);
        _w.Register("P", p => p._isPopup = true);
        var window = _w.Open("W");
        var popup = _w.Open("P");
        Assert.DoesNotContain("W.Disappear", _w.Journal);

        _w.Runtime.Input.PressBack();
        _w.Step();
        Assert.True(popup.IsClosed);
        Assert.False(window.IsClosed);

        _w.Runtime.Input.PressBack();
        _w.Step();
        Assert.True(window.IsClosed);
    }

    [Fact]
    public void Closing_a_page_in_the_middle_of_its_stack_leaves_the_top_alone()
    {
        foreach (var n in new[] { "A", "B", "C" }) _w.Register(n, p => p._uiLayer = EPageLayer.Window);
        _w.Open("A");
        var b = _w.Open("B");
        var c = _w.Open("C");
        _w.Journal.Clear();

        _w.Main(b.Close);
        // B had its Disappear when C opened over it, so closing it adds only Close. A and C
        // remain, hence the count of two below.
        Assert.Equal(new[] { "B.Close" }, _w.Journal);
        Assert.Same(c, _w.Manager.GetCanvasTopPage(EPageLayer.Window));
        Assert.Equal(2, _w.Manager.canvasStacks[EPageLayer.Window]!.ChildCount());
    }

    [Fact]
    public void A_page_whose_appear_override_skips_the_base_is_told_again_and_the_back_key_ignores_it()
    {
        _w.Register<StubbornPage>("A", p => p._uiLayer = EPageLayer.Window);
        _w.Register("B", p => p._uiLayer = EPageLayer.Window);
        var a = _w.Open("A");
        _w.Runtime.Input.PressBack();
        _w.Step();
        Assert.False(a.IsClosed);

        var b = _w.Open("B");
        _w.Main(b.Close);
        // One line comes from opening A and one from closing B.
        Assert.Equal(2, _w.Journal.Count(l => l == "A.Appear"));
    }

    private sealed class StubbornPage : ProbePage
    {
        /// <summary>
        /// Writes the same line as ProbePage but leaves out the base call, so whatever the base
        /// hook records about having appeared is missing for this page.
        /// </summary>
        public override void OnPageAppear() => Journal.Add($"{Tag}.Appear");
    }
}

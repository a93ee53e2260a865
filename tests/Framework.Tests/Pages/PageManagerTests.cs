/*
 * Checks how the page manager opens, registers, stacks, caches and closes pages, and how scenes
 * and the back key act on them. Tests register prefabs under an address with a callback that sets
 * the page's options, then open them through PageWorld or the Nimbo facade. Order is checked in
 * two ways: the journal collects lifecycle entries such as "A.Create", and frames are stepped one
 * at a time to show what happens at once and what waits. Effects such as destruction, resuming a
 * popup and adopting a scene's pages need a frame after the call that causes them.
 */
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;

namespace Quillmere.Framework.Tests.Pages;

public sealed class PageManagerTests : IDisposable
{
    private readonly PageWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_asynchronous_open_is_created_hidden_gets_its_create_one_frame_later_and_shows_one_frame_after()
    {
        _w.Register("Home/UI/UIHomePage");
        var task = _w.OpenAsync<ProbePage>("Home/UI/UIHomePage", 5, "x");
        ProbePage? page = null;
        // Inactive objects are included because the page is created hidden; a search of active
        // ones would not find it before the open had finished.
        _w.Host.StepUntil(() => (page = Nimbo.Runtime!.Scenes.FindFirstObjectByType<ProbePage>(includeInactive: true)) is not null);

        Assert.False(page!.GameObject.ActiveSelf);
        // The value -1 means that Create has not run yet.
        Assert.Equal(-1, page.CreateFrame);
        int awake = page.AwakeFrame;

        _w.Step();
        // The asynchronous open spreads over three frames: Awake in the first, Create while still
        // hidden in the second, then shown and completed in the third.
        Assert.Equal(awake + 1, page.CreateFrame);
        Assert.False(page.ActiveAtCreate);
        Assert.False(task.IsCompleted);

        _w.Step();
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Same(page, PageWorld.ResultOf(task));
        Assert.True(page.GameObject.ActiveSelf);
        Assert.Equal(5, page.LastArgs!.Get<int>(0));
        Assert.Equal("x", page.LastArgs.Get<string>(1));
        Assert.Equal("Home/UI/UIHomePage", page.Name);
        Assert.Same(_w.Manager.GetCanvas(EPageLayer.Default)!.Transform, page.Transform.Parent);
    }

    [Fact]
    public void The_synchronous_open_creates_registers_and_shows_the_page_at_once()
    {
        _w.Register("A", p => p._uiLayer = EPageLayer.Window);
        // Noted before the open to prove that Create ran in this same frame, unlike in the
        // asynchronous path.
        int frame = _w.Frame;
        var page = _w.Open("A", 1, 2.5f);

        Assert.True(page.GameObject.ActiveInHierarchy);
        Assert.Equal(frame, page.CreateFrame);
        Assert.Equal(new[] { "A.Awake", "A.Create", "A.Appear" }, _w.Journal);
        Assert.Equal(2, page.LastArgs!.Count);
        Assert.Equal(2.5f, page.LastArgs.Get<float>(1));
        Assert.Same(page, Nimbo.FindPage("A"));
        Assert.Same(_w.Manager.GetCanvas(EPageLayer.Window)!.Transform, page.Transform.Parent);
    }

    [Fact]
    public void A_singleton_page_closes_the_open_one_before_the_new_one_wakes_and_a_plain_page_opens_twice()
    {
        _w.Register("S");
        _w.Register("P", p => p._isSingleton = false);
        var first = _w.Open("S");
        _w.Journal.Clear();
        var second = _w.Open("S");

        // The old page finishes closing before the new one wakes, so two instances of a singleton
        // are never active together. The journal marks the second instance with "#2".
        Assert.Equal(new[] { "S.Close", "S.Disappear", "S#2.Awake", "S#2.Create", "S#2.Appear" }, _w.Journal);
        Assert.True(first.IsClosed);
        Assert.Same(second, _w.Manager.FindPage("S"));
        _w.Step();
        // Closing takes effect at once, but the object itself goes only with the next frame.
        Assert.True(first.IsDestroyed);

        var p1 = _w.Open("P");
        var p2 = _w.Open("P");
        Assert.False(p1.IsClosed);
        Assert.Equal(new[] { p1, p2 }, _w.Manager.GetPages("P"));
        // With several pages under one name, FindPage returns the one opened first, and GetPages
        // lists them in opening order.
        Assert.Same(p1, _w.Manager.FindPage("P"));
    }

    [Fact]
    public void A_cached_page_is_parked_on_the_hidden_layer_and_reused_without_a_second_awake()
    {
        _w.Register("C", p => p._isCached = true);
        var page = _w.Open("C", "first");
        _w.Main(page.Close);
        _w.Step(3);

        // Three frames are more than an ordinary closed page survives, so the page has been kept
        // on purpose.
        Assert.False(page.IsDestroyed);
        Assert.True(page.IsClosed);
        // The parked page stays active itself; it is out of sight because of the layer it was
        // moved to.
        Assert.True(page.GameObject.ActiveSelf);
        Assert.Same(_w.Manager.GetCanvas(EPageLayer.Hidden)!.Transform, page.Transform.Parent);
        Assert.Null(_w.Manager.FindPage("C"));

        // The page was first opened synchronously and is now reopened asynchronously, so both ways
        // of opening share one cache.
        var again = _w.OpenAsync<ProbePage>("C", "second");
        _w.Host.StepUntil(() => again.IsCompleted);

        Assert.Same(page, PageWorld.ResultOf(again));
        Assert.False(page.IsClosed);
        Assert.Equal("second", page.LastArgs!.Get<string>(0));
        Assert.Single(_w.Journal, "C.Awake");
        // Awake belongs to the object and runs once, while Create runs for every open and receives
        // the new arguments.
        Assert.Equal(2, _w.Journal.Count(l => l == "C.Create"));
        Assert.Same(_w.Manager.GetCanvas(EPageLayer.Default)!.Transform, page.Transform.Parent);
    }

    [Fact]
    public void A_parked_page_is_neither_drawn_nor_touched()
    {
        _w.Register("C", p =>
        {
            p._isCached = true;
            // The size and the image give the raycast something to hit; without them the check
            // after closing would prove nothing.
            p.GameObject.Rect().SizeDelta = new System.Numerics.Vector2(400, 400);
            p.GameObject.AddComponent<Image>();
        });
        var page = _w.Open("C");
        _w.Step();
        // Taken while the page is open, so that the same point is tested again after the page has
        // moved to the hidden layer.
        var centre = page.GameObject.Rect().WorldBounds().Center;
        Assert.Same(page.GameObject, _w.Runtime.Ui.Raycast(centre));

        _w.Main(page.Close);
        _w.Step();
        Assert.Null(_w.Runtime.Ui.Raycast(centre));
        Assert.DoesNotContain(_w.Runtime.Ui.DrawOrder, c => c == _w.Manager.GetCanvas(EPageLayer.Hidden));
    }

    [Fact]
    public void A_cached_page_destroyed_while_parked_gives_way_to_a_new_one_that_is_cached_in_turn()
    {
        _w.Register("C", p => p._isCached = true);
        var first = _w.Open("C");
        _w.Main(first.Close);
        // Destroyed behind the manager's back: the cache still has to notice that its entry is
        // gone and build a new page.
        GameObject.Destroy(first.GameObject);
        _w.Step();

        var second = _w.Open("C");
        Assert.NotSame(first, second);
        _w.Main(second.Close);
        _w.Step();
        // Getting the second page back shows that it took over the cache entry left by the
        // destroyed one.
        Assert.Same(second, _w.Open("C"));
    }

    [Fact]
    public void Stack_popups_pause_the_one_beneath_and_closing_the_top_resumes_only_the_next_one_a_frame_later()
    {
        foreach (var name in new[] { "A", "B", "C" }) _w.Register(name, p => p._isPopup = true);
        var a = _w.Open("A");
        var b = _w.Open("B");
        Assert.False(a.GameObject.ActiveSelf);
        var c = _w.Open("C");
        Assert.False(b.GameObject.ActiveSelf);
        Assert.True(c.GameObject.ActiveSelf);
        // Opening C pauses only B, the page directly beneath. A is already paused and gets no
        // second call.
        Assert.Equal(new[] { "A.Pause", "B.Pause" }, _w.Journal.Where(l => l.EndsWith("Pause")));

        _w.Main(c.Close);
        // B is not resumed inside the Close call; it takes the next frame.
        Assert.False(b.GameObject.ActiveSelf);
        _w.Step();
        Assert.True(b.GameObject.ActiveSelf);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal(new[] { "B.Resume" }, _w.Journal.Where(l => l.EndsWith("Resume")));
        // The stack is listed from the bottom up, with the top popup last.
        Assert.Equal(new[] { a, b }, _w.Manager.PopupStack);
    }

    [Fact]
    public void Closing_a_paused_popup_marks_it_closed_runs_its_close_hook_and_resumes_nothing()
    {
        _w.Register("A", p => p._isPopup = true);
        _w.Register("B", p => p._isPopup = true);
        var a = _w.Open("A");
        var b = _w.Open("B");
        Task? wait = null;
        // The wait starts while the page is paused and inactive, to show that it still completes
        // when such a page closes.
        _w.Main(() => wait = a.WaitForClose());

        // A lies beneath B, so removing it leaves the top unchanged and there is nothing to
        // resume.
        _w.Main(a.Close);
        _w.Step(2);

        Assert.True(a.IsClosed);
        Assert.Contains("A.Close", _w.Journal);
        Assert.True(wait!.IsCompletedSuccessfully);
        Assert.DoesNotContain(_w.Journal, l => l.EndsWith("Resume"));
        Assert.Equal(new[] { b }, _w.Manager.PopupStack);
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void A_popup_outside_the_stack_pauses_nothing_and_a_child_page_is_not_registered()
    {
        _w.Register("A", p => p._isPopup = true);
        // Still a popup but kept off the stack, so it can appear over A without pausing it.
        _w.Register("Toast", p => { p._isPopup = true; p._isStackPopup = false; });
        _w.Register("Child");
        var a = _w.Open("A");
        _w.Open("Toast");
        Assert.True(a.GameObject.ActiveSelf);

        ProbePage? child = null;
        _w.Main(() => child = _w.Manager.OpenChildPageSync<ProbePage>("Child", a.Transform, 9));
        Assert.Same(a.Transform, child!.Transform.Parent);
        Assert.Equal(9, child.LastArgs!.Get<int>(0));
        // A child belongs to the parent it was opened under, so the manager does not find it by
        // name.
        Assert.Null(_w.Manager.FindPage("Child"));
    }

    [Fact]
    public void The_back_key_waits_for_the_open_animation_and_then_closes_the_top_page()
    {
        _w.Register("W", p =>
        {
            p._uiLayer = EPageLayer.Window;
            p._useAnimation = true;
            p._createAni = new AnimationClip("open", 0.5f);
        });
        var page = _w.Open("W");
        Assert.False(page.IsOpenAnimClose());

        _w.Runtime.Input.PressBack();
        // One frame into a half-second clip the press has to be ignored, or the page would close
        // while still opening.
        _w.Step();
        Assert.False(page.IsClosed);

        // Forty frames, about two thirds of a second, outlast the half-second clip.
        _w.Step(40);
        Assert.True(page.IsOpenAnimClose());
        _w.Runtime.Input.PressBack();
        _w.Step();
        Assert.True(page.IsClosed);
    }

    [Fact]
    public void The_back_key_skips_a_page_that_refuses_it_and_does_nothing_without_pages()
    {
        // With no page open the test only asks that the press passes through a frame without an
        // exception.
        _w.Runtime.Input.PressBack();
        _w.Step();

        _w.Register("Stay", p => p._isEscape = false);
        var page = _w.Open("Stay");
        _w.Runtime.Input.PressBack();
        _w.Step();
        Assert.False(page.IsClosed);
    }

    [Fact]
    public void A_scene_unload_closes_the_pages_that_ask_for_it_latest_first_name_by_name()
    {
        // Without this the second open of P would close the first, and the order within one name
        // could not be seen.
        _w.Register("P", p => p._isSingleton = false);
        _w.Register("Q");
        _w.Register("Keep", p => p._isCloseOnSceneUnload = false);
        _w.Open("P");
        _w.Open("Q");
        var keep = _w.Open("Keep");
        _w.Open("P");
        _w.Journal.Clear();
        _w.Runtime.Scenes.Register("Next", _ => { });

        _w.Main(() => _w.Runtime.Scenes.LoadScene("Next"));

        // Opened as P, Q, Keep, P#2. Names are taken in the order of their first open, and within
        // a name the latest page closes first, so P#2 comes before P, and Q follows although it
        // was opened before P#2.
        Assert.Equal(new[] { "P#2.Close", "P.Close", "Q.Close" }, _w.Journal.Where(l => l.EndsWith(".Close")));
        Assert.False(keep.IsClosed);
        Assert.Same(keep, _w.Manager.FindPage("Keep"));
    }

    [Fact]
    public void Pages_placed_under_a_root_canvas_of_a_loaded_scene_are_adopted_on_the_next_frame()
    {
        ProbePage? placed = null, nested = null;
        _w.Runtime.Scenes.Register("WithPage", _ =>
        {
            var canvas = Ui.CreateCanvas(_w.Runtime, "SceneCanvas");
            // The object's name matters: after adoption the page is found under it.
            var go = Ui.Create("Home/UI/Placed", canvas.GameObject);
            placed = go.AddComponent<ProbePage>();
            // Set by hand because this page is not built through Register, and the journal
            // assertions below depend on these values.
            placed.Tag = "Placed"; placed.Journal = _w.Journal; placed._uiLayer = EPageLayer.Window;
            nested = Ui.Create("Inner", go).AddComponent<ProbePage>();
            nested.Tag = "Inner"; nested.Journal = _w.Journal;
        });
        // Loaded additively, and adoption waits for the next frame, so Create has not run when the
        // call returns.
        _w.Main(() => _w.Runtime.Scenes.LoadScene("WithPage", LoadSceneMode.Additive));
        Assert.Equal(-1, placed!.CreateFrame);

        _w.Step();

        // Adoption moves the page from the scene's own canvas to the manager's canvas for its
        // layer.
        Assert.Same(_w.Manager.GetCanvas(EPageLayer.Window)!.Transform, placed.Transform.Parent);
        Assert.Same(placed, _w.Manager.FindPage("Home/UI/Placed"));
        Assert.Contains("Placed.Create", _w.Journal);
        Assert.Contains("Inner.Create", _w.Journal);
        // The nested page gets its Create as well, but like an opened child it is not registered
        // by name.
        Assert.Null(_w.Manager.FindPage("Inner"));
    }

    [Fact]
    public void A_page_delay_fails_with_the_page_close_error_when_the_page_closes_first()
    {
        _w.Register("D");
        var page = _w.Open("D");
        Task? shortWait = null, longWait = null;
        _w.Main(() => { shortWait = page.RunDelay(0.1f); longWait = page.RunDelay(1f); });

        // Ten frames are about 0.17 seconds, past the short delay and well before the long one.
        _w.Step(10);
        Assert.True(shortWait!.IsCompletedSuccessfully);
        Assert.False(longWait!.IsCompleted);

        _w.Main(page.Close);
        _w.Step();
        // GetResult rethrows the original exception instead of wrapping it in an
        // AggregateException. The frame stepped above lets the wait fail first, since this call
        // would block on an unfinished task.
        var error = Assert.Throws<PageCloseException>(() => longWait.GetAwaiter().GetResult());
        Assert.Equal("Page Close Exception", error.Message);
    }

    [Fact]
    public void CloseAsync_plays_the_close_clip_once_and_a_second_call_completes_at_once()
    {
        _w.Register("Anim", p => { p._useAnimation = true; p._closeAni = new AnimationClip("close", 0.3f); });
        var page = _w.Open("Anim");
        Task? first = null, second = null;
        _w.Main(() => { first = page.CloseAsync(); second = page.CloseAsync(); });

        // The second call does not wait for the clip: its task is complete although the page is
        // still open, so only the first task tells when the page has closed.
        Assert.True(second!.IsCompletedSuccessfully);
        Assert.False(page.IsClosed);
        _w.Host.StepUntil(() => first!.IsCompleted);
        Assert.True(page.IsClosed);
        Assert.Single(_w.Journal, "Anim.Close");
        // At least the 0.3 seconds of the clip must have gone by, which shows that the close
        // waited for it.
        Assert.InRange(_w.Runtime.Time.TimeSinceStart, 0.3, 1);
        _w.Main(page.Close);
        // Closing a closed page again does nothing, so the hook is still recorded once.
        Assert.Single(_w.Journal, "Anim.Close");
    }

    [Fact]
    public void An_open_of_the_wrong_page_type_or_a_missing_address_logs_and_creates_nothing()
    {
        _w.Register("A");
        using var log = Log.Capture();

        var wrong = _w.OpenSync<OtherPage>("A");
        var missing = _w.OpenSync<ProbePage>("Nowhere/UI/UINothing");

        Assert.Null(wrong);
        Assert.Null(missing);
        // Not even an Awake is recorded, so the mismatch is found before a page comes to life.
        Assert.Empty(_w.Journal);
        // The error names both the type found on the prefab and the type asked for.
        Assert.Contains(log.Errors, e => e.Contains(typeof(ProbePage).FullName!) && e.Contains(typeof(OtherPage).FullName!));
        Assert.Contains(log.Errors, e => e.Contains("Nowhere/UI/UINothing"));
        Assert.Null(_w.Manager.FindPage("A"));
        Assert.Empty(_w.Manager.GetCanvas(EPageLayer.Default)!.Transform.Children);
    }

    [Fact]
    public void An_auto_release_page_is_destroyed_a_frame_after_its_close()
    {
        _w.Register("R", p => p._isAutoRelease = true);
        var page = _w.Open("R");
        _w.Main(page.Close);
        // Destruction is held back until the next frame, so code that runs right after Close can
        // still use the object.
        Assert.False(page.IsDestroyed);
        _w.Step();
        Assert.True(page.IsDestroyed);
        Assert.Contains("R.Destroy", _w.Journal);
    }

    [Fact]
    public void The_facade_opens_pages_untyped_and_as_children_with_their_values_unchanged()
    {
        _w.Register("A", p => p._isSingleton = false);
        var values = new object?[] { 3, "three", null };
        _w.Main(() => Nimbo.OpenPageSync("A", values));
        var page = (ProbePage)Nimbo.FindPage("A")!;
        // The page receives the caller's own array, neither copied nor wrapped in another one, and
        // its null element is kept.
        Assert.Same(values, page.LastArgs!.args);

        _w.Main(() => Nimbo.OpenChildPageSync("A", page.Transform, 4));
        var child = page.Transform.Children.Select(c => c.GameObject.GetComponent<ProbePage>()).Single(c => c is not null)!;
        Assert.Equal(4, child.LastArgs!.Get<int>(0));
        // The child was opened from the same address, yet the count stays at one because children
        // are not registered.
        Assert.Single(_w.Manager.GetPages("A"));

        Task? open = null;
        _w.Main(() => open = Nimbo.OpenChildPageAsync("A", page.Transform, 5));
        _w.Host.StepUntil(() => open!.IsCompleted);
        Assert.Same(_w.Manager.GetCanvas(EPageLayer.Popup), Nimbo.GetCanvas(EPageLayer.Popup));
        Assert.Same(_w.Manager, Nimbo.PageMgr);
        Assert.Same(_w.Runtime.Ui, Nimbo.UICamera);
    }

    [Fact]
    public void A_page_opened_from_a_loaded_prefab_is_named_after_the_prefab()
    {
        _w.Register("Shop/UI/UIShopPage");
        var asset = (Quillmere.Engine.Assets.PrefabAsset)Nimbo.LoadSync("Shop/UI/UIShopPage")!;
        ProbePage? page = null;
        _w.Main(() => page = Nimbo.OpenPageSync<ProbePage>(asset, 1));
        // Opened from an asset there is no address to use, so the name is the prefab's own, here
        // the last part of "Shop/UI/UIShopPage".
        Assert.Equal("UIShopPage", page!.Name);
        Assert.Same(page, Nimbo.FindPage("UIShopPage"));
    }
}

/*
 * Builds small UI trees on a headless host and checks where layout groups, size fitters and the
 * virtual list put things. Each test takes a fresh host from its class's Setup, adds components,
 * steps frames so that layout and scrolling run, then compares results with numbers worked out
 * from a 1080x1920 canvas centred on (540,960). Y grows upwards, so a rectangle's Y is its bottom
 * edge and later rows have smaller values. A new test needs a Step or a forced rebuild between a
 * change and the asserts that depend on it.
 */
using System.Numerics;
using Quillmere.Engine.Testing;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Hands the host to the caller, who must dispose it; the tests do so with a using variable,
    /// which also covers a failing assert.
    /// </summary>
    private static (HeadlessHost host, GameObject canvas) Setup()
    {
        var host = new HeadlessHost();
        return (host, Ui.CreateCanvas(host.Runtime, "Canvas").GameObject);
    }

    // A 500x300 box (bottom-left at 290,810) with two 100x50 children, padding 10, spacing 20.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 300, 1050)]
    [InlineData(TextAnchor.UpperCenter, 430, 1050)]
    [InlineData(TextAnchor.UpperRight, 560, 1050)]
    [InlineData(TextAnchor.MiddleLeft, 300, 935)]
    [InlineData(TextAnchor.MiddleCenter, 430, 935)]
    [InlineData(TextAnchor.MiddleRight, 560, 935)]
    [InlineData(TextAnchor.LowerLeft, 300, 820)]
    [InlineData(TextAnchor.LowerCenter, 430, 820)]
    [InlineData(TextAnchor.LowerRight, 560, 820)]
    public void Horizontal_group_aligns_its_children(TextAnchor alignment, float firstX, float firstY)
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var box = Ui.Create("Box", canvas, Vector2.Zero, new Vector2(500, 300));
        var group = box.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 10, 10);
        group.Spacing = 20;
        group.ChildAlignment = alignment;
        var a = Ui.Create("A", box, Vector2.Zero, new Vector2(100, 50));
        var b = Ui.Create("B", box, Vector2.Zero, new Vector2(100, 50));
        host.Step();
        var ra = a.Rect().WorldBounds();
        var rb = b.Rect().WorldBounds();
        // For MiddleCenter the row is 100 + 20 + 100 = 220 wide inside the 480 left by the
        // padding, so it starts at 300 + (480 - 220) / 2 = 430. Vertically, (280 - 50) / 2 = 115
        // above the inner bottom edge of 820 gives 935.
        Assert.Equal(new Rect(firstX, firstY, 100, 50), ra);
        Assert.Equal(ra with { X = firstX + 120 }, rb);
    }

    [Fact]
    public void Vertical_group_controls_and_expands_child_sizes()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var box = Ui.Create("Box", canvas, Vector2.Zero, new Vector2(400, 600));
        var group = box.AddComponent<VerticalLayoutGroup>();
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = true;
        group.Spacing = 10;
        var fixedItem = Ui.Create("Fixed", box);
        var le = fixedItem.AddComponent<LayoutElement>();
        le.PreferredHeight = 100;
        var flexible = Ui.Create("Flexible", box);
        flexible.AddComponent<LayoutElement>().FlexibleHeight = 1;
        // Has its own size of 7x7, so any interference by the group would show.
        var ignored = Ui.Create("Ignored", box, Vector2.Zero, new Vector2(7, 7));
        ignored.AddComponent<LayoutElement>().IgnoreLayout = true;
        host.Step();
        Assert.Equal(new Vector2(400, 100), fixedItem.Rect().Size);
        // Takes what is left of the height: 600 - 100 - 10 = 490. One spacing is subtracted, not
        // two, because the ignored child does not count as an item.
        Assert.Equal(new Vector2(400, 490), flexible.Rect().Size);
        // The box spans 660 to 1260 vertically and the first item hangs from the top, so its
        // bottom edge is one item height below 1260.
        Assert.Equal(1260 - 100, fixedItem.Rect().WorldBounds().Y, 2);
        Assert.Equal(new Vector2(7, 7), ignored.Rect().Size);

        // With the group disabled, a new preferred height must have no effect: the item keeps the
        // 100 it was last given instead of going to 300.
        group.Enabled = false;
        le.PreferredHeight = 300;
        host.Step();
        Assert.Equal(100, fixedItem.Rect().Size.Y);
    }

    [Fact]
    public void Grid_fills_rows_then_columns_and_fits_its_parent()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var box = Ui.Create("Box", canvas, Vector2.Zero, new Vector2(330, 500));
        var grid = box.AddComponent<GridLayoutGroup>();
        // Three columns need 3 * 100 + 2 * 10 = 320 and fit in the 330 width; a fourth would need
        // 430. Five cells therefore make rows of three and two.
        grid.CellSize = new Vector2(100, 100);
        grid.Spacing = new Vector2(10, 10);
        var cells = Enumerable.Range(0, 5).Select(i => Ui.Create($"C{i}", box)).ToArray();
        var fitter = box.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        host.Step();
        // Two rows and one gap: 100 + 10 + 100. The fitter shrinks the box from 500 to this.
        Assert.Equal(210, box.Rect().Size.Y, 2);
        var b0 = cells[0].Rect().WorldBounds();
        // The left edge is 540 - 330 / 2 = 375. Y is copied from the measured value, so this
        // compares X and size only.
        Assert.Equal(new Rect(375, 1065 - 100, 100, 100) with { Y = b0.Y }, b0);
        Assert.Equal(b0.X + 220, cells[2].Rect().WorldBounds().X, 2);
        // The fourth cell starts the second row: same X as the first, one cell plus one gap (110)
        // lower.
        Assert.Equal(b0.X, cells[3].Rect().WorldBounds().X, 2);
        Assert.Equal(b0.Y - 110, cells[3].Rect().WorldBounds().Y, 2);
    }

    [Fact]
    public void Content_size_fitter_wraps_a_label_and_a_group_around_labels()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var go = Ui.Create("Label", canvas, Vector2.Zero, new Vector2(10, 10));
        var label = go.AddComponent<Label>();
        label.Text = "Fit me";
        label.Wrap = false;
        var fit = go.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = fit.VerticalFit = FitMode.PreferredSize;
        host.Step();
        Assert.Equal(label.PreferredWidth, go.Rect().Size.X);
        // Guards the equality above: the label started at 10x10, so these limits show that it
        // really grew on both axes.
        Assert.True(go.Rect().Size.X > 60 && go.Rect().Size.Y > 30, $"{go.Rect().Size}");

        label.Text = "Fit me, now longer";
        // Rebuilds on the spot, without a frame, so the new width must be readable on the next
        // line.
        UiSystemLayout(host).ForceRebuildLayoutImmediate(go.Rect());
        Assert.Equal(label.PreferredWidth, go.Rect().Size.X);

        // A column of wrapped labels: the column's height follows the wrapped text.
        var col = Ui.Create("Column", canvas, Vector2.Zero, new Vector2(200, 10));
        // The group gives the label the column's fixed width of 200, the label's height follows
        // from wrapping at that width, and the fitter then sizes the column to it. Width has to be
        // settled before height for this to come out right.
        var v = col.AddComponent<VerticalLayoutGroup>();
        v.ChildControlWidth = v.ChildControlHeight = true;
        col.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var l1 = Ui.Create("L1", col).AddComponent<Label>();
        l1.Text = "several words that need to wrap onto more lines";
        host.Step();
        // Checked first because with a single line the height comparison would say nothing about
        // wrapping.
        Assert.True(l1.LineCount > 1);
        Assert.Equal(l1.PreferredHeight, col.Rect().Size.Y, 1);
    }

    private static LayoutSystem UiSystemLayout(HeadlessHost host) => host.Runtime.Ui.Layout;

    /// <summary>
    /// Each case makes one change to a settled tree and expects the next frame to hold the finished
    /// layout. A new case needs both an InlineData row and a branch in the switch; without the
    /// branch nothing changes and the NotEqual assert fails.
    /// </summary>
    [Theory]
    [InlineData("spacing")]
    [InlineData("padding")]
    [InlineData("text")]
    [InlineData("deactivate")]
    [InlineData("resize")]
    [InlineData("element")]
    [InlineData("element off")]
    [InlineData("reorder")]
    [InlineData("add child")]
    [InlineData("moved by hand")]
    public void Layout_runs_again_after_each_kind_of_change_and_not_while_settled(string change)
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var box = Ui.Create("Box", canvas, Vector2.Zero, new Vector2(600, 900));
        var group = box.AddComponent<VerticalLayoutGroup>();
        group.ChildAlignment = TextAnchor.UpperCenter;
        group.ChildControlHeight = true;
        group.Spacing = 10;
        var title = Ui.Create("Title", box, Vector2.Zero, new Vector2(500, 10));
        var label = title.AddComponent<Label>();
        label.Text = "Daily puzzle";
        label.FontSize = 40;
        // The title's width comes from its own fitter and its height from the group, so a text
        // change has to pass through a nested fitter before the group can centre the title again.
        title.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        var a = Ui.Create("A", box, Vector2.Zero, new Vector2(200, 100));
        var element = a.AddComponent<LayoutElement>();
        element.PreferredHeight = 120;
        var b = Ui.Create("B", box, Vector2.Zero, new Vector2(200, 100));
        b.AddComponent<LayoutElement>().PreferredHeight = 80;
        var layout = host.Runtime.Ui.Layout;
        host.Step(3);
        // Baseline for the pass counter. Ten idle frames must not raise it, which shows that
        // layout does not keep marking itself as changed.
        int settled = layout.FramePasses;
        host.Step(10);
        Assert.Equal(settled, layout.FramePasses);
        var before = Bounds(title, a, b);

        switch (change)
        {
            case "spacing": group.Spacing = 30; break;
            case "padding": group.Padding = new RectOffset(0, 0, 50, 0); break;
            case "text": label.Text = "Daily puzzle of the week"; break;
            case "deactivate": a.SetActive(false); break;
            case "resize": box.Rect().SizeDelta = new Vector2(800, 1000); break;
            case "element": element.PreferredHeight = 200; break;
            case "element off": element.Enabled = false; break;
            case "reorder": b.Transform.SetSiblingIndex(0); break;
            // C is not among the measured objects, so it goes in first, where it pushes the others
            // down; added last, it would leave their bounds as they were.
            case "add child": Ui.Create("C", box, Vector2.Zero, new Vector2(50, 50)).Transform.SetSiblingIndex(0); break;
            case "moved by hand": a.Rect().AnchoredPosition += new Vector2(0, 300); break;
        }
        host.Step();
        var after = Bounds(title, a, b);
        // Forces another full update after the single frame. If that frame had left part of the
        // work for later, the bounds would now differ from those in after.
        host.Runtime.Ui.ForceUpdateCanvases();

        Assert.Equal(Bounds(title, a, b), after); // the frame already had the full result
        // The group owns its children's positions, so the 300 added by hand is overwritten and the
        // old layout returns. The other changes must be visible.
        if (change == "moved by hand") Assert.Equal(before, after);
        else Assert.NotEqual(before, after);
        host.Step(10);
        // Counts from the settled baseline, so it covers the changed frame, the forced update and
        // the ten idle frames together.
        Assert.True(layout.FramePasses - settled <= 2, $"{layout.FramePasses - settled} passes after one change");
    }

    /// <summary>
    /// Joins the rectangles into one string, so a single comparison covers all items and a failure
    /// prints every position.
    /// </summary>
    private static string Bounds(params GameObject[] items) =>
        string.Join(" | ", items.Select(i => i.Rect().WorldBounds().ToString()));

}

public class VirtualListTests
{
    /// <summary>
    /// Makes a 400x500 view over 1000 items of 100x100, scrolling on one axis only. The returned
    /// binds list records each index passed to BindItem, repeats included, so tests can tell
    /// rebinding from creation.
    /// </summary>
    private static (HeadlessHost host, VirtualList list, List<int> binds) Setup(VirtualListLayout layout = VirtualListLayout.Vertical)
    {
        var host = new HeadlessHost();
        var canvas = Ui.CreateCanvas(host.Runtime, "Canvas").GameObject;
        var view = Ui.Create("List", canvas, Vector2.Zero, new Vector2(400, 500));
        view.AddComponent<HitArea>();
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = layout == VirtualListLayout.Horizontal;
        scroll.Vertical = !scroll.Horizontal;
        scroll.Content = Ui.Create("Content", view).Rect();
        var list = view.AddComponent<VirtualList>();
        list.Layout = layout;
        list.ItemSize = new Vector2(100, 100);
        list.Columns = 4;
        var binds = new List<int>();
        list.CreateItem = parent => { var go = Ui.Create("Item", parent); go.AddComponent<Image>(); return go; };
        list.BindItem = (go, i) => { go.Name = $"Item {i}"; binds.Add(i); };
        // Set last, once both callbacks are in place for creating and binding items.
        list.Count = 1000;
        return (host, list, binds);
    }

    [Fact]
    public void Only_items_in_view_get_objects_and_they_are_reused()
    {
        var (host, list, binds) = Setup();
        using var _ = host;
        host.Step();
        // The view is 500 high and items are 100, so exactly items 0 to 4 fit at offset 0.
        Assert.Equal(Enumerable.Range(0, 5), list.VisibleIndices);
        // Dragging upwards moves the content up and brings in later items.
        host.Runtime.Input.Drag(new Vector2(540, 900), new Vector2(540, 1500), steps: 10);
        host.Step(120);
        // Past 500, a whole view height, the first five items have all left the view, so their
        // objects are free for reuse.
        Assert.True(list.ScrollOffset > 500, $"offset {list.ScrollOffset}");
        // Between two item boundaries six items are partly visible, so the upper limit leaves room
        // for one more object.
        Assert.InRange(list.CreatedCount, 5, 7);
        // More binds than objects means that some objects were bound more than once.
        Assert.True(binds.Count > list.CreatedCount);
    }

    /// <summary>
    /// With four columns, 500 is a multiple of 4 and so the first cell of its row; an index such as
    /// 501 would not be the first visible one in the grid.
    /// </summary>
    [Theory]
    [InlineData(VirtualListLayout.Vertical, 500)]
    [InlineData(VirtualListLayout.Horizontal, 500)]
    [InlineData(VirtualListLayout.Grid, 500)]
    public void Scroll_to_index_shows_that_item_first(VirtualListLayout layout, int index)
    {
        var (host, list, _) = Setup(layout);
        using var __ = host;
        host.Step();
        list.ScrollToIndex(index);
        host.Step();
        Assert.Equal(index, list.VisibleIndices.First());
        var item = list.GetItem(index)!;
        Assert.Equal($"Item {index}", item.Name);
        var view = list.GameObject.Rect().WorldBounds();
        var b = item.Rect().WorldBounds();
        // The leading edge depends on the scroll axis: left for a horizontal list, top for
        // vertical lists and grids.
        if (layout == VirtualListLayout.Horizontal) Assert.Equal(view.XMin, b.XMin, 1);
        else Assert.Equal(view.YMax, b.YMax, 1);
    }

    [Fact]
    public void Snapping_settles_on_the_nearest_item_and_reports_it()
    {
        var (host, list, _) = Setup();
        using var _ = host;
        list.Snap = true;
        var snapped = new List<int>();
        list.OnSnapped.AddListener(snapped.Add);
        host.Step();
        var input = host.Runtime.Input;
        input.PointerDown(new Vector2(540, 900));
        // Moves 12 units per frame, 240 in all, with a step after each move so that the list sees
        // a gradual drag.
        for (int i = 1; i <= 20; i++)
        {
            input.PointerMove(new Vector2(540, 900 + i * 12));
            host.Step();
        }
        input.PointerUp(new Vector2(540, 1140));
        host.Step(300);
        // One settle must give one report, and the reported index must match the resting offset at
        // 100 units per item.
        Assert.Single(snapped);
        Assert.Equal(snapped[0] * 100, list.ScrollOffset, 1);
    }

    [Fact]
    public void Snap_to_glides_to_the_item_and_reports_nearest_changes()
    {
        var (host, list, _) = Setup(VirtualListLayout.Horizontal);
        using var __ = host;
        var nearest = new List<int>();
        var snapped = new List<int>();
        // Attached before the first step so that no early report is missed; the expected sequence
        // starts with 0.
        list.OnNearestChanged.AddListener(nearest.Add);
        list.OnSnapped.AddListener(snapped.Add);
        host.Step();
        list.SnapTo(3);
        host.Step(120);
        Assert.Equal(new[] { 3 }, snapped);
        Assert.Equal(300, list.ScrollOffset, 1);
        // Passing through 1 and 2 shows that the list glides there; a jump would go straight from
        // 0 to 3.
        Assert.Equal(new[] { 0, 1, 2, 3 }, nearest);
        // Positions are measured from the view's centre, so the left edge of the 400 wide view is
        // at -200, where item 3 rests at offset 300.
        Assert.Equal(0, list.ItemPositionInView(3)!.Value.X + 200, 1);
    }
}

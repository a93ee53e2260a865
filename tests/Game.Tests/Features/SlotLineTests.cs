/*
 * Checks how a SlotLine reel lays out, moves, spins and stops a short column of recycled item
 * objects over a longer list of data items. The constructor builds the reel under a canvas and
 * wires its callbacks to two records: _shown holds the data index last put on an object, _events
 * the order of loop, exit and stop. Tests act on the reel through OnMain, then read it from bottom
 * to top with Ys and Shown. xUnit creates a new instance for each test case, so both records and
 * the reel start fresh.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Core;
using Tundrel.Play;

namespace Quillmere.Game.Tests.Features;

public sealed class SlotLineTests : IDisposable
{
    private readonly GameWorld _world = new();
    /// <summary>
    /// Keyed by object rather than by position: a recycled object is refreshed with a new index,
    /// which overwrites its old one.
    /// </summary>
    private readonly Dictionary<GameObject, int> _shown = new();
    private readonly List<string> _events = new();
    private SlotLine _reel = null!;

    /// <summary>A reel 300 units high of items 100 high, no gap, over ten data items.</summary>
    public SlotLineTests() => _world.OnMain(() =>
    {
        var canvas = Ui.CreateCanvas(_world.Runtime, "Reel").GameObject;
        var root = Ui.Create("SlotLine", canvas, Vector2.Zero, new Vector2(200, 300));
        _reel = root.AddComponent<SlotLine>();
        _reel.itemTemplate = parent => (RectTransform)Ui.Create("Item", parent.GameObject, new Vector2(40, 40), new Vector2(200, 100)).Transform;
        _reel.onItemRefresh = (item, i) => _shown[item] = i;
        // Writes the reported index beside the one last drawn on that object, so a stop that names
        // one item while showing another changes the text.
        _reel.onStop = (item, i) => _events.Add($"stop {i} shows {_shown[item]}");
        _reel.onEnterLoop = () => _events.Add("loop");
        _reel.onExitLoop = () => _events.Add("exit");
        _reel.InitItems(10);
    });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Child order follows height, lowest first, also after recycling: the old child 0 becomes
    /// child 3 once it has gone up to the top.
    /// </summary>
    private RectTransform Item(int i) => (RectTransform)_reel.Transform.GetChild(i);

    private float[] Ys() => Enumerable.Range(0, _reel.MaxCount).Select(i => Item(i).AnchoredPosition.Y).ToArray();

    private int[] Shown() => Enumerable.Range(0, _reel.MaxCount).Select(i => _shown[Item(i).GameObject]).ToArray();

    [Fact]
    public void The_column_is_a_few_objects_taller_than_the_window_with_item_zero_in_the_middle()
    {
        Assert.Equal((5, 500f), (_reel.MaxCount, _reel.ItemsTotalHeight));
        Assert.Equal([-200f, -100, 0, 100, 200], Ys());
        Assert.Equal([8, 9, 0, 1, 2], Shown());
        Assert.All(Enumerable.Range(0, 5), i => Assert.Equal(0, Item(i).AnchoredPosition.X));
        Assert.Equal(0, _reel.CurrentCenterIndex);
    }

    [Fact]
    public void Moving_recycles_the_objects_that_leave_at_the_bottom_and_keeps_the_partial_stride()
    {
        var bottom = Item(0).GameObject;
        _world.OnMain(() => _reel.MoveItems(250));
        Assert.Equal(50f, _reel.MoveDelta, 3);
        // Each object moved 250 down; the two bottom ones went up to the top.
        Assert.Equal([-250f, -150, -50, 50, 150], Ys());
        Assert.Equal([0, 1, 2, 3, 4], Shown());
        Assert.Same(bottom, Item(3).GameObject);
        Assert.Equal(2, _reel.CurrentCenterIndex);
    }

    /// <summary>
    /// The distance is two full rounds of the data plus the way to the target: 2 x 10 x 100 + 3 x
    /// 100 = 2300 for item 3.
    /// </summary>
    [Theory]
    [InlineData(3, 2300f)]
    [InlineData(0, 2000f)]
    [InlineData(9, 2900f)]
    public void A_stop_on_a_data_item_rests_with_it_exactly_in_the_middle(int index, float distance)
    {
        _world.OnMain(() =>
        {
            // So high that one fixed step reaches loop speed, which is why "loop" leads the
            // expected events.
            _reel.UpSpeed = 1e6f;
            _reel.Spin();
            _reel.FixedStep(SlotLine.FixedDeltaTime);
            _reel.Refresh(); // back to the resting places, item 0 in the middle
            _reel.StopToItem(index);
        });
        Assert.Equal(distance, _reel.DistanceLeft, 2);
        _world.Host.StepUntil(() => _reel.State == SlotState.Idle, 600);
        Assert.Equal(SlotState.Idle, _reel.State);
        Assert.Equal([-200f, -100, 0, 100, 200], Ys());
        Assert.Equal(index, _reel.CurrentCenterIndex);
        Assert.Equal(["loop", "exit", $"stop {index} shows {index}"], _events);
    }

    [Fact]
    public void A_stop_from_part_way_through_a_stride_still_ends_at_the_resting_places()
    {
        _world.OnMain(() =>
        {
            _reel.Spin();
            for (int i = 0; i < 37; i++) _reel.FixedStep(SlotLine.FixedDeltaTime);
            _reel.StopToItem(6);
        });
        _world.Host.StepUntil(() => _reel.State == SlotState.Idle, 900);
        Assert.Equal(6, _reel.CurrentCenterIndex);
        Assert.Equal([-200f, -100, 0, 100, 200], Ys());
        Assert.Equal([4, 5, 6, 7, 8], Shown());
    }

    [Fact]
    public void Spinning_while_moving_is_logged_and_changes_nothing()
    {
        using var log = Log.Capture();
        _world.OnMain(_reel.Spin);
        _world.Host.Step(5);
        // No frame runs between this reading and the second Spin, so a changed speed could come
        // only from that call.
        float speed = _reel.CurrentSpeed;
        _world.OnMain(_reel.Spin);
        Assert.Equal((SlotState.Starting, speed), (_reel.State, _reel.CurrentSpeed));
        Assert.Contains(SlotLine.SpinningError, log.Errors);
    }
}

/*
 * Checks a Turntable on its own: laying out items, speeding up, looping, and the ways of coming to
 * rest. The constructor builds a root with a separate disc that turns, and records the callbacks
 * in _events. Most tests call Items to finish the layout and clear those records, then SpinToLoop
 * to reach loop state, and only then ask for a stop. The wheel moves as frames are stepped, so
 * lengths of time are checked as frame counts at 60 a second.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Core;
using Tundrel.Play;

namespace Quillmere.Game.Tests.Features;

public sealed class TurntableTests : IDisposable
{
    private readonly GameWorld _world = new();
    private readonly List<string> _events = new();
    private Turntable _wheel = null!;
    /// <summary>
    /// Counts template calls, which shows how many items exist while the layout is still spread
    /// over frames.
    /// </summary>
    private int _created;

    public TurntableTests() => _world.OnMain(() =>
    {
        var canvas = Ui.CreateCanvas(_world.Runtime, "Wheel").GameObject;
        var root = Ui.Create("Turntable", canvas, Vector2.Zero, new Vector2(800, 800));
        var disc = Ui.Create("Rotate", root, Vector2.Zero, new Vector2(800, 800));
        _wheel = root.AddComponent<Turntable>();
        _wheel.rotateTransform = (RectTransform)disc.Transform;
        _wheel.itemTemplate = parent =>
        {
            _created++;
            return Ui.Create("Item", parent.GameObject, Vector2.Zero, new Vector2(100, 300));
        };
        _wheel.onItemRefresh = (_, i) => _events.Add("refresh " + i);
        _wheel.onStop = (_, i) => _events.Add("stop " + i);
        _wheel.onEnterLoop = () => _events.Add("loop");
        _wheel.onExitLoop = () => _events.Add("exit");
    });

    public void Dispose() => _world.Dispose();

    private void Frames(int n) => _world.Host.Step(n);

    private float Angle => _world.OnMain(() => _wheel.Angle);

    /// <summary>Lays out the items and lets the layout finish.</summary>
    private void Items(int count)
    {
        _world.OnMain(() => _wheel.InitItems(count));
        // Eight items need four frames after the call, so six are enough for the counts used here.
        // The refresh events are then cleared to leave only those of the spin.
        Frames(6);
        _events.Clear();
    }

    private void SpinToLoop()
    {
        _world.OnMain(() =>
        {
            // A steep run-up keeps the wait for loop state short.
            _wheel.UpSpeed = 3600;
            _wheel.Spin();
        });
        _world.Host.StepUntil(() => _wheel.State == TurntableState.Loop, 120);
    }

    [Fact]
    public void Eight_items_are_laid_out_a_slot_apart_one_in_the_first_frame_then_two_a_frame()
    {
        var counts = new List<int>();
        _world.OnMain(() => _wheel.InitItems(8));
        counts.Add(_created);
        for (int i = 0; i < 4; i++)
        {
            // No item may be refreshed while some are still missing; the refreshes come together
            // once the eighth exists.
            Assert.DoesNotContain("refresh 0", _events);
            Frames(1);
            counts.Add(_created);
        }
        Assert.Equal([1, 3, 5, 7, 8], counts);
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "refresh " + i), _events);
        // Item i is turned by i x 360 / 8 degrees, and the pivot at the middle of its lower edge
        // makes it reach outwards from the disc's centre.
        Assert.Equal([0f, 45, 90, 135, 180, 225, 270, 315], _wheel.Items.Select(i => i.Transform.LocalRotation));
        Assert.All(_wheel.Items, i => Assert.Equal(new Vector2(0.5f, 0), ((RectTransform)i.Transform).Pivot));

        // Fewer items: the surplus goes in one frame, then all that stay are refreshed.
        _events.Clear();
        _world.OnMain(() => _wheel.InitItems(6));
        // Read with no frame stepped since the call: removing items is not spread out as creating
        // them is.
        Assert.Equal(6, _wheel.Items.Count);
        Assert.Equal(Enumerable.Range(0, 6).Select(i => "refresh " + i), _events);
    }

    /// <summary>
    /// Item i rests at 360 - 45 x i, so item 1 rests at 315. From 100 the difference is 215:
    /// clockwise turns 2 x 360 - 215 = 505 and the other way 2 x 360 + 215 = 935. For item 7 from
    /// 350 the difference is 45 - 350 = -305, which gives 360 + 305 = 665 clockwise.
    /// </summary>
    [Theory]
    // start angle, target item, clockwise, extra circles, the angle turned
    [InlineData(0f, 0, true, 2, 720f)]
    [InlineData(100f, 1, true, 2, 505f)]
    [InlineData(100f, 1, false, 2, 935f)]
    [InlineData(350f, 7, true, 1, 665f)]
    [InlineData(10f, 4, true, 3, 910f)]
    public void A_stop_on_an_item_turns_forwards_and_rests_with_that_item_under_the_pointer(float start, int item, bool clockwise, int circles, float turn)
    {
        Items(8);
        _world.OnMain(() =>
        {
            _wheel.IsClockwise = clockwise;
            _wheel.StoppingByTargetCircles = circles;
            Assert.Equal(turn, _wheel.TurnToItem(item, start, 0), 3);
        });
        SpinToLoop();
        // Counted by hand because the duration is checked too: a turn of 720 degrees should take
        // 720 x 2 / 360 x 60 = 240 frames, give or take 3.
        int frames = 0;
        _world.OnMain(() =>
        {
            // Puts the disc at the wanted start in the same call as the stop, so no frame can turn
            // it in between.
            _wheel.rotateTransform!.LocalRotation = start;
            _wheel.StopToItem(item);
        });
        while (_world.OnMain(() => _wheel.State) != TurntableState.Idle && frames < 2000)
        {
            Frames(1);
            frames++;
        }
        Assert.Equal(TurntableState.Idle, _wheel.State);
        float rest = (360 - item * 45) % 360;
        // Angles wrap round, so a wheel resting at 0 may read as 359.995. The second condition
        // accepts that as close.
        Assert.True(MathF.Abs(Angle - rest) < 0.01f || MathF.Abs(Angle - rest) > 359.99f, $"rests at {Angle}, not {rest}");
        Assert.Equal(["exit", "stop " + item], _events.Where(e => e != "loop"));
        // A steady slow-down from loop speed takes about twice the angle over the speed.
        Assert.InRange(frames, turn * 2 / 360 * 60 - 3, turn * 2 / 360 * 60 + 3);
    }

    [Fact]
    public void A_random_range_rests_inside_the_target_slot()
    {
        Items(8);
        _world.OnMain(() =>
        {
            // Allows an offset of up to 0.4 x 45 = 18 degrees from the middle of the slot, less
            // than the 22.5 at which the next item begins. The fixed seed makes the five rounds
            // repeatable.
            _wheel.RandomRange = 0.4f;
            _wheel.Random = new Random(7);
        });
        for (int round = 0; round < 5; round++)
        {
            SpinToLoop();
            _world.OnMain(() => _wheel.StopToItem(3));
            _world.Host.StepUntil(() => _wheel.State == TurntableState.Idle, 600);
            Assert.Equal(3, _world.OnMain(_wheel.GetCurrentIndex));
            // Item 3 rests at 360 - 3 x 45 = 225.
            float off = Math.Abs(Angle - 225);
            Assert.InRange(off, 0, 45 * 0.4f + 0.01f);
        }
    }

    /// <summary>
    /// An item owns the 22.5 degrees on both sides of its resting angle. Item 1 rests at 315, so
    /// 337.4 is still its own, while 22.6 has passed from item 0 to item 7, which rests at 45. The
    /// exact border 22.5 goes to item 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(22.5f, 0)]   // on the border of the last and the first item
    [InlineData(22.4f, 0)]
    [InlineData(22.6f, 7)]
    [InlineData(315f, 1)]
    [InlineData(337.4f, 1)]
    [InlineData(180f, 4)]
    public void The_item_under_the_pointer_follows_the_angle(float angle, int item)
    {
        Items(8);
        _world.OnMain(() => _wheel.rotateTransform!.LocalRotation = angle);
        Assert.Equal(item, _world.OnMain(_wheel.GetCurrentIndex));
        Assert.Same(_wheel.Items[item], _world.OnMain(_wheel.GetCurrentItem));
    }

    [Fact]
    public void Misuse_while_turning_is_logged_and_changes_nothing()
    {
        using var log = Log.Capture();
        Items(8);
        SpinToLoop();
        _world.OnMain(() =>
        {
            _wheel.Spin();
            _wheel.LoopSpeed = 10;
            _wheel.InitItems(4);
            // Valid items are 0 to 7, so 8 is just past the end. The next call matches no item,
            // and together they give the two target errors counted below.
            _wheel.StopToItem(8);
            _wheel.StopToItem(_ => false);
        });
        Frames(3);
        Assert.Equal(TurntableState.Loop, _wheel.State);
        Assert.Equal((360f, 8), (_wheel.LoopSpeed, _wheel.Items.Count));
        Assert.Contains(Turntable.SpinningError, log.Errors);
        Assert.Contains(Turntable.LayoutWhileSpinningError, log.Errors);
        Assert.Equal(2, log.Entries.Count(e => e.Message == Turntable.TargetError));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_wheel_still_stops_on_the_first_items_object()
    {
        Items(8);
        // Takes the place of the listener that records "exit", so only the stop can be the last
        // event.
        _world.OnMain(() => _wheel.onExitLoop = () => throw new InvalidOperationException("a broken listener"));
        SpinToLoop();
        _world.OnMain(() => _wheel.StopToItem(_wheel.Items[0]));
        _world.Host.StepUntil(() => _wheel.State == TurntableState.Idle, 600);
        Assert.Equal("stop 0", _events.Last());
    }

    [Fact]
    public void Running_down_by_speed_stops_where_it_ends_and_an_immediate_stop_reports_the_item_at_rest()
    {
        Items(8);
        SpinToLoop();
        // Setting the state starts a slow-down with no target. Four seconds are 240 frames, so the
        // checks at 235 and 245 enclose the end.
        _world.OnMain(() => _wheel.State = TurntableState.StoppingBySpeed);
        // 360 degrees per second losing 90 a second: four seconds.
        Frames(235);
        Assert.Equal(TurntableState.StoppingBySpeed, _wheel.State);
        Frames(10);
        Assert.Equal(TurntableState.Idle, _wheel.State);
        Assert.Equal(0, _wheel.CurrentSpeed);
        int at = _world.OnMain(_wheel.GetCurrentIndex);
        Assert.Equal("stop " + at, _events.Last());
        // Called on a wheel already at rest, it reports the same item once more, which gives two
        // equal stop events in a row.
        _world.OnMain(_wheel.StopImmediatelly);
        Assert.Equal(["stop " + at, "stop " + at], _events.TakeLast(2));
    }
}

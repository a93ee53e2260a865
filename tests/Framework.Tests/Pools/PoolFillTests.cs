/*
 * Checks how a pool manager spreads the making of its initial objects over frames. The Slow prefab
 * notes the current frame and moves the fake clock on by 3 ms, so the budget is used up by known
 * amounts and no real time matters. Build creates a manager with a given budget, and the tests
 * then step frames and compare the noted frames and the resting counts. A budget of zero means no
 * spreading.
 */
using Pool;
using Quillmere.Engine;

namespace Quillmere.Framework.Tests.Pools;

/// <summary>
/// Pools filled over frames against the manager's budget: every object made here takes 3 ms of
/// the fake clock, so a frame's budget of 4 ms makes two (the second passes the budget).
/// </summary>
public sealed class PoolFillTests : IDisposable
{
    private readonly FrameworkWorld _world = new FrameworkWorld().Start();
    private Runtime Runtime => _world.Runtime;
    private readonly List<int> _madeInFrame = new();

    public PoolFillTests()
    {
        Runtime.Prefabs.Register("Slow", rt =>
        {
            // One entry per object made, in order of making, so the list shows both how many
            // objects exist and which frame made each.
            _madeInFrame.Add(rt.Time.FrameCount);
            _world.Host.Clock.Advance(TimeSpan.FromMilliseconds(3));
            return new GameObject(rt, "Slow");
        });
    }

    public void Dispose() => _world.Dispose();

    private PoolManager Build(double budget, params (string Name, int Size, bool Fixed)[] pools)
    {
        // The scope holds back the manager's waking until it is disposed, so the budget and pool
        // list set after AddComponent are there when it wakes.
        using (Runtime.BeginConstruction())
        {
            var go = new GameObject(Runtime, "Pools");
            var manager = go.AddComponent<PoolManager>();
            manager.fillBudgetMilliseconds = budget;
            manager.poolInfo = pools.Select(p => new PoolInfo { poolName = p.Name, template = "Slow", parent = go.Transform, poolSize = p.Size, fixedSize = p.Fixed }).ToArray();
            return manager;
        }
    }

    [Fact]
    public void Budgeted_pools_start_empty_and_fill_two_objects_a_frame_in_pool_order_then_stop()
    {
        var manager = Build(4, ("A", 3, false), ("B", 2, true));
        Assert.Empty(_madeInFrame);

        _world.Host.Step(5);

        var a = manager.PoolMap["A"];
        var b = manager.PoolMap["B"];
        Assert.Equal((3, 2), (a.AvailableCount, b.AvailableCount));
        Assert.True(a.IsFilled && b.IsFilled);
        // Frames are compared relative to the first one used, so the test does not depend on how
        // many frames starting the world took.
        int first = _madeInFrame[0];
        // After one object 3 ms are used, under 4, so a second is made; at 6 ms the frame stops.
        // The five objects fall as A A, A B, B: the second pool begins in the frame that completes
        // the first.
        Assert.Equal(new[] { first, first, first + 1, first + 1, first + 2 }, _madeInFrame);
        Assert.Equal((3, 2), (a.PoolSize, b.PoolSize));
    }

    [Fact]
    public void A_request_before_the_pool_is_full_is_served_at_once_and_counts_toward_the_initial_objects()
    {
        var manager = Build(4, ("Fixed", 3, true));
        // No frame has been stepped, so these three are made on demand. They use up the fixed size
        // of 3, which is why the fourth request gets null.
        var taken = Enumerable.Range(0, 3).Select(_ => manager.GetObjectFromPool("Fixed")).ToList();
        Assert.All(taken, Assert.NotNull);
        Assert.Equal(3, taken.Distinct().Count());

        using (var log = Log.Capture())
        {
            Assert.Null(manager.GetObjectFromPool("Fixed"));
            Assert.True(log.Contains("No object available & cannot grow pool: Fixed", LogLevel.Warning));
        }
        _world.Host.Step(3);

        // The fill has nothing left to make: three objects in all, none resting.
        Assert.Equal(3, _madeInFrame.Count);
        Assert.Equal(0, manager.PoolMap["Fixed"].AvailableCount);
    }

    [Fact]
    public void Without_a_budget_every_object_is_made_when_the_manager_wakes()
    {
        var manager = Build(0, ("A", 3, false));
        Assert.Equal(3, _madeInFrame.Count);
        Assert.Equal(3, manager.PoolMap["A"].AvailableCount);
        Assert.True(manager.PoolMap["A"].IsFilled);
    }

    [Fact]
    public void A_pool_added_after_the_fill_ended_is_filled_in_the_frames_after()
    {
        var manager = Build(4, ("A", 1, false));
        // A single object fits in one frame, so the fill is over before the late pool is added.
        _world.Host.Step(2);
        Assert.True(manager.AddPoolIfMissing(new PoolInfo { poolName = "Late", template = "Slow", parent = manager.Transform, poolSize = 2 }));
        Assert.Equal(0, manager.PoolMap["Late"].AvailableCount);

        _world.Host.Step(2);

        // Two objects cost 3 + 3 ms and fit within one frame, since the second is begun at 3 ms.
        Assert.Equal(2, manager.PoolMap["Late"].AvailableCount);
    }
}

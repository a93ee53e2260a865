/*
 * Checks what a pool manager does when objects are requested, returned or misused, with all
 * objects made as the manager wakes or on demand. Build wakes a manager over the given pool
 * descriptions, and Info shortens writing them. Tests then call the manager, or one pool through
 * PoolMap, and look at the objects, the counts and the captured log. Misuse is expected to end in
 * a log entry and unchanged pools, not in an exception.
 */
using System.Numerics;
using Pool;
using Quillmere.Engine;

namespace Quillmere.Framework.Tests.Pools;

public sealed class PoolTests : IDisposable
{
    private readonly FrameworkWorld _world = new FrameworkWorld().Start();
    private Runtime Runtime => _world.Runtime;

    public PoolTests()
    {
        // Coin has no PoolObject of its own while Letter brings one. Requests return a PoolObject
        // for both, so the pool has to add the component where it is missing and reuse it where it
        // exists.
        Runtime.Prefabs.Register("Coin", rt => new GameObject(rt, "Coin"));
        Runtime.Prefabs.Register("Letter", rt => { var go = new GameObject(rt, "Letter"); go.AddComponent<PoolObject>(); return go; });
    }

    public void Dispose() => _world.Dispose();

    private PoolManager Build(params PoolInfo[] pools)
    {
        // The pool list is assigned after AddComponent, so waking is delayed until the scope ends;
        // a log capture must therefore be open before Build to see what waking reports.
        using (Runtime.BeginConstruction())
        {
            var go = new GameObject(Runtime, "Pools");
            // A parent given by the caller is kept; only a missing one becomes the manager's own
            // object.
            foreach (var p in pools) p.parent ??= go.Transform;
            var manager = go.AddComponent<PoolManager>();
            manager.poolInfo = pools;
            return manager;
        }
    }

    private static PoolInfo Info(string name, int size, bool fixedSize, string template = "Coin") =>
        new() { poolName = name, template = template, poolSize = size, fixedSize = fixedSize };

    [Fact]
    public void A_fixed_pool_hands_out_its_objects_then_none_with_both_warnings_and_the_returned_one_next()
    {
        var pools = Build(Info("CoinPool", 3, fixedSize: true));
        var taken = Enumerable.Range(0, 3).Select(_ => pools.GetObjectFromPool("CoinPool")).ToList();
        Assert.All(taken, Assert.NotNull);
        Assert.Equal(3, taken.Distinct().Count());

        using var log = Log.Capture();
        Assert.Null(pools.GetObjectFromPool("CoinPool"));
        Assert.True(log.Contains("No object available & cannot grow pool: CoinPool", LogLevel.Warning));
        // One refused request leaves two warnings, this one and the one above.
        Assert.True(log.Contains("No object available in pool. Consider setting fixedSize to false.: CoinPool", LogLevel.Warning));

        pools.ReturnObjectToPool(taken[1]);
        // The pool was empty, so the object just returned is the only one it can hand out. The
        // size stays 3 because nothing new was made.
        Assert.Same(taken[1], pools.GetObjectFromPool("CoinPool"));
        Assert.Equal(3, pools.PoolMap["CoinPool"].PoolSize);
    }

    [Fact]
    public void A_growing_pool_makes_one_object_per_unmet_request_and_counts_it()
    {
        var pools = Build(Info("LetterPool", 0, fixedSize: false, template: "Letter"));
        var a = pools.GetObjectFromPool("LetterPool");
        var b = pools.GetObjectFromPool<PoolObject>("LetterPool");

        Assert.NotSame(a, b);
        // The size began at 0 and rose by one for each request that found nothing resting.
        Assert.Equal(2, pools.PoolMap["LetterPool"].PoolSize);
        Assert.Equal("LetterPool", b!.PoolName);
        // The prefab already carries a PoolObject, so a second one here would mean the pool added
        // its own regardless.
        Assert.Single(a!.GameObject.GetComponents<PoolObject>());
    }

    [Fact]
    public void An_object_handed_out_after_resting_is_active_and_reset_to_the_origin()
    {
        var pools = Build(Info("CoinPool", 1, fixedSize: true));
        var po = pools.GetObjectFromPool("CoinPool")!;
        // Position, scale and rotation are all moved off their defaults so that each reset shows.
        // With a fixed size of 1, the next request can only give this same object.
        po.Transform.Position = new Vector3(40, -12, 0);
        po.Transform.LocalScale = new Vector3(3, 3, 1);
        po.Transform.Rotation = 45;
        pools.ReturnObjectToPool(po);
        Assert.False(po.GameObject.ActiveSelf);
        Assert.True(po.IsPooled);

        var again = pools.GetObjectFromPool("CoinPool")!;
        Assert.Same(po, again);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.False(again.IsPooled);
        Assert.Equal(Vector3.Zero, again.Transform.Position);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Equal(0f, again.Transform.Rotation);
    }

    [Fact]
    public void Returning_twice_warns_once_and_rests_one_copy()
    {
        var pools = Build(Info("CoinPool", 1, fixedSize: false));
        var po = pools.GetObjectFromPool("CoinPool")!;
        using var log = Log.Capture();

        pools.ReturnObjectToPool(po);
        pools.ReturnObjectToPool(po);

        Assert.Single(log.Entries, e => e.Message.EndsWith(" is already in pool. Why are you trying to return it again? Check usage."));
        // A count of 2 would mean the same object rests twice and could be handed to two callers.
        Assert.Equal(1, pools.PoolMap["CoinPool"].AvailableCount);
    }

    [Fact]
    public void Unknown_names_wrong_pools_and_missing_objects_are_logged_and_change_nothing()
    {
        var pools = Build(Info("CoinPool", 1, fixedSize: false), Info("HintPool", 1, fixedSize: false));
        var coin = pools.GetObjectFromPool("CoinPool")!;
        using var log = Log.Capture();

        // Pool names are case-sensitive: only "CoinPool" exists.
        Assert.Null(pools.GetObjectFromPool("coinpool"));
        pools.ReturnObjectToPool(null);
        // The manager finds the pool for a returned object by the name the object carries, so
        // changing that name sends the lookup to a pool that does not exist.
        coin.PoolName = "Gone";
        pools.ReturnObjectToPool(coin);
        coin.PoolName = "CoinPool";
        // Going to the pool directly skips the manager's lookup, so here the pool itself has to
        // compare names. The error gives the object's pool name first, then the receiving pool's.
        pools.PoolMap["HintPool"].ReturnObjectToPool(coin);

        Assert.Contains("Invalid pool name specified: coinpool", log.Errors);
        Assert.True(log.Contains("Specified object is not a pooled instance: ", LogLevel.Warning));
        Assert.True(log.Contains("No pool available with name: Gone", LogLevel.Warning));
        Assert.Contains("Trying to add object to incorrect pool CoinPool HintPool", log.Errors);
        // None of the failed returns may mark the coin as resting, or it would be refused as a
        // duplicate later.
        Assert.False(coin.IsPooled);
    }

    [Fact]
    public void Empty_and_duplicate_names_are_reported_and_the_later_entry_wins()
    {
        using var log = Log.Capture();
        var pools = Build(Info("WordPool", 1, false), Info("", 0, false), Info("WordPool", 2, false, template: "Letter"));

        // The numbers in both messages are zero-based places in the list: the empty name is at 1
        // and the two equal names are at 0 and 2.
        Assert.Contains("Pool 1 does not have a name!", log.Errors);
        Assert.Contains("Pool 0 & 2 have the same name. Assign different names.", log.Errors);
        // The object's name comes from its prefab, which shows that the entry at 2, with template
        // Letter, replaced the Coin entry at 0.
        Assert.Equal("Letter", pools.GetObjectFromPool("WordPool")!.Name);
        Assert.Same(pools, PoolManager.Instance);
    }

    [Fact]
    public void The_manager_is_found_again_in_the_loaded_objects_and_warns_when_there_is_none()
    {
        using var log = Log.Capture();
        // Asked before any manager exists. The failed search is not remembered, since the same
        // property finds the manager once it is built.
        Assert.Null(PoolManager.Instance);
        Assert.True(log.Contains("Can not find ViewPoolManager instance", LogLevel.Warning));

        var pools = Build(Info("CoinPool", 1, false));
        Assert.Same(pools, PoolManager.Instance);
        // The manager's object ends up in the kept-alive scene although Build never puts it there.
        Assert.Equal(Runtime.Scenes.KeptAlive, pools.GameObject.Scene);
    }
}

/*
 * Exercises three kinds of singleton: a component that registers when it wakes, a component
 * created on demand and kept alive, and a plain object. xUnit builds a new instance of the class
 * for each test, so each one starts its own world and disposes it afterwards. The singletons are
 * reached through static members, not through the world.
 */
using NFramework;
using Quillmere.Engine;
using Tundrel.Singleton;

namespace Quillmere.Framework.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly FrameworkWorld _world = new FrameworkWorld().Start();

    public void Dispose() => _world.Dispose();

    public sealed class Controller : SingletonComponent<Controller> { }

    public sealed class Keeper : ComponentSingleton<Keeper>
    {
        public static int Destroyed;
        protected override void OnSingletonDestory() => Destroyed++;
    }

    public sealed class Facade : PlainSingleton<Facade> { }

    private GameObject Make(string name) => new(_world.Runtime, name);

    [Fact]
    public void The_first_component_to_wake_is_the_instance_and_a_second_only_warns()
    {
        using var log = Log.Capture();
        var first = Make("first").AddComponent<Controller>();
        var second = Make("second").AddComponent<Controller>();

        Assert.Same(first, Controller.Instance);
        Assert.True(log.Contains("[SingletonComponent] Instance already set for type " + typeof(Controller).FullName, LogLevel.Warning));
        // The loser is only reported; its component stays alive, which the next test relies on.
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_by_the_next_search()
    {
        var first = Make("first").AddComponent<Controller>();
        var second = Make("second").AddComponent<Controller>();
        // Destroyed at once, so the search below already finds the first one gone.
        GameObject.DestroyImmediate(first.GameObject);

        Assert.Same(second, Controller.Instance);
        Assert.True(Controller.Exists());
    }

    [Fact]
    public void A_kept_alive_singleton_is_created_on_demand_and_once_destroyed_stays_gone()
    {
        // The counter is static and would carry over destructions from another test.
        Keeper.Destroyed = 0;
        var keeper = Keeper.Instance!;
        Assert.Equal("(singleton) " + typeof(Keeper).FullName, keeper.GameObject.Name);
        Assert.Equal(_world.Runtime.Scenes.KeptAlive, keeper.GameObject.Scene);
        Assert.Same(keeper, Keeper.Instance);

        GameObject.DestroyImmediate(keeper.GameObject);

        Assert.Equal(1, Keeper.Destroyed);
        // Reading Instance again does not create a replacement.
        Assert.Null(Keeper.Instance);
    }

    [Fact]
    public void A_kept_alive_singleton_already_in_the_scene_is_found_and_kept()
    {
        var existing = Make("placed").AddComponent<Keeper>();
        Assert.Same(existing, Keeper.Instance);
        Assert.Equal(_world.Runtime.Scenes.KeptAlive, existing.GameObject.Scene);
    }

    [Fact]
    public async Task A_plain_singleton_is_one_object_even_under_concurrent_first_use()
    {
        // Sixteen tasks race for the first use; Facade is touched by no other test here, so the
        // object does not exist yet.
        var all = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(() => Facade.Instance)));
        Assert.All(all, f => Assert.Same(all[0], f));
        Assert.Equal("Singleton" + typeof(Facade).FullName, Facade.S_name);
    }
}

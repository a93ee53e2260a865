/*
 * Verifies that game state reached through static faces such as PlayerSystem.Instance or FenrikSdk
 * belongs to the current world and not to the process. Start boots a world, Play changes several
 * kinds of state in it, and Look reads the same kinds back, so two worlds can be compared while
 * both live or after the first is disposed. Further tests cover a thread with no current world,
 * and the Of lookups, which must follow the runtime they are given even while another world is
 * current.
 */
using Fenrik.Ads;
using Fenrik.Core;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Tests.Core;
using SDK;

namespace Quillmere.Game.Tests;

/// <summary>A world owns the whole game: nothing of one reaches another, side by side or one after another.</summary>
public sealed class WorldIsolationTests
{
    private const string NotePath = "Test/UINotePage";

    private sealed class NotePage : PageBase { }

    // A booted game with the SDK and a page root, as the app starts it.
    private static GameWorld Start()
    {
        var world = new GameWorld().Boot();
        // Every started world registers the page, so a missing page later means it was not opened
        // there, not that it was unknown.
        world.Runtime.Prefabs.Register(NotePath, rt =>
        {
            var go = new GameObject(rt, "UINotePage", new RectTransform());
            go.AddComponent<NotePage>();
            return go;
        });
        // The bridge and the page root are set up with this world current, before Play opens a
        // page or uses the SDK.
        world.OnMain(() =>
        {
            SdkBridge.Initialize(world.Runtime);
            PageRoot.Ensure(world.Runtime);
        });
        world.Host.Step();
        return world;
    }

    // Plays a little in the world: coins, a page, SDK counters, a variable and a queued ad callback.
    private static void Play(GameWorld world)
    {
        world.OnMain(() =>
        {
            // Each value differs from that of a fresh world, so a leak of any of them shows up in
            // Look.
            PlayerSystem.Instance!.AddCoin(50, "test");
            Nimbo.OpenPageSync<NotePage>(NotePath);
            FenrikSdk.GameWinCounter = 7;
            FenrikSdk.SetCustomVariable("played", true);
            FenrikSdk.RegisterAdCallback(BridgeAdType.Interstitial, _ => { });
        });
        world.Host.Step(3);
    }

    /// <summary>
    /// Reads everything in one call on the world's main thread, with that world current. The player
    /// and bridge are returned as objects so that tests can compare identity as well as values.
    /// </summary>
    private static (int Coins, PageBase? Page, int Wins, bool Played, int Queued, PlayerSystem Player, SdkBridge? Bridge) Look(GameWorld world) =>
        world.OnMain(() => (PlayerSystem.Instance!.Coin.CurrentValue, Nimbo.FindPage(NotePath), FenrikSdk.GameWinCounter,
            FenrikSdk.HasCustomVariable("played"), FenrikSdk.QueuedAdCallbacks.Count, PlayerSystem.Instance!, FenrikSdk.sdkBridge));

    [Fact]
    public void Two_worlds_side_by_side_keep_their_own_player_record_page_stack_and_SDK_state()
    {
        using var a = Start();
        using var b = Start();
        // Taken before anything is played; as both worlds start alike, it serves as the baseline
        // for a as well as b.
        var fresh = Look(b);

        Play(a);
        var played = Look(a);
        var other = Look(b);

        Assert.Equal(fresh.Coins + 50, played.Coins);
        Assert.NotNull(played.Page);
        Assert.Equal((7, true, 1), (played.Wins, played.Played, played.Queued));

        Assert.Equal(fresh.Coins, other.Coins);
        Assert.Null(other.Page);
        // -1 is the win counter's value in a world where nothing has set it.
        Assert.Equal((-1, false, 0), (other.Wins, other.Played, other.Queued));
        Assert.NotSame(played.Player, other.Player);
        Assert.NotSame(played.Bridge, other.Bridge);
        // Different bridges alone would not prove the wiring, so b's bridge must also point at b's
        // own runtime.
        Assert.Same(b.Runtime, other.Bridge!.Runtime);
    }

    [Fact]
    public void A_world_made_after_another_starts_from_nothing()
    {
        (int Coins, PageBase? Page, int Wins, bool Played, int Queued, PlayerSystem Player, SdkBridge? Bridge) first;
        // The first world is disposed before the second is started, so anything that survives must
        // have been held outside it. Only its read values and object references are kept for
        // comparison.
        using (var a = Start())
        {
            Play(a);
            first = Look(a);
        }
        using var b = Start();
        var next = Look(b);
        // The first reading was taken after 50 coins were added, so subtracting them gives its
        // starting amount.
        Assert.Equal(first.Coins - 50, next.Coins);
        Assert.Null(next.Page);
        Assert.Equal((-1, false, 0), (next.Wins, next.Played, next.Queued));
        Assert.NotSame(first.Player, next.Player);
    }

    [Fact]
    public void Without_a_current_world_the_static_faces_fail_with_a_clear_error()
    {
        using var world = new GameWorld();
        Exception? failure = null;
        // Starts as a real runtime so that the null asserted later can only have been written by
        // the thread.
        Runtime? seen = world.Runtime;
        // A thread that inherits no flow from the test has no world.
        using (ExecutionContext.SuppressFlow())
        {
            var thread = new Thread(() =>
            {
                seen = Runtime.CurrentOrNull;
                // Recorded on the thread itself, since an unhandled exception there would end the
                // test process and not just fail the test.
                failure = Record.Exception(() => SDKManager.Instance);
            });
            thread.Start();
            // Both variables are read only after the thread has ended.
            thread.Join();
        }
        Assert.Null(seen);
        var error = Assert.IsType<InvalidOperationException>(failure);
        Assert.Contains("No world is current", error.Message);
    }

    [Fact]
    public void A_component_reaches_the_systems_of_its_own_world_whichever_world_is_current()
    {
        using var first = new GameWorld().Boot();
        using var second = new GameWorld().Boot();
        var firstPlayer = first.OnMain(() => PlayerSystem.Instance!);
        var secondPlayer = second.OnMain(() => PlayerSystem.Instance!);
        Assert.NotSame(firstPlayer, secondPlayer);
        // Makes the second world current, so an Of that ignored its argument would answer with the
        // second world's player.
        using (second.Runtime.EnterCurrent())
        {
            Assert.Same(firstPlayer, PlayerSystem.Of(first.Runtime));
            Assert.Same(secondPlayer, PlayerSystem.Instance);
            // Asking twice must give the same object, not a new one for each call.
            Assert.Same(SDKManager.Of(first.Runtime), SDKManager.Of(first.Runtime));
            Assert.NotSame(SDKManager.Of(first.Runtime), SDKManager.Instance);
        }
    }

    // Each face: how a world gets its object, and the face's answers for a given world and for the current one.
    private static readonly Dictionary<string, (Action<GameWorld> Make, Func<Runtime, object?> Of, Func<object?> Current)> Faces = new()
    {
        ["EventLogManager"] = (w => new GameObject(w.Runtime, "EventLogManager").AddComponent<EventLogManager>(), r => EventLogManager.Of(r), () => EventLogManager.Instance),
        ["IAPManager"] = (_ => { }, r => Quillmere.Game.Store.IAPManager.Of(r), () => Quillmere.Game.Store.IAPManager.Instance),
        ["TimerManager"] = (_ => { }, r => TimerManager.Of(r), () => TimerManager.Instance),
        ["PoolManager"] = (w => new GameObject(w.Runtime, "PoolManager").AddComponent<Pool.PoolManager>(), r => Pool.PoolManager.Of(r), () => Pool.PoolManager.Instance),
    };

    [Theory]
    [InlineData("EventLogManager")]
    [InlineData("IAPManager")]
    [InlineData("TimerManager")]
    [InlineData("PoolManager")]
    public void A_face_given_a_world_answers_with_that_worlds_object_whichever_world_is_current(string face)
    {
        var (make, of, current) = Faces[face];
        using var first = new GameWorld();
        using var second = new GameWorld();
        // The object is made and read back in the same call, while the first world is current.
        var mine = first.OnMain(() => { make(first); return current(); });
        var theirs = second.OnMain(() => { make(second); return current(); });
        // Without this, a face that answered null for the first world could still pass the
        // comparisons that follow.
        Assert.NotNull(mine);
        Assert.NotSame(mine, theirs);
        // The first lookup has to ignore the current world, while the second asks for the world
        // that happens to be current; both must agree with what each world saw for itself.
        using (second.Runtime.EnterCurrent())
        {
            Assert.Same(mine, of(first.Runtime));
            Assert.Same(theirs, of(second.Runtime));
        }
    }
}

/*
 * Checks the flights that carry collected rewards from a start point into the overlay's bar. The
 * player's real amount is credited first and the displayed one stays behind; each landing icon
 * then adds its share, so the two agree once the flight's task ends. A test begins a flight on the
 * main thread, steps frames to a chosen moment, and compares displayed amounts, recorded sounds
 * and vibrations, and pool counts. Timings rest on a first icon that leaves at 0.2 s and flies for
 * 0.8 s, so nothing lands before 1.0 s.
 */
using System.Numerics;
using Game.Common;
using Pool;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.UI;
using Quillmere.Game.Tests.Core;
using R3;

namespace Quillmere.Game.Tests.Coins;

public sealed class CollectFlightTests
{
    /// <summary>
    /// Records the size of each change instead of the value: a display going 0, 4, 8 yields 4, 4.
    /// Skip(1) drops the current value, which a ReactiveProperty hands to a new subscriber at once
    /// and which would otherwise be listed as a rise of 0. Call it before the flight begins, since
    /// earlier changes are not seen.
    /// </summary>
    private static List<int> WatchRises(CoinWorld world, ReactiveProperty<int> shown)
    {
        var rises = new List<int>();
        int last = shown.Value;
        shown.Skip(1).Subscribe(v => { rises.Add(v - last); last = v; });
        return rises;
    }

    [Fact]
    public void A_coin_flight_lands_icon_by_icon_on_the_spec_timeline_and_the_display_catches_up_with_the_credit()
    {
        using var world = new CoinWorld();
        // The credit alone leaves ViewCoin where it was; the flight has to make up the difference
        // of 40.
        world.OnMain(() => world.Player.AddCoin(40, "test"));
        int before = world.Player.ViewCoin.Value;
        var rises = WatchRises(world, world.Player.ViewCoin);
        double start = world.Now;
        // 40 coins at 2 an icon would need twenty icons; the cap of ten turns the share into 4,
        // hence ten rises of 4 below.
        var flight = world.Begin(() => world.Overlay.DoCoinCollect(40, world.Start, 2, 0.5f, 2f));

        world.StepSeconds(0.98);
        Assert.Empty(rises); // the first icon leaves at 0.2 s and flies 0.8 s
        var pool = world.OnMain(() => PoolManager.Instance!.PoolMap[CollectPools.Coin]);
        // Measured against PoolSize, so the check holds whatever size the pool has grown to.
        Assert.Equal(0, pool.AvailableCount - (pool.PoolSize - 10)); // ten icons out

        world.Host.StepUntil(() => flight.IsCompleted, 120);
        double took = world.Now - start;
        // The first icon lands at 1.0 s and the last about half a second later; three frames of a
        // sixtieth of a second are allowed for rounding to whole frames.
        Assert.InRange(took, 1.5, 1.5 + 3 / 60.0);
        Assert.Equal(Enumerable.Repeat(4, 10), rises);
        Assert.Equal(before + 40, world.Player.ViewCoin.Value);
        Assert.Equal(world.Player.Coin.CurrentValue, world.Player.ViewCoin.Value);
        Assert.Equal(Enumerable.Repeat(CollectKind.CoinSound, 10), world.Sounds);
        Assert.Equal(Enumerable.Repeat(VibrationKind.Pop, 10), world.Vibrations);
        Assert.Equal(pool.PoolSize, pool.AvailableCount); // every icon went back
    }

    [Fact]
    public void Overlapping_flights_grow_the_pool_and_add_up_to_exactly_what_was_credited()
    {
        using var world = new CoinWorld();
        // At 5 an icon these make 10 (capped from 11), 7, 10 (capped from 40) and 1 icons, the
        // last because 3 is less than one share. That is the 28 in the checks below.
        var amounts = new[] { 55, 35, 200, 3 };
        world.OnMain(() => { foreach (var a in amounts) world.Player.AddCoin(a, "test"); });
        var flights = amounts.Select((a, i) => world.Begin(() =>
            world.Overlay.DoCoinCollect(a, world.MakeStart(new Vector2(-300 + i * 200, -300)), 5, 0.5f, i % 2 == 0 ? 2f : -2.5f))).ToArray();

        // With 0.8 s in the air, no icon can be back at 0.6 s, so none is reused and the pool must
        // hold all 28 at the same time.
        world.StepSeconds(0.6);
        var pool = world.OnMain(() => PoolManager.Instance!.PoolMap[CollectPools.Coin]);
        Assert.True(pool.PoolSize >= 10 + 7 + 10 + 1, $"the pool made {pool.PoolSize} icons");
        world.Host.StepUntil(() => flights.All(f => f.IsCompleted), 200);
        Assert.All(flights, f => Assert.True(f.IsCompletedSuccessfully));
        Assert.Equal(world.Player.Coin.CurrentValue, world.Player.ViewCoin.Value);
        Assert.Equal(10 + 7 + 10 + 1, world.Sounds.Count);
    }

    [Fact]
    public void A_pool_manager_the_scene_makes_after_the_overlay_opened_gets_the_icon_pools_too()
    {
        using var world = new CoinWorld();
        world.OnMain(() =>
        {
            // Destroyed immediately so the old manager is gone before its successor is added; the
            // new one starts without whatever the overlay set up on the first.
            GameObject.DestroyImmediate(world.Runtime.Scenes.FindFirstObjectByType<PoolManager>()!.GameObject);
            new GameObject(world.Runtime, "Scene pools").AddComponent<PoolManager>();
        });
        // Capturing starts after the swap, so only errors raised by the flight itself count.
        using var log = Log.Capture();
        world.Await(() => world.Overlay.DoCoinCollect(10, world.Start, 1, 0.5f, 2f));
        Assert.Empty(log.Errors);
        Assert.Equal(10, world.Sounds.Count);
        Assert.True(world.OnMain(() => PoolManager.Instance!.PoolMap.ContainsKey(CollectPools.Coin)));
    }

    /// <summary>
    /// An amount of 0 yields no shares and so no icons, yet the task still lasts 0.8 s. Code that
    /// awaits a flight therefore keeps its pacing when there is nothing to collect.
    /// </summary>
    [Fact]
    public void Nothing_to_fly_still_takes_the_flight_time_and_adds_nothing()
    {
        using var world = new CoinWorld();
        int before = world.Player.ViewCoin.Value;
        double start = world.Now;
        var flight = world.Begin(() => world.Overlay.DoCoinCollect(0, world.Start, 1, 0.5f, 2f));
        world.Host.StepUntil(() => flight.IsCompleted, 120);
        Assert.InRange(world.Now - start, 0.8, 0.8 + 3 / 60.0);
        Assert.Equal(before, world.Player.ViewCoin.Value);
        Assert.Empty(world.Sounds);
    }

    /// <summary>
    /// Each row holds a case name, the sound expected per landing (null for silence) and whether
    /// landings vibrate. The name must match an arm of the switch in the test below, because an
    /// unknown one falls through to the silent hint case without an error.
    /// </summary>
    public static TheoryData<string, string?, bool> Members => new()
    {
        { "coins", CollectKind.CoinSound, true },
        { "garden tokens", CollectKind.CoinSound, false },
        { "daily journey coins", CollectKind.CoinSound, true },
        { "hints", CollectKind.PropSound, true },
        { "multi-hints", CollectKind.PropSound, true },
        { "airplanes", CollectKind.PropSound, true },
        { "silent hints", null, true },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void Each_member_raises_its_own_displayed_amount_with_its_sound_and_vibration(string member, string? sound, bool vibrates)
    {
        using var world = new CoinWorld();
        var p = world.Player;
        // Picks the amount, the displayed property that should rise and the flight to run. Nothing
        // is credited beforehand, so the rise seen comes from the landings alone.
        var (amount, shown, fly) = member switch
        {
            "coins" => (7, p.ViewCoin, (Func<Task>)(() => world.Overlay.DoCoinCollect(7, world.Start, 1, 0.5f, 2f))),
            "garden tokens" => (7, world.Butterflies.ButterflyViewCoin, () => world.Overlay.DoButterflyCoinCollect(7, world.Start, 1, 0.5f, 2f)),
            "daily journey coins" => (7, p.ViewCoin, () => world.Overlay.DoDailyJourneyCoinCollect(7, world.Start)),
            "hints" => (3, p.ViewHint, () => world.Overlay.DoHintCollect(3, world.Start, true)),
            "multi-hints" => (3, p.ViewMultHint, () => world.Overlay.DoMutlHintCollect(3, world.Start, true)),
            "airplanes" => (3, p.ViewAirplaneHint, () => world.Overlay.DoAirplaneCollect(3, world.Start, true)),
            _ => (3, p.ViewHint, () => world.Overlay.DoHintCollect(3, world.Start, false)),
        };
        int before = shown.Value;
        var rises = WatchRises(world, shown);
        world.Await(fly);

        // Elsewhere one icon carries one unit: 7 coins or tokens make seven landings and 3 props
        // make three.
        int icons = member == "daily journey coins" ? 3 : amount; // the journey flies two coins an icon: 2, 2, 3
        Assert.Equal(icons, rises.Count);
        Assert.Equal(before + amount, shown.Value);
        Assert.Equal(sound is null ? Array.Empty<string>() : Enumerable.Repeat(sound, icons), world.Sounds);
        Assert.Equal(vibrates ? icons : 0, world.Vibrations.Count);
    }

    [Fact]
    public void Prop_icons_land_on_the_bar_s_common_point_and_coins_on_its_coin_icon_at_the_landing_size()
    {
        using var world = new CoinWorld();
        // Replaces the world's sound recorder, so world.Sounds stays empty here. Each sound
        // records all icons in the container, which is why both flights carry a single unit: one
        // icon, one entry. Width is the icon's scale times its unscaled size.
        var landings = new List<(Vector3 At, float Width)>();
        // The landing sound plays while the icon still stands where it arrived.
        Tundrel.UI.UIFeedback.Of(world.Runtime).PlaySound = _ => landings.AddRange(world.Overlay.container!.Children
            .Select(c => (c.Position, c.LocalScale.X * CoinPagePrefabs.IconSize)));
        // The order matters: the hint lands first and the coin second, matching the order of the
        // two targets in the Zip below.
        world.Await(() => world.Overlay.DoHintCollect(1, world.Start, true));
        world.Await(() => world.Overlay.DoCoinCollect(1, world.MakeStart(new Vector2(200, -400)), 1, 0.5f, 2f));

        var bar = world.Bar;
        Assert.Equal(2, landings.Count);
        foreach (var ((at, width), target) in landings.Zip(new[] { bar.commonRt!, bar.coinRt! }))
        {
            Assert.True(Vector3.Distance(at, target.Position) < 0.5f, $"an icon landed at {at}, its point is at {target.Position}");
            Assert.Equal(target.Size.X, width, 0.01f);
        }
        // An icon left in the container would mean it was not handed back after landing.
        Assert.Equal(0, world.OnMain(() => world.Overlay.container!.ChildCount));
    }

    [Fact]
    public void An_icon_destroyed_on_its_way_still_adds_its_share()
    {
        using var world = new CoinWorld();
        world.OnMain(() => world.Player.AddCoin(10, "test"));
        var flight = world.Begin(() => world.Overlay.DoCoinCollect(10, world.Start, 1, 0.5f, 2f));
        world.StepSeconds(0.5);
        // At 0.5 s all ten icons are still on their way. Losing one must not lose its coin, or the
        // display would end at 9 of the 10 credited.
        world.OnMain(() => GameObject.DestroyImmediate(world.Overlay.container!.GetChild(3).GameObject));
        world.Host.StepUntil(() => flight.IsCompleted, 120);
        Assert.Equal(world.Player.Coin.CurrentValue, world.Player.ViewCoin.Value);
    }

    [Fact]
    public void A_word_coin_flies_the_cell_s_own_icon_into_the_bar_and_gives_it_back_hidden_and_in_place()
    {
        using var world = new CoinWorld();
        var (cell, coin) = world.OnMain(() =>
        {
            // The cell and the coin get different scales, and the coin sits between two siblings,
            // so that a wrong parent, order, position or scale after the flight shows up in the
            // checks.
            var c = Ui.Create("Cell", world.Canvas, new Vector2(100, 200), new Vector2(120, 120));
            c.Rect().LocalScale = new Vector3(0.6f);
            Ui.Create("Letter", c, Vector2.Zero, new Vector2(120, 120));
            var icon = Ui.Create("Coin", c, new Vector2(0, 0), new Vector2(44, 44)).Rect();
            Ui.Create("Hint", c, Vector2.Zero, new Vector2(56, 56));
            icon.LocalScale = new Vector3(0.8f);
            return (c.Rect(), icon);
        });
        world.OnMain(() => world.Player.AddCoin(1, "word"));
        int before = world.Player.ViewCoin.Value;
        var flight = world.Begin(() => world.Overlay.DoWordCoinCollect(1, coin, cell, 2f));
        world.Host.Step();
        Assert.Equal(1, world.Overlay.WordCoinCollectTweenCount);
        // The coin is moved out of its cell for the flight, so everything about its place there
        // has to be restored afterwards.
        Assert.Same(world.Overlay.container, coin.Parent);

        world.StepSeconds(0.9);
        Assert.Equal(before, world.Player.ViewCoin.Value); // rise 0.2 s, flight 0.8 s
        world.Host.StepUntil(() => flight.IsCompleted, 60);
        Assert.Equal(0, world.Overlay.WordCoinCollectTweenCount);
        Assert.Equal(before + 1, world.Player.ViewCoin.Value);
        Assert.Same(cell, coin.Parent);
        // Index 1 is between Letter and Hint; simply adding the coin back to the cell would put it
        // last, at 2.
        Assert.Equal(1, coin.GetSiblingIndex());
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, coin.LocalPosition);
        Assert.Equal(new Vector3(0.8f), coin.LocalScale);
        Assert.Equal(new[] { CollectKind.CoinSound }, world.Sounds);
    }

    [Fact]
    public void Two_word_coins_in_flight_count_two_until_both_land()
    {
        using var world = new CoinWorld();
        var coins = world.OnMain(() => Enumerable.Range(0, 2).Select(i =>
        {
            var cell = Ui.Create("Cell" + i, world.Canvas, new Vector2(i * 150, 0), new Vector2(120, 120)).Rect();
            return (cell, Ui.Create("Coin", cell.GameObject, Vector2.Zero, new Vector2(44, 44)).Rect());
        }).ToList());
        var first = world.Begin(() => world.Overlay.DoWordCoinCollect(1, coins[0].Item2, coins[0].cell, 2f));
        // Half a second apart, so when the first coin lands the second is still about half a
        // second from the bar. The counter must then read 1, which a plain in-flight flag could
        // not tell from 2.
        world.StepSeconds(0.5);
        var second = world.Begin(() => world.Overlay.DoWordCoinCollect(1, coins[1].Item2, coins[1].cell, 2f));
        world.Host.Step();
        Assert.Equal(2, world.Overlay.WordCoinCollectTweenCount);
        world.Host.StepUntil(() => first.IsCompleted, 60);
        Assert.Equal(1, world.Overlay.WordCoinCollectTweenCount);
        world.Host.StepUntil(() => second.IsCompleted, 60);
        Assert.Equal(0, world.Overlay.WordCoinCollectTweenCount);
    }

    [Fact]
    public void A_flight_into_a_bar_the_page_beneath_hid_shows_the_bar_while_the_icons_fly_then_hides_it_again()
    {
        using var world = new CoinWorld();
        world.OnMain(() =>
        {
            world.Overlay.SetupCoinBarInteractable(false, true); // a full window hid the bar
            world.Player.AddAirplane(5, "test");
        });
        var flight = world.Begin(() => world.Overlay.DoAirplaneCollect(5, world.Start, false));
        world.StepSeconds(0.5);
        // Mid-flight the bar is visible but still not tappable: the flight lifts only the hiding,
        // and puts it back when it ends.
        Assert.Equal((false, false), world.OnMain(() => (world.Overlay.GetCoinBarInteractableState(), world.Overlay.GetCoinBarHideState())));
        world.Host.StepUntil(() => flight.IsCompleted, 240);
        Assert.True(world.OnMain(() => world.Overlay.GetCoinBarHideState()));
        Assert.Equal(world.Player.Airplane.CurrentValue, world.Player.ViewAirplaneHint.Value);
    }
}

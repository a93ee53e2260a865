/*
 * Exercises the butterfly collection's rules without its window: when collecting opens in the
 * week, what a hatch costs and gives, how tokens are spent, how scenes unlock and how a stored
 * record is mended. The week-text and bar-plan theories call static functions and need no world.
 * The other tests boot a game through ButterflyWorld, put state straight into the system or its
 * record inside OnMain, run an action and compare what it left. Hatches cost 1, 5, 10 and from
 * then on 20 cocoons, and the amounts in the hatching tests rest on that ladder. Restart tests
 * flush the first world's saves before they build the second world from it.
 */
using System.Text.Json.Nodes;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Features;

public sealed class ButterflyScapesSystemTests
{
    /// <summary>A started game with the butterfly collection, the scene table edited when asked.</summary>
    private sealed class ButterflyWorld : IDisposable
    {
        /// <summary>
        /// Set only in the world that had the scene table edited, which then owns the directory and
        /// deletes it. A later run borrows the previous run's directory and leaves this null, so
        /// its Dispose does not delete what it borrowed.
        /// </summary>
        private readonly string? _content;

        /// <summary>
        /// With previousRun the new game starts on that run's world and its edited content, so a
        /// restart sees the same scene table. Without sceneButterflies the table stays as it is.
        /// </summary>
        public ButterflyWorld(DateTimeOffset? start = null, ButterflyWorld? previousRun = null, Dictionary<int, int[]>? sceneButterflies = null)
        {
            // The edited copy has to exist before the GameWorld is made, because the constructor
            // below takes its directory.
            if (sceneButterflies is not null)
                _content = GameWorld.ContentWithEditedCfgs(dir => EditScenes(dir, sceneButterflies));
            World = new GameWorld(start, previousRun?.World, _content ?? previousRun?._content);
            World.Boot(more: typeof(ButterflyScapesSystem));
        }

        public GameWorld World { get; }
        /// <summary>
        /// Read from the static Instance at each use, not kept from this world's boot, so the tests
        /// go through it inside OnMain.
        /// </summary>
        public ButterflyScapesSystem System => ButterflyScapesSystem.Instance!;
        public ButterflyScapesSystem.ButterflyScapesData Data => System.Data;

        public T OnMain<T>(Func<T> work) => World.OnMain(work);
        public void OnMain(Action work) => World.OnMain(work);

        /// <summary>Gives the current scene the butterflies <paramref name="ids"/> (the first four in use).</summary>
        public void Own(params int[] ids) => OnMain(() =>
        {
            // Ids are added as given, with no check against the scene's list or for duplicates.
            // Own(1, 2, 3, 4) leaves four owned and four flying, while an empty call leaves both
            // lists empty.
            var scene = System.CurrentScene!;
            foreach (int id in ids) scene.allButterfly.Add(new ScapesButterflyInfo { id = id });
            scene.inUseButterfly = ids.Take(4).ToList();
        });

        public void Dispose()
        {
            // The world goes first, so the content directory is deleted only after the game that
            // was given it has been disposed.
            World.Dispose();
            if (_content is not null && Directory.Exists(_content)) Directory.Delete(_content, true);
        }
    }

    /// <summary>
    /// Replaces the butterfly list of each scene whose id is a key of the dictionary. Rows without
    /// a key keep their list, and a key that matches no row is ignored.
    /// </summary>
    private static void EditScenes(string dir, Dictionary<int, int[]> butterflies)
    {
        var path = Path.Combine(dir, "ButterflySceneCfg.json");
        var table = JsonNode.Parse(File.ReadAllText(path))!;
        // Fresh nodes are made for each row because a JsonNode can have only one parent.
        foreach (var row in table["_entryList"]!.AsArray())
            if (butterflies.TryGetValue(row!["_id"]!.GetValue<int>(), out var ids))
                row["_butterflies"] = new JsonArray(ids.Select(i => (JsonNode)i).ToArray());
        File.WriteAllText(path, table.ToJsonString());
    }

    // ---- the week ----

    public static TheoryData<string, bool, string?, string> WeekCases => new()
    {
        // 2025-01-06 is a Monday.
        { "2025-01-06 00:00:00", false, null, "Jan-09" },
        { "2025-01-07 15:00:00", false, null, "Jan-09" },
        { "2025-01-08 23:59:59", false, null, "Jan-09" },
        { "2025-01-09 00:00:00", true, "4d 0h 0m", "4d 0h" },
        { "2025-01-10 13:20:10", true, "2d 10h 39m", "2d 10h" },
        { "2025-01-11 23:00:00", true, "1d 1h 0m", "1d 1h" },
        { "2025-01-12 00:00:00", true, "1d 0h 0m", "1d 0h" },
        { "2025-01-12 22:30:05", true, "1h 29m 55s", "1h 29m" },
        { "2025-01-12 23:00:00", true, "1h 0m 0s", "1h 0m" },
        { "2025-01-12 23:59:30", true, "0h 0m 30s", "0m 30s" },
        { "2025-01-13 00:00:00", false, null, "Jan-16" },
        // A closed week that runs into the next month and year.
        { "2025-12-29 08:00:00", false, null, "Jan-01" },
    };

    /// <summary>
    /// Collecting is open from Thursday 00:00 until Monday 00:00. While closed there is no long
    /// text and the short one names the coming Thursday. While open, each text keeps its largest
    /// units and drops the rest: Friday 13:20:10 leaves 2d 10h 39m 50s, shown as "2d 10h 39m" and
    /// "2d 10h". With less than a day left, the long text changes to hours, minutes and seconds.
    /// </summary>
    [Theory]
    [MemberData(nameof(WeekCases))]
    public void The_week_window_and_its_texts_follow_the_local_clock(string at, bool open, string? longText, string shortText)
    {
        // Parsed with the invariant culture so the dates read the same on a machine with other
        // regional settings.
        var window = WeekWindow.At(DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal((open, longText, shortText), (window.Open, window.LongText, window.ShortText));
    }

    [Fact]
    public void The_ticks_open_and_close_the_collecting_window_but_never_let_levels_carry_cocoons()
    {
        // 2026-12-22 is a Tuesday.
        using var w = new ButterflyWorld(new DateTimeOffset(2026, 12, 22, 9, 0, 0, TimeSpan.Zero));
        // The published values are refreshed by ticks, so the host has to step before they are
        // read, here and after the clock is moved.
        w.World.Host.Step(70);
        // TimeLeftStr2 is the short text and TimeLeftStr the long one. The long text is empty
        // here, where WeekWindow itself gives null. The second check below reads the two in the
        // opposite order.
        Assert.Equal((false, "Dec-24", ""), w.OnMain(() => (w.System.TimeEnable.Value, w.System.TimeLeftStr2.Value, w.System.TimeLeftStr.Value)));

        w.World.Host.MoveClock(TimeSpan.FromDays(2) + TimeSpan.FromHours(14) + TimeSpan.FromSeconds(59 * 60 + 30)); // Thursday 23:59:30
        w.World.Host.Step(70);
        // Monday 00:00 is 3 days and 30 seconds away at the moved time, so the text holds only
        // while the steps take less than those 30 seconds.
        Assert.Equal((true, "3d 0h 0m", "3d 0h"), w.OnMain(() => (w.System.TimeEnable.Value, w.System.TimeLeftStr.Value, w.System.TimeLeftStr2.Value)));
        // An open week alone is not enough: CanCollect and Open stay false although TimeEnable is
        // true.
        Assert.False(w.OnMain(() => w.System.CanCollect));
        Assert.False(w.OnMain(() => w.System.Open.Value));
    }

    // ---- hatching ----

    public static TheoryData<int, int, string> PlanCases => new()
    {
        { 0, 0, "0/1" },
        { 0, 1, "1/1* 0/5" },
        { 0, 7, "7/1* 6/5* 1/10" },
        { 1, 4, "4/5" },
        { 2, 16, "16/10* 6/20" },
        { 3, 19, "19/20" },
        { 3, 40, "40/20* 20/20* 0/20" },
        { 9, 45, "45/20* 25/20* 5/20" },
    };

    /// <summary>
    /// Each segment shows the cocoons still held over the price of the next hatch, with a star
    /// where it is paid. From 0 hatched with 7 cocoons: 7/1 pays and leaves 6, 6/5 pays and leaves
    /// 1, and 1/10 ends the plan. Holding exactly the price pays too, so 40 cocoons after 3 hatches
    /// end on 0/20.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlanCases))]
    public void The_bar_plan_pays_each_hatch_in_turn_and_ends_toward_the_next(int hatched, int cocoons, string expected)
    {
        var plan = ButterflyScapesSystem.HatchPlan(hatched, cocoons);
        Assert.Equal(expected, string.Join(" ", plan.Select(s => s.Text + (s.Hatch ? "*" : ""))));
    }

    /// <summary>
    /// Two conditions must hold together: more cocoons than the bar last showed, and enough for the
    /// next price. After one hatch the price is 5, so 2 shown plus 2 collected is too few and 2
    /// plus 3 is ready.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, true)]
    [InlineData(3, 0, 19, false)]
    [InlineData(3, 0, 20, true)]
    [InlineData(0, 5, 0, false)] // cocoons equal to those the bar showed
    [InlineData(1, 2, 2, false)]
    [InlineData(1, 2, 3, true)]
    public void The_ready_mark_wants_new_cocoons_that_pay_the_next_hatch(int hatched, int viewCocoon, int collected, bool ready)
    {
        using var w = new ButterflyWorld();
        bool result = w.OnMain(() =>
        {
            // Both counts start equal, so whatever OnCollectCocoon adds is the whole difference
            // between held and shown.
            w.System.ButterflyTotalGetCount = hatched;
            w.System.Cocoon.Value = viewCocoon;
            w.System.ViewCocoon.Value = viewCocoon;
            w.System.OnCollectCocoon(collected);
            return w.System.CanGetButterfly.Value;
        });
        Assert.Equal(ready, result);
    }

    [Fact]
    public void The_first_hatches_of_a_scene_give_each_of_its_butterflies_once_then_pay_tokens()
    {
        using var w = new ButterflyWorld();
        var results = w.OnMain(() =>
        {
            // Exactly the price of five hatches, so the fifth empties the balance and a sixth has
            // nothing to pay with.
            w.System.OnCollectCocoon(1 + 5 + 10 + 20 + 20);
            var random = new Random(7);
            return Enumerable.Range(0, 5).Select(_ => w.System.Hatch(random)!).ToList();
        });
        // Sorted, because the random source decides the order but not the set: while a butterfly
        // of the scene is missing, no hatch repeats one.
        Assert.Equal([1, 2, 3, 4], results.Take(4).Select(r => r.Id).Order());
        Assert.All(results.Take(4), r => Assert.False(r.Repeat || r.Full));
        Assert.Equal([1, 5, 10, 20, 20], results.Select(r => r.Cost));
        Assert.True(results[4].Repeat);
        w.OnMain(() =>
        {
            Assert.Equal(results.Take(4).Select(r => r.Id), w.System.CurrentScene!.inUseButterfly);
            // The hatch count reaches 5 although only four butterflies are owned, so repeats raise
            // the price ladder as well. The 20 tokens come from the fifth hatch alone.
            Assert.Equal((0, 5, 20), (w.System.Cocoon.Value, w.System.ButterflyTotalGetCount, w.System.ButterflyCoin.CurrentValue));
            Assert.Null(w.System.Hatch(new Random(1))); // no cocoons left
        });
    }

    public static TheoryData<int[], int[], int, string> PickCases => new()
    {
        // scene list, owned, hatches → what each hatch gave ("n" new, "r" repeat, "t" tokens only)
        { new[] { 1, 2 }, Array.Empty<int>(), 3, "n n r" },
        { new[] { 3, 3, 3 }, Array.Empty<int>(), 2, "n r" },
        { new[] { 1, 2, 3, 4 }, new[] { 1, 2, 3, 4 }, 2, "r r" },
        { Array.Empty<int>(), Array.Empty<int>(), 2, "t t" },
    };

    /// <summary>
    /// The number of different ids counts, not the length of the list: 3, 3, 3 holds one new
    /// butterfly and then gives repeats. An empty list still takes the cocoons and pays tokens,
    /// with an id below 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(PickCases))]
    public void A_scene_with_too_few_new_butterflies_hatches_repeats_and_never_loops(int[] list, int[] owned, int hatches, string expected)
    {
        using var w = new ButterflyWorld(sceneButterflies: new() { [1] = list });
        w.Own(owned);
        string given = w.OnMain(() =>
        {
            // Far more than three hatches cost (1 + 5 + 10), so no Hatch here returns null for
            // want of cocoons.
            w.System.OnCollectCocoon(200);
            var random = new Random(3);
            // The id is tested before Repeat, so a hatch without a butterfly counts as "t"
            // whatever its Repeat says.
            return string.Join(" ", Enumerable.Range(0, hatches).Select(_ => w.System.Hatch(random)!)
                .Select(r => r.Id < 1 ? "t" : r.Repeat ? "r" : "n"));
        });
        Assert.Equal(expected, given);
        int tokens = w.OnMain(() => w.System.ButterflyCoin.CurrentValue);
        // Repeats and empty hatches pay the same amount, so "n n r" is worth one payment and "t t"
        // two.
        Assert.Equal(expected.Count(c => c is 'r' or 't') * ButterflyScapesSystem.RepeatTokens, tokens);
    }

    [Fact]
    public void A_new_butterfly_beyond_four_flying_is_owned_but_does_not_fly()
    {
        using var w = new ButterflyWorld(sceneButterflies: new() { [1] = [1, 2, 3, 4, 5] });
        w.Own(1, 2, 3, 4);
        var result = w.OnMain(() =>
        {
            // Four earlier hatches put the price at 20, which the collected cocoons meet exactly.
            // Butterfly 5 is the only one of the scene not owned yet.
            w.System.ButterflyTotalGetCount = 4;
            w.System.OnCollectCocoon(20);
            return w.System.Hatch(new LastPick())!;
        });
        // Full marks a new butterfly that found all four flying places taken. It joins the owned
        // list while the flying list stays as it was.
        Assert.Equal((5, false, true), (result.Id, result.Repeat, result.Full));
        w.OnMain(() =>
        {
            Assert.Equal([1, 2, 3, 4, 5], w.System.CurrentScene!.allButterfly.Select(b => b.id));
            Assert.Equal([1, 2, 3, 4], w.System.CurrentScene!.inUseButterfly);
        });
    }

    [Fact]
    public void A_hatch_is_saved_with_its_cost_and_the_next_start_keeps_both()
    {
        // The first world stays undisposed while the second runs, since the second is built from
        // it. The using declarations dispose them in reverse order.
        using var first = new ButterflyWorld();
        var result = first.OnMain(() =>
        {
            first.System.OnCollectCocoon(3);
            return first.System.Hatch(new Random(5))!;
        });
        first.World.FlushSaves();

        using var next = new ButterflyWorld(previousRun: first);
        next.OnMain(() =>
        {
            var owned = Assert.Single(next.System.CurrentScene!.allButterfly);
            Assert.Equal((result.Id, 1, true), (owned.id, owned.level, owned.newTag));
            Assert.Equal([result.Id], next.System.CurrentScene!.inUseButterfly);
            // One of the 3 cocoons paid the hatch, so 2 remain. The shown count is 0 after the
            // start, which leaves those 2 as new to the bar.
            Assert.Equal((2, 1, 0), (next.System.Cocoon.Value, next.System.ButterflyTotalGetCount, next.System.ViewCocoon.Value));
            Assert.True(next.System.NewTag.Value);
            Assert.False(next.System.CanGetButterfly.Value); // 2 cocoons do not pay 5
        });
    }

    // ---- unlock and upgrade ----

    [Theory]
    [InlineData("unlock", 49, 0, SpendResult.TooFewTokens, 49, 0)]
    [InlineData("unlock", 50, 0, SpendResult.Done, 0, 1)]
    [InlineData("unlock", 500, 1, SpendResult.NotAvailable, 500, 1)] // already owned
    [InlineData("upgrade", 500, 0, SpendResult.NotAvailable, 500, 0)] // not owned
    [InlineData("upgrade", 19, 1, SpendResult.TooFewTokens, 19, 1)]
    [InlineData("upgrade", 20, 1, SpendResult.Done, 0, 2)]
    [InlineData("upgrade", 49, 2, SpendResult.TooFewTokens, 49, 2)]
    [InlineData("upgrade", 60, 2, SpendResult.Done, 10, 3)]
    [InlineData("upgrade", 500, 3, SpendResult.NotAvailable, 500, 3)] // the highest level
    public void Unlocking_costs_fifty_tokens_and_upgrades_twenty_then_fifty(string action, int balance, int level, SpendResult expected, int balanceAfter, int levelAfter)
    {
        using var w = new ButterflyWorld();
        // Level 0 in the rows stands for a butterfly that is not owned, both here and in the
        // result below.
        if (level > 0) w.OnMain(() => w.System.CurrentScene!.allButterfly.Add(new ScapesButterflyInfo { id = 2, level = level }));
        var outcome = w.OnMain(() =>
        {
            w.System.AddButterflyCoin(balance);
            // The real and the shown balance start equal, and a spend must lower both together, so
            // balanceAfter is compared with each of them. With 60 tokens at level 2 the upgrade
            // costs 50, leaving 10 in both and level 3.
            w.System.AddButterflyViewCoin(balance);
            var r = action == "unlock" ? w.System.Unlock(2) : w.System.Upgrade(2);
            return (r, w.System.ButterflyCoin.CurrentValue, w.System.ButterflyViewCoin.Value,
                w.System.CurrentScene!.allButterfly.FirstOrDefault(b => b.id == 2)?.level ?? 0);
        });
        Assert.Equal((expected, balanceAfter, balanceAfter, levelAfter), outcome);
    }

    [Fact]
    public void A_butterfly_of_another_scene_cannot_be_unlocked_here()
    {
        using var w = new ButterflyWorld();
        Assert.Equal(SpendResult.NotAvailable, w.OnMain(() =>
        {
            // 100 tokens would cover the price of 50, so the refusal comes from the scene and not
            // from the balance.
            w.System.AddButterflyCoin(100);
            return w.System.Unlock(5);
        }));
        Assert.Equal(100, w.OnMain(() => w.System.ButterflyCoin.CurrentValue));
    }

    // ---- scenes ----

    [Fact]
    public void Owning_every_butterfly_of_the_last_scene_unlocks_the_next_row_of_the_scene_table_only()
    {
        using var w = new ButterflyWorld();
        w.Own(1, 2, 3);
        // Only the last unlocked scene is looked at, and one missing butterfly is enough to hold
        // the next scene back.
        Assert.Null(w.OnMain(() => w.System.CheckNewScene()));
        w.OnMain(() => w.System.CurrentScene!.allButterfly.Add(new ScapesButterflyInfo { id = 4 }));
        Assert.Equal(2, w.OnMain(() => w.System.CheckNewScene())?.Id);
        Assert.Null(w.OnMain(() => w.System.CheckNewScene())); // scene 2 owns nothing yet

        // The last row of the table, fully owned, unlocks nothing after it.
        w.OnMain(() =>
        {
            // Scene 3 owns nothing, yet it does not matter, because scene 4 is now the last one in
            // the list.
            w.Data.unlockScenes.Add(new ScapesUnlockSceneInfo { id = 3 });
            w.Data.unlockScenes.Add(new ScapesUnlockSceneInfo
            {
                id = 4,
                allButterfly = new[] { 13, 14, 15, 16 }.Select(i => new ScapesButterflyInfo { id = i }).ToList(),
            });
        });
        Assert.Null(w.OnMain(() => w.System.CheckNewScene()));
        Assert.Equal([1, 2, 3, 4], w.OnMain(() => w.Data.unlockScenes.Select(s => s.id).ToList()));
    }

    [Fact]
    public void The_scene_choice_and_the_in_use_list_take_unlocked_scenes_and_owned_ids_only()
    {
        using var w = new ButterflyWorld();
        w.Own(1, 2, 3);
        w.OnMain(() =>
        {
            Assert.False(w.System.SelectScene(2));
            // Unowned 9 and the second 3 are dropped and the given order is kept, so 3, 9, 3, 1
            // becomes 3, 1. The call still succeeds.
            Assert.True(w.System.SetInUse(1, [3, 9, 3, 1]));
            Assert.Equal([3, 1], w.System.CurrentScene!.inUseButterfly);
            Assert.False(w.System.SetInUse(2, [5]));
            w.Data.unlockScenes.Add(new ScapesUnlockSceneInfo { id = 2 });
            Assert.True(w.System.SelectScene(2));
            Assert.Equal(2, w.Data.currentSceneId);
        });
    }

    /// <summary>
    /// Loading moves the old cocoon count into Cocoon and zeroes it, and puts the missing scene 1
    /// back in front of scene 2. The two entries of butterfly 5 merge at the higher level 3, and
    /// level 9 is cut to the highest level, 3. The in-use list loses its duplicate 5 and the
    /// unowned 7.
    /// </summary>
    [Fact]
    public void A_record_with_old_cocoons_and_a_broken_scene_list_is_mended_without_losing_butterflies()
    {
        using var first = new ButterflyWorld();
        first.OnMain(() =>
        {
            first.Data.cocoonCount = 6;
            first.Data.unlockScenes = new()
            {
                new ScapesUnlockSceneInfo
                {
                    id = 2,
                    allButterfly = [new() { id = 5, level = 2 }, new() { id = 5, level = 3 }, new() { id = 6, level = 9 }],
                    inUseButterfly = [5, 5, 7, 6],
                },
            };
            // Saved and flushed as it stands, so the broken record is what the next start loads.
            first.Data.Save(true);
        });
        first.World.FlushSaves();

        using var next = new ButterflyWorld(previousRun: first);
        next.OnMain(() =>
        {
            Assert.Equal((6, 0), (next.System.Cocoon.Value, next.Data.cocoonCount));
            Assert.Equal([1, 2], next.Data.unlockScenes.Select(s => s.id));
            var scene = next.System.SceneInfo(2)!;
            Assert.Equal(["5:3", "6:3"], scene.allButterfly.Select(b => $"{b.id}:{b.level}"));
            Assert.Equal([5, 6], scene.inUseButterfly);
        });
    }

    /// <summary>Always draws the last value of the range asked for.</summary>
    private sealed class LastPick : Random
    {
        /// <summary>
        /// The range must hold at least one value, since a maximum of 0 would give -1. Only these
        /// two overloads are fixed; other draws stay random.
        /// </summary>
        public override int Next(int maxValue) => maxValue - 1;
        public override int Next(int minValue, int maxValue) => maxValue - 1;
    }
}

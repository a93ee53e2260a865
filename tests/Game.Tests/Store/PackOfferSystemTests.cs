/*
 * Runs both timed offers over the shipped tables with a clock the tests control. Started builds a
 * GameWorld in a chosen time zone, boots the two systems and lifts the player past the unlock
 * levels; a test then calls TryOpenPack, moves the clock and reads the offer's state. Local and
 * Utc turn written local times into the instants to compare with. Three and Endless read the
 * static Instance, so once a second world has booted they stand for that world's systems. Tests
 * that carry data into a second world flush the saves first.
 */
using NFramework;
using Quillmere.Game.Core;
using Quillmere.Game.Store;
using Quillmere.Game.Tests.Core;
using Utils;

namespace Quillmere.Game.Tests.Store;

/// <summary>The rounds of both timed pack offers over the shipped tables: when they open and close, their themes, bundles and claims.</summary>
public sealed class PackOfferSystemTests
{
    private const int PastUnlock = 25; // both unlock levels ship below this

    /// <summary>A returning player past both unlock levels with both offers started, in <paramref name="zoneHours"/> hours east of UTC.</summary>
    private static GameWorld Started(DateTimeOffset localStart, double zoneHours = 0, GameWorld? previousRun = null)
    {
        // A custom zone made this way has a fixed offset and no daylight saving, so each local
        // midnight lies exactly 24 hours after the last.
        var zone = TimeZoneInfo.CreateCustomTimeZone($"Test{zoneHours}", TimeSpan.FromHours(zoneHours), "Test", "Test");
        // ToOffset changes only the way the start is written, not the instant: 00:30 on the 10th
        // at +9 becomes 15:30 UTC on the 9th.
        var world = new GameWorld(localStart.ToOffset(TimeSpan.Zero), previousRun);
        world.Host.Clock.SetLocalTimeZone(zone);
        // The zone is set before this boot, so the systems never start up under another idea of
        // the local day.
        world.Boot(more: [typeof(ThreePricePackSystem), typeof(EndlessPackSystem)]);
        // Max keeps a higher level carried over from an earlier run and otherwise lifts the player
        // to 25. Opening a round is still left to the test's own TryOpenPack call.
        world.OnMain(() => world.Player.Level.Value = Math.Max(world.Player.Level.Value, PastUnlock));
        return world;
    }

    /// <summary>
    /// The parsed text carries no zone of its own, so the offset given here decides the instant. A
    /// date without a time means that day's midnight.
    /// </summary>
    private static DateTimeOffset Local(string at, double zoneHours) =>
        new(DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture), TimeSpan.FromHours(zoneHours));

    /// <summary>
    /// For example, "2026-12-13" at +9 is the second at which it is 15:00 UTC on the 12th.
    /// </summary>
    private static long Utc(string at, double zoneHours) => Local(at, zoneHours).ToUnixTimeSeconds();

    private static ThreePricePackSystem Three => ThreePricePackSystem.Instance!;
    private static EndlessPackSystem Endless => EndlessPackSystem.Instance!;

    // Both offers ship 3 sale days, 2 cool-down days and 7 purchased cool-down days.
    [Theory]
    // zone, opened at (local), probe (local), selling at the probe, a level then opens a new round
    [InlineData(0, "2026-12-10 23:59", "2026-12-12 23:59:59", true, false)]
    [InlineData(0, "2026-12-10 23:59", "2026-12-13 00:00", false, false)] // sells until the midnight, counted from the opening day
    [InlineData(0, "2026-12-10 23:59", "2026-12-14 23:59:59", false, false)]
    [InlineData(0, "2026-12-10 23:59", "2026-12-15 00:00", false, true)]
    [InlineData(9, "2026-12-10 00:30", "2026-12-12 23:59:59", true, false)] // local midnights, wherever the player is
    [InlineData(9, "2026-12-10 00:30", "2026-12-13 00:00", false, false)]
    [InlineData(-5, "2026-12-10 20:00", "2026-12-15 00:00", false, true)]
    [InlineData(-5, "2026-12-10 20:00", "2026-12-14 23:00", false, false)]
    public void A_round_sells_to_the_midnight_after_its_sale_days_and_the_next_opens_after_the_cool_down(
        double zone, string opened, string probe, bool selling, bool reopens)
    {
        using var world = Started(Local(opened, zone), zone);
        Assert.True(world.OnMain(() => Three.TryOpenPack() && Endless.TryOpenPack()));
        var opening = Local(opened, zone).Date;
        // The opening day is itself the first sale day, however late the round opened: from the
        // 10th it sells on the 10th, 11th and 12th and ends as the 13th begins. Two cool-down days
        // later, at the start of the 15th, the next may open.
        Assert.Equal(Utc(opening.AddDays(3).ToString("yyyy-MM-dd"), zone), Three.GetEndTime());
        Assert.Equal(Utc(opening.AddDays(5).ToString("yyyy-MM-dd"), zone), Three.Data.nextRoundOpenTime);
        Assert.Equal((Three.GetEndTime(), Three.Data.nextRoundOpenTime), (Endless.GetEndTime(), Endless.Data.nextRoundOpenTime));

        world.Host.MoveClock(Local(probe, zone) - Local(opened, zone));
        // IsOpen has to be read before the TryOpenPack calls below, since a successful call starts
        // a new round and would hide that the old one had ended.
        Assert.Equal((selling, selling), world.OnMain(() => (Three.IsOpen, Endless.IsOpen)));
        Assert.Equal((reopens, reopens), world.OnMain(() => (Three.TryOpenPack(), Endless.TryOpenPack())));
        // An offer is open now for one of two reasons: the first round is still selling, or the
        // call above has just opened another.
        Assert.Equal((selling || reopens, selling || reopens), world.OnMain(() => (Three.IsOpen, Endless.IsOpen)));
    }

    [Theory]
    // bought (local), probe (local), a level then opens a new round
    [InlineData("2026-12-11 10:00", "2026-12-17 23:59:59", false)]
    [InlineData("2026-12-11 10:00", "2026-12-18 00:00", true)] // seven days from the purchase day's midnight, not from the round's end
    [InlineData("2026-12-12 23:59", "2026-12-19 00:00", true)]
    public void Buying_ends_the_round_and_the_next_opens_the_purchased_cool_down_after_the_purchase_day(string bought, string probe, bool reopens)
    {
        using var world = Started(Local("2026-12-10 09:00", 0));
        world.OnMain(() => { Three.TryOpenPack(); Endless.TryOpenPack(); });
        world.Host.MoveClock(Local(bought, 0) - Local("2026-12-10 09:00", 0));
        world.OnMain(() =>
        {
            Three.SetIsBought();
            // The three-price offer ends with a single mark, the endless one when its whole chain
            // is claimed. Bundles are taken in list order because a claim succeeds only for the
            // next one.
            foreach (var bundle in Endless.Bundles) Assert.True(Endless.ClaimBundleById(bundle.Id));
        });
        Assert.False(Three.IsOpen);
        Assert.False(Endless.IsOpen);
        Assert.True(Endless.IsClaimAll());
        // Bought on the 11th, the next round waits until the 18th. This replaces the 15th that was
        // set when the round opened.
        long next = Utc(DateTime.Parse(bought).Date.AddDays(7).ToString("yyyy-MM-dd"), 0);
        Assert.Equal((next, next), (Three.Data.nextRoundOpenTime, Endless.Data.nextRoundOpenTime));

        world.Host.MoveClock(Local(probe, 0) - Local(bought, 0));
        Assert.Equal((reopens, reopens), world.OnMain(() => (Three.TryOpenPack(), Endless.TryOpenPack())));
        // A new round starts clean: the bought mark is gone and the chain is back at 0.
        if (reopens) Assert.Equal((false, 0), (Three.GetIsBought(), Endless.LastClaimBundleId));
    }

    [Fact]
    public void Below_the_unlock_level_nothing_opens_and_the_level_that_reaches_it_opens_both_at_once()
    {
        // Started is not used here because it would raise the level to 25; this player begins
        // below both unlock levels.
        using var world = new GameWorld().Boot(more: [typeof(ThreePricePackSystem), typeof(EndlessPackSystem)]);
        Assert.False(Three.IsOpen);
        Assert.False(world.OnMain(() => Three.TryOpenPack() || Endless.TryOpenPack()));
        // A refused attempt leaves no trace: an end time of 0 means that no round has been
        // recorded.
        Assert.Equal((0L, 0L), (Three.Data.endTime, Endless.Data.endTime));
        world.OnMain(() => world.Player.Level.Value = 15); // the three-price pack's unlock level
        // At 15 only the three-price pack opens; the endless one still refuses and opens at 20.
        Assert.Equal((true, false), world.OnMain(() => (Three.TryOpenPack(), Endless.TryOpenPack())));
        world.OnMain(() => world.Player.Level.Value = 20);
        Assert.True(world.OnMain(Endless.TryOpenPack));
        Assert.True(Three.IsOpen && Endless.IsOpen);
    }

    [Fact]
    public void A_clock_set_back_neither_reopens_an_ended_round_nor_lets_the_next_round_open_early()
    {
        string folder;
        using (var first = Started(Local("2026-12-10 09:00", 0)))
        {
            first.OnMain(() => { Three.TryOpenPack(); Endless.TryOpenPack(); });
            first.OnMain(() => Assert.True(Endless.ClaimBundleById(1)));
            first.Host.MoveClock(TimeSpan.FromDays(4)); // 12-14: ended, cooling down until 12-15
            first.OnMain(() => Assert.False(Three.IsOpen || Endless.IsOpen));
            // The second world reads its data from this folder, so the saves must be on disk
            // before it is created.
            first.FlushSaves();
            folder = first.Runtime.DataPath;
            using var back = new GameWorld(Local("2026-12-11 09:00", 0), dataFrom: folder);
            back.Boot(more: [typeof(ThreePricePackSystem), typeof(EndlessPackSystem)]);
            // The device says the 11th, when the round sold; the game has seen the 14th.
            Assert.False(back.OnMain(() => Three.IsOpen || Endless.IsOpen));
            // The ended round's progress is still there: setting the clock back neither reopens
            // the round nor wipes its record.
            Assert.Equal(1, Endless.LastClaimBundleId);
            Assert.False(back.OnMain(() => Three.TryOpenPack() || Endless.TryOpenPack()));
            // Nor does a purchase now count its cool-down from the day the clock shows.
            back.OnMain(Three.SetIsBought);
            // Seven days count from the 14th, the latest day seen, which gives the 21st; from the
            // 11th on the device it would have been the 18th.
            Assert.Equal(Utc("2026-12-21", 0), Three.Data.nextRoundOpenTime);
        }
    }

    [Theory]
    // date, theme, title, festival rows
    [InlineData("2026-12-19", 1, "Value Packs", false)]
    [InlineData("2026-12-20", 2, "Winter Festival", true)]
    [InlineData("2026-12-31", 2, "Winter Festival", true)]
    [InlineData("2026-10-31", 2, "Spooky Sale", true)]
    [InlineData("2026-02-17", 1, "Value Packs", false)]
    public void A_round_takes_the_months_festival_theme_and_rows_inside_a_festival_period_else_the_normal_ones(
        string date, int theme, string title, bool festival)
    {
        using var world = Started(Local(date + " 12:00", 0));
        world.OnMain(() => { Three.TryOpenPack(); Endless.TryOpenPack(); });
        Assert.Equal((theme, title, festival), (Three.GetThemeId(), Three.GetTitleText(), Three.Data.isSpecial));
        Assert.Equal((theme, festival), (Endless.GetThemeId(), Endless.Data.isSpecial));
        // The endless offer's title is compared only in a festival, where both offers share it;
        // the normal title is checked for the three-price pack alone.
        if (festival) Assert.Equal(title, Endless.GetTitleText());
        int[] rows = festival ? [24, 25, 26, 27] : [20, 21, 22, 23];
        Assert.Equal(rows, Three.GetStoreEntryList().Select(r => r.Id));
        // Only reward kinds 1, 2, 3 and 5 become items on the page, so each row's item count is
        // compared with the number of those kinds and not with its full reward list.
        Assert.Equal(Three.GetStoreEntryList().Select(r => r.Rewards.Count(k => k is 1 or 2 or 3 or 5)), Three.GetRewardDataItems().Select(l => l.Count));
    }

    [Fact]
    public void Overlapping_festival_periods_take_the_later_one_and_a_malformed_period_is_skipped()
    {
        var content = GameWorld.ContentWithEditedCfgs(cfgs =>
        {
            var path = Path.Combine(cfgs, "ActivityThemeCfg.json");
            // The three lists are matched by position: "22_24" goes with "Eve" and background 3,
            // "x_3" with "Bad" and 4. Replace changes nothing when the text is not found, so the
            // check for "Eve" below guards against testing the unedited table.
            var json = File.ReadAllText(path).Replace("\"_threePricePackSpecialDate\": [\n        \"20_31\"\n      ]", "\"_threePricePackSpecialDate\": [\"20_31\", \"22_24\", \"x_3\"]")
                .Replace("\"_threePricePackSpecialTitle\": [\n        \"Winter Festival\"\n      ]", "\"_threePricePackSpecialTitle\": [\"Winter Festival\", \"Eve\", \"Bad\"]")
                .Replace("\"_threePricePackSpecialBgId\": [\n        2\n      ]", "\"_threePricePackSpecialBgId\": [2, 3, 4]");
            Assert.Contains("\"Eve\"", json);
            File.WriteAllText(path, json);
        });
        try
        {
            // The world is disposed as the try block ends, before the finally block deletes the
            // content folder it was started from.
            using var world = new GameWorld(Local("2026-12-23 12:00", 0), contentRoot: content);
            world.Boot(more: [typeof(ThreePricePackSystem)]);
            // The 23rd lies in both 20_31 and 22_24, and the later entry wins. The 25th lies only
            // in the first, so it falls back to Winter Festival.
            Assert.Equal((3, "Eve", true), world.OnMain(() => Three.PickTheme(new DateTime(2026, 12, 23))));
            Assert.Equal((2, "Winter Festival", true), world.OnMain(() => Three.PickTheme(new DateTime(2026, 12, 25))));
        }
        finally { Directory.Delete(content, true); }
    }

    /// <summary>
    /// Ids run from 1; even bundles carry store row 28 and odd ones -1. ShownFrom needs only the
    /// list and the progress, so no world is built for it.
    /// </summary>
    private static List<EndlessBundleInfoItem> Chain(int length) =>
        Enumerable.Range(1, length).Select(i => new EndlessBundleInfoItem(i, [], i % 2 == 0 ? 28 : -1)).ToList();

    /// <summary>
    /// The window holds at most six bundles, starting after the progress: 8 long at 2 shows 3 to 8,
    /// at 5 only 6 to 8. Progress at or past the end, such as 9 in a chain of 4, gives an empty
    /// list and not an error.
    /// </summary>
    [Theory]
    // chain length, progress, the ids shown
    [InlineData(8, 0, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(8, 2, new[] { 3, 4, 5, 6, 7, 8 })]
    [InlineData(8, 5, new[] { 6, 7, 8 })]
    [InlineData(8, 8, new int[0])]
    [InlineData(4, 0, new[] { 1, 2, 3, 4 })]
    [InlineData(4, 3, new[] { 4 })]
    [InlineData(4, 9, new int[0])]
    public void The_page_shows_the_next_bundle_and_at_most_five_after_it(int length, int progress, int[] shown) =>
        Assert.Equal(shown, EndlessPackSystem.ShownFrom(Chain(length), progress).Select(b => b.Id));

    [Fact]
    public void The_shipped_chain_reads_its_rewards_and_sellers_and_a_claim_takes_only_the_next_bundle_once()
    {
        using var world = Started(Local("2026-12-10 09:00", 0));
        world.OnMain(() => Endless.TryOpenPack());
        // The list counts from 0 and bundle ids from 1, so index 0 is bundle 1, index 1 is bundle
        // 2 and index 6 is bundle 7.
        var first = Endless.Bundles[0];
        Assert.Equal((1, true, "ECoinx50"), (first.Id, first.IsFree, string.Join(",", first.RewardDataList.Select(r => $"{r.PropType}x{r.PropCount}"))));
        Assert.Equal("ECoinStackSmallx100", string.Join(",", Endless.Bundles[6].RewardDataList.Select(r => $"{r.PropType}x{r.PropCount}")));
        Assert.Equal(28, Endless.Bundles[1].StoreId);

        Assert.False(world.OnMain(() => Endless.ClaimBundleById(2))); // not the next one
        Assert.True(world.OnMain(() => Endless.ClaimBundleById(1)));
        Assert.False(world.OnMain(() => Endless.ClaimBundleById(1))); // a second claim of the free bundle
        Assert.Equal(1, Endless.LastClaimBundleId);
        // The claim reached the disk before anything could be granted for it.
        Assert.Equal(1, world.OnMain(Nimbo.LoadData<EndlessPackSystem.EndlessPackData>).lastClaimBundleId);
        // With bundle 1 claimed the window slides by one: the next bundle, 2, and the five after
        // it.
        Assert.Equal([2, 3, 4, 5, 6, 7], Endless.GetCurShowBundleItemList().Select(b => b.Id));
    }

    [Theory]
    // progress, store row bought, progress afterwards (the shipped chain sells row 28 as bundles 2 and 8)
    [InlineData(0, 28, 2)]
    [InlineData(1, 28, 2)]
    [InlineData(5, 28, 8)] // forward from the progress, never back to bundle 2
    [InlineData(8, 28, 8)] // no bundle ahead sells it: the chain stays
    [InlineData(3, 30, 6)]
    [InlineData(3, 99, 3)]
    public void A_bundle_credited_without_its_page_moves_the_chain_forward_to_the_next_bundle_that_row_sells(int progress, int storeId, int after)
    {
        using var world = Started(Local("2026-12-10 09:00", 0));
        world.OnMain(() => Endless.TryOpenPack());
        long next = Endless.Data.nextRoundOpenTime;
        world.OnMain(() => { Endless.Data.lastClaimBundleId = progress; Endless.ClaimBundleByStoreId(storeId); });
        Assert.Equal(after, Endless.LastClaimBundleId);
        // None of these moves reaches the end of the chain, which goes on past bundle 8, so the
        // round is not finished and the next opening time must stay as it was.
        Assert.Equal(next, Endless.Data.nextRoundOpenTime);
    }

    [Fact]
    public void Each_offer_opens_by_itself_once_a_day_until_the_next_days_start()
    {
        string folder;
        using (var world = Started(Local("2026-12-10 09:00", 0)))
        {
            world.OnMain(() => { Three.TryOpenPack(); Endless.TryOpenPack(); });
            Assert.True(Three.IsNeedAutoPop && Endless.IsNeedAutoPop);
            // Opening a round does not set these marks; they are set separately, and from then on
            // the offer asks for no automatic opening that day.
            world.OnMain(() => { Three.SetIsTodayAutoPop(); Endless.SetTodayAutoPop(); });
            Assert.False(Three.IsNeedAutoPop || Endless.IsNeedAutoPop);
            // Another level the same day opens no new round, so the mark stays.
            Assert.False(world.OnMain(() => Three.TryOpenPack() || Endless.TryOpenPack()));
            Assert.False(Three.IsNeedAutoPop || Endless.IsNeedAutoPop);
            world.FlushSaves();
            folder = Directory.CreateTempSubdirectory("quillmere-offers-").FullName;
            // The copy is taken after the flush and outlives the worlds of this block, so the
            // next-day world can start from the state saved on the 10th.
            GameWorld.CopyDirectory(world.Runtime.DataPath, folder);
            using var sameDay = Started(Local("2026-12-10 18:00", 0), previousRun: world);
            Assert.False(Three.IsNeedAutoPop || Endless.IsNeedAutoPop);
        }
        using var nextDay = new GameWorld(Local("2026-12-11 08:00", 0), dataFrom: folder);
        nextDay.Boot(more: [typeof(ThreePricePackSystem), typeof(EndlessPackSystem)]);
        // Only 23 hours have passed since 09:00 on the 10th, so it is the change of day that
        // brings the automatic opening back, not a full 24 hours.
        Assert.True(Three.IsNeedAutoPop && Endless.IsNeedAutoPop);
    }

    [Fact]
    public void A_pack_record_is_set_up_by_either_mark_and_writes_both()
    {
        using var first = Started(Local("2026-12-10 09:00", 0));
        first.OnMain(() => { Three.TryOpenPack(); Endless.TryOpenPack(); });
        // The end times are kept now, because after the second start both names refer to the new
        // world's systems.
        long threeEnd = Three.Data.endTime, endlessEnd = Endless.Data.endTime;
        foreach (var json in new[] { NFramework.Data.RecordJson.Serialize(Three.Data), NFramework.Data.RecordJson.Serialize(Endless.Data) })
        {
            Assert.Contains("\"isDataInit\":true", json);
            Assert.Contains("\"initialized\":true", json);
        }
        // A record that carries only the offer's own mark keeps its round at the next start.
        first.OnMain(() =>
        {
            foreach (PackOfferData data in new PackOfferData[] { Three.Data, Endless.Data })
            {
                // Only this mark is cleared; isDataInit stays true, so the saved record must count
                // as set up through that one alone.
                data.initialized = false;
                data.Save(false);
            }
        });
        first.FlushSaves();
        using var next = Started(Local("2026-12-10 10:00", 0), previousRun: first);
        // Had the record been taken as new, its defaults would have replaced the end times. They
        // are unchanged, and the next check shows that loading has set both marks again.
        Assert.Equal((threeEnd, endlessEnd), (Three.Data.endTime, Endless.Data.endTime));
        Assert.True(Three.Data.initialized && Endless.Data.initialized);
        // Cleared by the debug tools, the record takes its defaults again.
        next.OnMain(() => { Three.CleanData(); Endless.CleanData(); });
        Assert.False(Three.Data.isDataInit || Three.Data.initialized || Endless.Data.IsSetUp);
    }
}

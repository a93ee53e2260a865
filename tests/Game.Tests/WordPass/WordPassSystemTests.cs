/*
 * Runs the season logic of the pass through PassWorld, a game world without the pass window:
 * completed levels open the season and earn keys, keys fill tiers in order, and claims move each
 * tier's free and paid state. Pass state is mostly read and changed through OnMain, and States
 * gives a tier's pair as "free/paid". Passing one world as previousRun to another plays a restart
 * on the same saves, which is how persistence, month changes and a clock set back are tested.
 */
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.WordPass;

public sealed class WordPassSystemTests
{
    /// <summary>
    /// The test of a clock set back needs this to fall before January 2027.
    /// </summary>
    private static readonly DateTimeOffset December = GameWorld.DefaultStart; // 2026-12-23

    [Fact]
    public void The_unlock_level_opens_the_season_without_a_key_and_the_next_level_earns_the_first()
    {
        using var world = new PassWorld();
        world.Complete(PassWorld.UnlockLevel - 1);
        Assert.False(world.OnMain(() => world.Pass.Open.Value));
        world.Complete();
        Assert.True(world.OnMain(() => world.Pass.Open.Value));
        Assert.False(world.OnMain(() => world.Pass.IsShowEndPopup));
        // The completion that opens the season is not itself a key, so the count starts at 0 and
        // no progress is flagged.
        Assert.Equal(0, world.OnMain(() => world.Pass.CompleteLevel.Value));
        Assert.False(world.Pass.IsAddProgress);
        // Once open, a level below the unlock level counts too.
        world.Complete(3);
        Assert.Equal(1, world.OnMain(() => world.Pass.CompleteLevel.Value));
        Assert.True(world.Pass.IsAddProgress);
        Assert.Equal("202612", world.Record.month);
    }

    // keys, tier being filled, its keys, keys it needs, states of tiers 1, 2 and 3, and of tier 10
    [Theory]
    [InlineData(0, 1, 0, 2, "Locked/Locked", "Locked/Locked", "Locked/Locked", "Locked/Locked")]
    [InlineData(1, 1, 1, 2, "InProgress/InProgress", "Locked/Locked", "Locked/Locked", "Locked/Locked")]
    [InlineData(2, 2, 0, 2, "Claimable/Claimable", "InProgress/InProgress", "Locked/Locked", "Locked/Locked")]
    [InlineData(5, 3, 1, 2, "Claimable/Claimable", "Claimable/Claimable", "InProgress/InProgress", "Locked/Locked")]
    [InlineData(19, 10, 1, 3, "Claimable/Claimable", "Claimable/Claimable", "Claimable/Claimable", "InProgress/InProgress")]
    [InlineData(21, 11, 0, 3, "Claimable/Claimable", "Claimable/Claimable", "Claimable/Claimable", "Claimable/Claimable")]
    public void Keys_fill_the_tiers_in_order(int keys, int tier, int cur, int total, string t1, string t2, string t3, string t10)
    {
        using var world = new PassWorld();
        world.OpenWithKeys(keys);
        var pass = world.Pass;
        // Tiers 1 to 9 take 2 keys each and tier 10 takes 3. With 19 keys, 18 go to the first nine
        // tiers, leaving tier 10 at 1 of 3; with 21 it is full and tier 11 starts at 0 of 3.
        Assert.Equal((tier, cur, total, false), world.OnMain(() => (pass.CurLevelId.Value, pass.CurProgressCount.Value, pass.TotalProgressCount.Value, pass.IsFullLevel.Value)));
        // The cast comes before the division; without it, integer division would make each
        // unfinished tier 0.
        Assert.Equal((float)cur / total, world.OnMain(() => pass.Progress.Value));
        // A tier is in progress only once it holds a key or the one before it is full: at 0 keys
        // even tier 1 is locked, while at 2 keys tier 2 is already in progress with none of its
        // own.
        Assert.Equal([t1, t2, t3, t10], new[] { 1, 2, 3, 10 }.Select(world.States));
        Assert.False(pass.AllComplete);
    }

    [Theory]
    [InlineData(81)]
    [InlineData(84)]
    public void Every_key_in_completes_the_season_and_further_keys_stop_at_the_total(int keys)
    {
        using var world = new PassWorld();
        world.OpenWithKeys(keys);
        var pass = world.Pass;
        // The total is 9 * 2 = 18 keys for the first nine tiers and 63 for the other 21. With 84
        // completions the last three are not counted.
        Assert.Equal(81, world.OnMain(() => pass.CompleteLevel.Value));
        Assert.True(pass.AllComplete);
        // A full season stays on tier 30 and reports 0 of 0, so progress has to be 1 by rule here
        // and cannot come from the division.
        Assert.Equal((30, 0, 0, true, 1f), world.OnMain(() => (pass.CurLevelId.Value, pass.CurProgressCount.Value, pass.TotalProgressCount.Value, pass.IsFullLevel.Value, pass.Progress.Value)));
        // The gift box has no free reward: its free state stays as the filling left it.
        Assert.Equal("InProgress/Claimable", world.States(30));
        Assert.Equal("Claimable/Claimable", world.States(29));
        // Not bought: only the 29 free rewards wait.
        Assert.Equal(29, world.OnMain(() => pass.CanClaimCount.Value));
        // Cleared by hand so that the next completion must set it again: the flag is raised even
        // when the key count can no longer grow.
        world.Pass.IsAddProgress = false;
        world.Complete();
        Assert.True(pass.IsAddProgress);
        Assert.Equal(81, world.OnMain(() => pass.CompleteLevel.Value));
    }

    [Fact]
    public void Claims_before_and_after_the_paid_track_is_bought()
    {
        using var world = new PassWorld();
        world.OpenWithKeys(6); // tiers 1 to 3 reached
        var pass = world.Pass;
        // Tiers 1 to 3 have claimable paid rewards too, but those do not count until the track is
        // bought.
        Assert.Equal(3, world.OnMain(() => pass.CanClaimCount.Value));

        var paid = new List<string>();
        // The handler notes the state at the moment of the event, which shows that the tier is
        // already marked claimed when the reward is announced.
        world.OnMain(() => pass.ClaimWordPassFreeEvent += (_, r) => paid.Add($"free {r.Count} {pass.ItemDatas[0].FreeStatus}"));
        world.OnMain(() => pass.OnClaimPassFreeItem(pass.ItemDatas[0], null, [new(Quillmere.Game.Core.ERewardItemType.Coin, 25)]));
        Assert.Equal(["free 1 Claimed"], paid);
        Assert.Equal(2, world.OnMain(() => pass.CanClaimCount.Value));

        // Claim-all before buying takes only the free rewards; the paid ones stay waiting.
        world.OnMain(pass.OnClaimAll);
        Assert.Equal(["Claimed/Claimable", "Claimed/Claimable", "Claimed/Claimable"], new[] { 1, 2, 3 }.Select(world.States));
        Assert.Equal(0, world.OnMain(() => pass.CanClaimCount.Value));

        // Buying makes every reached paid reward claimable at once, credited once.
        Assert.True(world.OnMain(pass.CreditPaidTrack));
        Assert.Equal(3, world.OnMain(() => pass.CanClaimCount.Value));
        // A second credit returns false and leaves the count alone, so a purchase reported twice
        // has no further effect.
        Assert.False(world.OnMain(pass.CreditPaidTrack));
        Assert.Equal(3, world.OnMain(() => pass.CanClaimCount.Value));

        // One paid reward is claimed singly first, so claim-all has to cope with a mix of claimed
        // and claimable tiers.
        world.OnMain(() => pass.OnClaimPassPaidItem(pass.ItemDatas[1], null, []));
        world.OnMain(pass.OnClaimAll);
        Assert.Equal(["Claimed/Claimed", "Claimed/Claimed", "Claimed/Claimed", "InProgress/InProgress"], new[] { 1, 2, 3, 4 }.Select(world.States));
        // Tier 4 and those after it are still unclaimed, so having nothing claimable left is not
        // enough.
        Assert.False(world.OnMain(pass.IsClaimAllNormalReward));
    }

    [Fact]
    public void A_claim_is_on_disk_before_its_reward_is_paid()
    {
        using var world = new PassWorld();
        world.OpenWithKeys(2);
        // Puts the two keys on disk beforehand, so that the claim is the only change the second
        // world depends on.
        world.Game.FlushSaves();
        PassWorld? during = null;
        // The handler starts a second world on the same saves while the claim event is still being
        // raised. If the claim were written only afterwards, that world would load tier 1 as
        // claimable and the reward could be taken twice after a crash.
        world.OnMain(() => world.Pass.ClaimWordPassFreeEvent += (_, _) => during ??= new PassWorld(previousRun: world));
        // The next run starts from the folder as it is when the window is told to pay.
        world.OnMain(() => world.Pass.OnClaimPassFreeItem(world.Pass.ItemDatas[0], null, []));
        // Fails if the event was never raised, in which case nothing would have been checked.
        Assert.NotNull(during);
        using (during) Assert.Equal("Claimed/Claimable", during!.States(1));
    }

    [Fact]
    public void The_gift_box_opens_only_after_every_earlier_reward_and_marks_the_season_done()
    {
        using var world = new PassWorld();
        world.OpenWithKeys(81);
        var pass = world.Pass;
        world.OnMain(() => pass.CreditPaidTrack());
        // Tiers 1 to 29 have a free reward, and all 30 have a paid one, the gift box being the
        // thirtieth.
        Assert.Equal(29 + 30, world.OnMain(() => pass.CanClaimCount.Value));
        Assert.False(world.OnMain(pass.IsClaimAllNormalReward));
        world.OnMain(pass.OnClaimAll);
        Assert.True(world.OnMain(pass.IsClaimAllNormalReward));
        // Claim-all leaves the gift box; it is the one reward still waiting and needs its own
        // claim call.
        Assert.Equal(1, world.OnMain(() => pass.CanClaimCount.Value));
        world.OnMain(() => pass.OnClaimPassLastItem(pass.ItemDatas[29], null, []));
        Assert.True(world.OnMain(() => pass.IsLastItemClaimed.Value));
        Assert.Equal(0, world.OnMain(() => pass.CanClaimCount.Value));
        // Reads the flag back in a following run, so it must be part of the saved record.
        using var next = new PassWorld(previousRun: world);
        Assert.True(next.OnMain(() => next.Pass.IsLastItemClaimed.Value));
    }

    /// <summary>
    /// 90061 seconds are 1 day, 1 hour, 1 minute and 1 second. The full text drops the seconds once
    /// there are days and otherwise keeps hours and minutes even at 0; the short text shows at most
    /// two units, starting at the largest that is not 0. Zero and negative time both read "finish".
    /// </summary>
    [Theory]
    [InlineData(90061, "1d 1h 1m", "1d 1h")]
    [InlineData(3661, "1h 1m 1s", "1h 1m")]
    [InlineData(61, "0h 1m 1s", "1m 1s")]
    [InlineData(59, "0h 0m 59s", "59s")]
    [InlineData(0, "finish", "finish")]
    [InlineData(-5, "finish", "finish")]
    public void Countdown_texts(long left, string full, string shortText) =>
        Assert.Equal((full, shortText), WordPassSystem.LeftTimeTexts(left));

    /// <summary>
    /// The month is read as four digits of year and two of month. December rolls over into the next
    /// year, and a malformed or missing month gives null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("202612", "2027-01-01")]
    [InlineData("202701", "2027-02-01")]
    [InlineData("202802", "2028-03-01")]
    [InlineData("2026-1", null)]
    [InlineData(null, null)]
    public void A_season_ends_at_midnight_on_the_first_of_the_next_month(string? month, string? end) =>
        Assert.Equal(end, WordPassSystem.SeasonEnd(month)?.ToString("yyyy-MM-dd"));

    [Fact]
    public void The_month_ending_while_the_game_runs_closes_the_season_and_keeps_everything()
    {
        // Twenty seconds before midnight UTC at the end of December, so the season can run out
        // within the test.
        using var world = new PassWorld(start: new DateTimeOffset(2026, 12, 31, 23, 59, 40, TimeSpan.Zero));
        world.OpenWithKeys(3);
        world.OnMain(() => world.Pass.CreditPaidTrack());
        var pass = world.Pass;
        world.OnMain(pass.RefreshLeftTime);
        // The exact second is left open, as the clock may move during the setup; under a minute
        // the short text is seconds alone.
        Assert.Matches("^[0-9]+s$", world.OnMain(() => pass.LeftTimeStr2.Value));
        Assert.True(world.OnMain(() => pass.Open.Value));
        world.Game.Host.Clock.Advance(TimeSpan.FromSeconds(20));
        // Moving the clock is not enough: the game has to run some frames to notice that the
        // season is over.
        world.Game.Host.Step(90);
        Assert.False(world.OnMain(() => pass.Open.Value));
        Assert.Equal(("finish", "finish"), world.OnMain(() => (pass.LeftTimeStr.Value, pass.LeftTimeStr2.Value)));
        // Closing touches neither keys, purchase nor tier states, so rewards already earned are
        // still there after midnight.
        Assert.Equal((3, true, "Claimable/Claimable"), world.OnMain(() => (pass.CompleteLevel.Value, pass.Activate.Value, world.States(1))));
        Assert.Equal("202612", world.Record.month);

        // The first completion of January prepares and opens the next season.
        world.Complete();
        // The old record is replaced only now. The purchase does not carry over, and the count is
        // 0 because this completion opened the season.
        Assert.Equal(("202701", true, false, 0), world.OnMain(() => (world.Record.month, pass.Open.Value, pass.Activate.Value, pass.CompleteLevel.Value)));
        Assert.Equal("Locked/Locked", world.States(1));
    }

    [Fact]
    public void A_start_in_a_later_month_closes_the_old_season_and_prepares_the_new_one()
    {
        using var april = new PassWorld(start: new DateTimeOffset(2026, 4, 10, 12, 0, 0, TimeSpan.Zero));
        april.OpenWithKeys(4);
        april.OnMain(() => april.Pass.CreditPaidTrack());
        april.Game.FlushSaves();
        using var june = new PassWorld(start: new DateTimeOffset(2026, 6, 2, 12, 0, 0, TimeSpan.Zero), previousRun: april);
        var pass = june.Pass;
        // Unlike the month ending during play, a start in a later month replaces the record at
        // once, without a completed level. The new season is prepared but stays closed.
        Assert.Equal(("202606", false, false, 0), june.OnMain(() => (june.Record.month, pass.Open.Value, pass.Activate.Value, pass.CompleteLevel.Value)));
        Assert.All(Enumerable.Range(1, 30), id => Assert.Equal("Locked/Locked", june.States(id)));
    }

    [Fact]
    public void A_clock_set_back_keeps_the_running_season_and_its_bought_track()
    {
        using var january = new PassWorld(start: new DateTimeOffset(2027, 1, 5, 12, 0, 0, TimeSpan.Zero));
        january.OpenWithKeys(4);
        january.OnMain(() => january.Pass.CreditPaidTrack());
        january.Game.FlushSaves();
        using var back = new PassWorld(start: December, previousRun: january);
        var pass = back.Pass;
        back.Complete();
        // The record's month lies ahead of the clock, and it is kept: the new completion adds a
        // fifth key to the four saved ones. A plain "month differs" check would have wiped the
        // bought track here.
        Assert.Equal(("202701", true, true, 5), back.OnMain(() => (back.Record.month, pass.Open.Value, pass.Activate.Value, pass.CompleteLevel.Value)));
        Assert.Equal("Claimable/Claimable", back.States(2));
    }

    /// <summary>
    /// Here level is the number of keys a tier needs. A record without its own table gets 3 for the
    /// first tier if its season is open, so a running season does not change under the player, and
    /// 2 if it is closed.
    /// </summary>
    [Theory]
    [InlineData(true, 3, "Only $4.99")]
    [InlineData(false, 2, "Only $4.99")]
    public void A_record_from_before_the_season_kept_its_table_takes_the_old_columns_while_running(bool open, int firstTierKeys, string tip)
    {
        using var world = new PassWorld(saved: d =>
        {
            d.open = open;
            d.month = "202612";
            d.cfgDataList = null;
            d.itemDatas = Enumerable.Range(1, 30).Select(i => new WordPassItemData { id = i }).ToList();
        });
        Assert.Equal(firstTierKeys, world.OnMain(() => world.Pass.CfgDataList[0].level));
        Assert.Equal(tip, world.Record.priceTip);
        Assert.Equal(open, world.OnMain(() => world.Pass.Open.Value));
    }
}

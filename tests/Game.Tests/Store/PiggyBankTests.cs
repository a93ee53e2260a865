/*
 * Checks how the piggy bank fills from won levels, opens at its unlock level and rests after a
 * purchase. Bank boots a game world with the piggy bank system, and the tests change or read that
 * system on the world's main context. The rest is tested by moving the host clock and calling
 * SetupCD, which works out CD again, or by starting a second world from the saves of the first.
 * Such a restart needs the pending data written first.
 */
using NFramework;
using Quillmere.Game.Store;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Store;

/// <summary>The piggy bank's record: unlock, fill and cap, the rest after a purchase and its end.</summary>
public sealed class PiggyBankTests
{
    /// <summary>
    /// Boots a world with PiggyBankSystem added to the systems it starts. The start time matters
    /// only to the tests of the rest; the others leave it null.
    /// </summary>
    private static GameWorld Bank(DateTimeOffset? start = null)
    {
        var world = new GameWorld(start);
        world.Boot(more: typeof(PiggyBankSystem));
        return world;
    }

    /// <summary>
    /// Ten coins a word, cut off at 1000: 950 with 12 words would be 1070 and becomes 1000, while a
    /// full bank stays at 1000 and 0 words add nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 12, 120)]
    [InlineData(950, 12, 1000)]
    [InlineData(1000, 3, 1000)]
    [InlineData(500, 0, 500)]
    public void A_won_level_adds_ten_coins_a_word_up_to_the_capacity(int inBank, int words, int after)
    {
        using var world = Bank();
        world.OnMain(() =>
        {
            var bank = PiggyBankSystem.Instance!;
            bank.Open.Value = true;
            bank.coin.Value = inBank;
            bank.AddLevelCoins(words);
            Assert.Equal(after, bank.coin.Value);
        });
        // Forces the pending save out so that the value read back below comes from the stored
        // record and not from the live system.
        world.Runtime.RunOnContext(() => NFramework.Data.DataBase.WritePendingNow());
        Assert.Equal(after, world.OnMain(() => Nimbo.LoadData<PiggyBankSystem.PiggyBankData>()).coin);
    }

    [Fact]
    public void The_unlock_level_opens_the_bank_and_a_closed_bank_takes_nothing()
    {
        using var world = Bank();
        world.OnMain(() =>
        {
            var bank = PiggyBankSystem.Instance!;
            // AddLevelCoins returns the coins it really added, so a bank that is still closed
            // gives 0.
            Assert.Equal(0, bank.AddLevelCoins(10));
            // Levels 17 and 18 stand on either side of the unlock: completing 17 leaves the bank
            // closed, completing 18 opens it.
            world.Player.LevelComplete(17);
            Assert.False(bank.Open.Value);
            world.Player.LevelComplete(18);
            Assert.True(bank.Open.Value);
            Assert.Equal(100, bank.AddLevelCoins(10));
        });
    }

    [Fact]
    public void A_purchase_on_the_tenth_at_23_50_rests_the_bank_until_the_thirteenth_at_midnight_whatever_the_clock_does()
    {
        using var world = Bank(new DateTimeOffset(2026, 12, 10, 23, 50, 0, TimeSpan.Zero));
        var bank = world.OnMain(() => PiggyBankSystem.Instance!);
        world.OnMain(() =>
        {
            bank.Open.Value = true;
            bank.coin.Value = 1000;
            bank.BuySuccess();
            Assert.True(bank.CD.Value);
            Assert.Equal(0, bank.coin.Value);
            Assert.Equal("20261210", bank.Data.buyDay);
            // Resting: no coins, no counted levels.
            Assert.Equal(0, bank.AddLevelCoins(12));
            // A new game started during the rest must not raise playCount.
            bank.OnNewGame();
            Assert.Equal(0, bank.Data.playCount);
        });
        // MoveClock takes a distance, not a time, so the current time is subtracted from the
        // target. This target is one minute before the rest ends.
        world.Host.MoveClock(new DateTimeOffset(2026, 12, 12, 23, 59, 0, TimeSpan.Zero) - world.Runtime.Time.Now);
        world.OnMain(bank.SetupCD);
        Assert.True(bank.CD.Value);
        world.Host.MoveClock(new DateTimeOffset(2026, 12, 13, 0, 0, 0, TimeSpan.Zero) - world.Runtime.Time.Now);
        // CD is a stored flag that SetupCD brings up to date; the clock moves first and the call
        // follows. Bought on the 10th, the rest covers the 10th, 11th and 12th, however late in
        // the day the purchase was.
        world.OnMain(bank.SetupCD);
        Assert.False(bank.CD.Value);
        world.OnMain(() => Assert.Equal(30, bank.AddLevelCoins(3))); // fills again from 0
    }

    [Fact]
    public void A_rest_read_back_at_the_next_start_holds_also_with_the_clock_set_back()
    {
        using var first = Bank(new DateTimeOffset(2026, 12, 10, 12, 0, 0, TimeSpan.Zero));
        first.OnMain(() =>
        {
            PiggyBankSystem.Instance!.Open.Value = true;
            PiggyBankSystem.Instance.BuySuccess();
            // The next world starts from this one's saved data, so the purchase must be written
            // before that world is created.
            NFramework.Data.DataBase.WritePendingNow();
        });
        // Started again days later, then with the clock set back before the purchase.
        using var later = new GameWorld(new DateTimeOffset(2026, 12, 12, 12, 0, 0, TimeSpan.Zero), previousRun: first);
        later.Boot(more: typeof(PiggyBankSystem));
        Assert.True(later.OnMain(() => PiggyBankSystem.Instance!.CD.Value));
        later.OnMain(() => NFramework.Data.DataBase.WritePendingNow());
        // The clock now reads the 1st, nine days before the purchase, yet the saved rest still
        // holds.
        using var back = new GameWorld(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.Zero), previousRun: later);
        back.Boot(more: typeof(PiggyBankSystem));
        Assert.True(back.OnMain(() => PiggyBankSystem.Instance!.CD.Value));
    }

    [Fact]
    public void The_rest_counts_the_worlds_local_days_from_the_players_clock_that_never_goes_back()
    {
        // Nine hours east of UTC: bought at 23:50 on the 10th there, it rests until the 13th's local midnight.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+9", TimeSpan.FromHours(9), "Test", "Test");
        // Starts a world at the given local time with the nine-hour zone. The zone is set before
        // Boot so that the systems already see local days while they start.
        GameWorld At(DateTimeOffset local, GameWorld? previousRun)
        {
            var w = new GameWorld(local.ToOffset(TimeSpan.Zero), previousRun);
            w.Host.Clock.SetLocalTimeZone(zone);
            w.Boot(more: typeof(PiggyBankSystem));
            return w;
        }
        using var world = At(new DateTimeOffset(2026, 12, 10, 23, 50, 0, TimeSpan.FromHours(9)), null);
        var bank = world.OnMain(() => PiggyBankSystem.Instance!);
        world.OnMain(() =>
        {
            bank.Open.Value = true;
            bank.BuySuccess();
        });
        Assert.Equal("20261210", bank.Data.buyDay);
        // The end is kept as UTC seconds of a local midnight: the 13th at 00:00 in this zone is
        // the 12th at 15:00 UTC.
        Assert.Equal(new DateTimeOffset(2026, 12, 13, 0, 0, 0, TimeSpan.FromHours(9)).ToUnixTimeSeconds(), bank.Data.cdEndUtc);

        // A purchase made after the clock was set back rests from the latest day the player saw.
        world.Host.MoveClock(TimeSpan.FromDays(4));
        world.OnMain(() =>
        {
            // Called for its effect, not its result: reading the time lets the player record the
            // latest moment seen, now the 14th at 23:50. The save below carries it into the next
            // world.
            world.Player.UtcNowSeconds();
            bank.SetupCD();
            Assert.False(bank.CD.Value);
        });
        world.FlushSaves();
        using var back = At(new DateTimeOffset(2026, 12, 1, 12, 0, 0, TimeSpan.FromHours(9)), world);
        bank = back.OnMain(() => PiggyBankSystem.Instance!);
        Assert.False(bank.CD.Value);
        back.OnMain(bank.BuySuccess);
        // The host clock says the 1st, but the purchase is dated the 14th, the latest day
        // recorded. Three days from there give the 17th at local midnight.
        Assert.Equal("20261214", bank.Data.buyDay);
        Assert.Equal(new DateTimeOffset(2026, 12, 17, 0, 0, 0, TimeSpan.FromHours(9)).ToUnixTimeSeconds(), bank.Data.cdEndUtc);
    }
}

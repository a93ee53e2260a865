/*
 * Checks when RemoveAdsSaleRule.Due lets the remove-ads sale open at a level start. The tests set
 * the player's level, interstitial count and remove-ads state, then ask Due once per level start.
 * Due also changes the player: when it says yes it records the level, and later answers are
 * counted from there, so the order of the calls matters.
 */
using Quillmere.Game.Core;
using Quillmere.Game.Store;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Store;

/// <summary>When the remove-ads sale opens by itself at a level start, and what it remembers of it.</summary>
public sealed class RemoveAdsSaleTests
{
    /// <summary>
    /// The number of levels between two openings that the tests pass to Due.
    /// </summary>
    private const int Interval = 5;

    // Level starts in order, each "level[:i]" (":i" an interstitial seen before it), and whether the sale opened.
    [Theory]
    [InlineData("3 4 5", "- - -")]                     // no interstitial yet: never
    [InlineData("3:i 4 5 8 9 13", "open - - open - open")] // first after an interstitial, then every five levels
    [InlineData("7:i 11 12", "open - open")]
    public void The_sale_opens_after_the_first_interstitial_and_then_every_interval_levels(string starts, string opened)
    {
        // In the second row the sale opens at 3, is next due at 3 + 5 = 8, and then at 13; levels
        // 4, 5 and 9 fall in between.
        using var world = new GameWorld();
        world.Boot();
        var seen = world.OnMain(() =>
        {
            var player = world.Player;
            var result = new List<string>();
            foreach (var start in starts.Split(' '))
            {
                var parts = start.Split(':');
                // The interstitial is counted before the level is set and Due is asked, so it
                // already applies to this level start.
                if (parts.Length > 1) player.AddShowInterCount();
                player.Level.Value = int.Parse(parts[0]);
                result.Add(RemoveAdsSaleRule.Due(player, Interval) ? "open" : "-");
            }
            return string.Join(' ', result);
        });
        Assert.Equal(opened, seen);
    }

    [Fact]
    public void A_week_from_the_store_opens_the_sale_once_it_has_ended_and_a_week_from_the_sale_does_not()
    {
        using var world = new GameWorld();
        world.Boot();
        world.OnMain(() =>
        {
            var player = world.Player;
            player.Level.Value = 10;
            // By default this grant also raises the flag that asks for a sale when the week is
            // over.
            IAPManager.GrantOneWeekRemoval(player);
            // While the week runs the sale waits, flag and all.
            Assert.False(RemoveAdsSaleRule.Due(player, Interval));
            // Clearing RemoveAdsWithTime ends the week by hand. The flag then opens the sale at 11
            // with no interstitial seen, and the opening clears the flag and records level 11.
            player.RemoveAdsWithTime.Value = false;
            player.Level.Value = 11;
            Assert.True(RemoveAdsSaleRule.Due(player, Interval));
            Assert.Equal(11, player.LastShowRemoveAdSaleLevel());
            Assert.False(player.IsNeedShowRemoveAdSaleTimeOut());

            // Without the flag the end of the week brings no sale of its own. Level 12 is one past
            // the last opening at 11, so only the interval counts, and 11 + 5 = 16 is due.
            IAPManager.GrantOneWeekRemoval(player, raiseExpiry: false);
            player.RemoveAdsWithTime.Value = false;
            player.Level.Value = 12;
            Assert.False(RemoveAdsSaleRule.Due(player, Interval));
            player.Level.Value = 16;
            Assert.True(RemoveAdsSaleRule.Due(player, Interval));
        });
    }

    [Fact]
    public void Once_ads_are_removed_for_ever_the_sale_never_opens_by_itself()
    {
        using var world = new GameWorld();
        world.Boot();
        world.OnMain(() =>
        {
            var player = world.Player;
            // Everything that could open the sale is set: an interstitial, the expiry flag and a
            // high level. RemoveAds alone must outweigh them, and the last shown level stays 0.
            player.AddShowInterCount();
            player.SetIsNeedShowRemoveAdSaleTimeOut(true);
            player.RemoveAds.Value = true;
            player.Level.Value = 50;
            Assert.False(RemoveAdsSaleRule.Due(player, Interval));
            Assert.Equal(0, player.LastShowRemoveAdSaleLevel());
        });
    }
}

using Quillmere.Game.Core;
using Quillmere.Game.Features.SailingRace;

namespace Quillmere.Game.Tests.Journey;

public sealed partial class JourneyTests
{
    // The race's unlock level opens the race in this race week; its complete window offers the join
    // popup, the player joins and sails five levels; the fifth opens the race window, which ends the
    // round, pays the place and offers the next race.
    private static void SailTheRace(Player player)
    {
        var race = SailingRaceSystem.Instance!;
        // Level 11 reaches the rate-us prompt's unlock level; the player closes the prompt.
        int eleven = player.PlayShownWords();
        var rate = player.WaitForPage<global::Game.UIRateStarPage>("the rate-us prompt");
        player.Tap(rate.btnClose!, "the rate-us prompt's close");
        player.LeaveCompleteWindow(eleven);
        Assert.False(race.Open.Value);
        int unlock = player.PlayShownWords();
        Assert.Equal(12, unlock);
        var join = player.WaitForPage<UISailingRacePopup>("the race's join popup");
        Assert.True(race.Open.Value);
        race.Random = new Random(12); // the same opponents every run
        player.Tap(join.startButton!, "the join popup's start");
        var window = player.WaitForPage<UISailingRaceWindow>("the race window on the new round");
        Assert.Equal(4, race.Data.roundUsers.Count);
        Assert.Equal(5, window.players.Count(p => p!.GameObject.ActiveSelf) + 1);
        player.Tap(window.continueButton!, "the race window's continue");
        player.WaitUntil(() => window.IsClosed, "the race window to close");
        player.LeaveCompleteWindow(unlock);

        // The opponents sail by the clock: the round ends at the player's fifth level, or before it
        // when three opponents finish first; the complete window then opens the race window.
        int coins = 0;
        UISailingRaceWindow? end = null;
        int last = unlock;
        for (int level = unlock + 1; level <= unlock + SailingRaceSystem.RaceLevels && end is null; level++)
        {
            coins = PlayerSystem.Instance!.Coin.CurrentValue;
            last = player.PlayShownWords();
            if (last == PassUnlockLevel) MeetTheSeasonPass(player);
            if (last == ThreePricePackLevel) BuyTheThreePricePack(player);
            player.WaitUntilCompleteWindow(last);
            end = player.Open<UISailingRaceWindow>();
            if (end is null) player.LeaveCompleteWindow(last);
        }
        Assert.NotNull(end);
        Assert.True(end.IsEndRace);
        Assert.Equal(last - unlock, end.SelfResult.levelProgress);
        // The player's boat sails its last level.
        player.WaitUntil(() => !end.IsAnimating, "the boats to sail");
        Assert.Equal(end.self!.BoatX(end.SelfResult.levelProgress), end.self.boatRt!.AnchoredPosition.X, 1);
        int reward = end.SelfResult.levelProgress == SailingRaceSystem.RaceLevels ? SailingRaceSystem.RewardCoins(end.SelfResult.rank) : 0;
        Assert.Equal(reward, end.RewardCoin);
        Assert.True(PlayerSystem.Instance!.Coin.CurrentValue >= coins + reward);
        Assert.Empty(race.Data.roundUsers);
        if (reward > 0)
        {
            player.WaitUntil(() => end.rewardMaskButton!.GameObject.ActiveSelf && !end.mask!.ActiveSelf, "the chest to open", 1800);
            player.Tap(end.rewardMaskButton!, "the chest");
        }
        player.Tap(end.closeButton!, "the race window's close");
        // Still open, no round: the join popup comes again; the player leaves it for now.
        var again = player.WaitForPage<UISailingRacePopup>("the join popup after the round");
        player.Tap(again.closeButton!, "the join popup's close");
        player.WaitUntil(() => again.IsClosed, "the join popup to close");
        player.LeaveCompleteWindow(last);
    }
}

/*
 * Drives the complete window as it appears after a daily-challenge level, from the texts it shows
 * to the code its answer task returns. Most tests build a world at a given challenge progress,
 * credit the reward while opening the window, wait until it is answerable, then tap and step
 * frames. Two coin values run through them: Coin is the credited balance, ViewCoin the one on
 * display, which catches up only on leaving. The answers seen here are 1 for the next level, 2 for
 * continue and -2 for the close button or back key. The last test runs on a play world instead, so
 * that the next level really loads.
 */
using Fenrik.Ads;
using Game.Common;
using NFramework;
using Quillmere.Game.Core;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Play;
using Quillmere.Game.Tests.Play;

namespace Quillmere.Game.Tests.Complete;

/// <summary>The window after a daily-challenge level: the day's title, its reward and the video double, and the three ways on.</summary>
public sealed class CompleteDcWindowTests
{
    /// <summary>
    /// Written as year, month and day; the window turns it into the "Dec 23" of its title.
    /// </summary>
    private const string Day = "20261223";

    // The first level of a day pays 5 water and 20 coins in the shipped parameters.
    private static DcLevelReward Reward(CompleteWorld world) => world.OnMain(() => new DcLevelReward(1, 0));

    /// <summary>
    /// Counts the coin sounds played so far, which tells a flight (10 in these tests) from a
    /// balance shown at once (0).
    /// </summary>
    private static int CoinLandings(CompleteWorld world) => world.Coins.Sounds.Count(s => s == CollectKind.CoinSound);

    /// <summary>
    /// progressAfter is the challenge's progress once the won level has been counted, so 2 means
    /// level 1 was just won. With running false and progress 0 the day is finished, and the window
    /// treats the won level as the third.
    /// </summary>
    private static (CompleteWorld World, OpenDailyChallenge Dc) World(int progressAfter, bool running)
    {
        var world = new CompleteWorld();
        var dc = world.Install(() => new OpenDailyChallenge { Progress = progressAfter, Running = running });
        world.PlayerAt(5);
        return (world, dc);
    }

    /// <summary>Credits the reward as the completion bookkeeping does and opens the window.</summary>
    private static Task<int> Show(CompleteWorld world, DcLevelReward reward)
    {
        // Crediting comes before opening and leaves the displayed coins alone, so Coin is 20 ahead
        // of ViewCoin while the window is up. Without this step there would be no gap for the
        // flight to close.
        world.OnMain(() => world.Player.AddCoin(reward.GetCoinRewardValue(), "dclevel_complete"));
        return world.ShowDc(world.DcLevel(Day, "ANT", "TAN"), reward);
    }

    /// <summary>
    /// Makes a rewarded video available and scripts it to be shown, rewarded and closed. A test
    /// that skips this call gets the path where no video is ready.
    /// </summary>
    private static void RewardedVideos(CompleteWorld world)
    {
        var ads = world.Coins.InstallAds();
        ads.Ready.Add(BridgeAdType.RewardedVideo);
        ads.ShowScript[BridgeAdType.RewardedVideo] = ([BridgeAdState.Shown, BridgeAdState.Rewarded, BridgeAdState.Closed], BridgeAdState.Closed);
    }

    /// <summary>
    /// The number in brackets is the level just won, not the next one: progress 2 gives 2 - 1 = 1,
    /// progress 3 gives 2, and a finished day gives 3.
    /// </summary>
    [Theory]
    [InlineData(2, true, "Dec 23 (1/3)", "LEVEL 1")]  // after the day's first level: the next one waits
    [InlineData(3, true, "Dec 23 (2/3)", "LEVEL 2")]
    [InlineData(0, false, "Dec 23 (3/3)", "LEVEL 3")] // the day is done
    public void The_title_counts_the_day_s_levels_and_the_buttons_offer_the_next_level_or_the_calendar(int progress, bool running, string title, string line)
    {
        var (world, _) = World(progress, running);
        using (world)
        {
            var reward = Reward(world);
            Show(world, reward);
            var window = world.WaitAnswerable();
            Assert.Equal(title, window.titleText!.Text);
            // The level line names the day's level just won.
            Assert.Equal(line, window.playLevelText!.Text);
            // Exactly one of the two ways on is visible, chosen by whether the day is still
            // running.
            Assert.Equal(running, window.dcNextLevelButton!.GameObject.ActiveSelf);
            Assert.Equal(!running, window.dcContinueButton!.GameObject.ActiveSelf);
            Assert.True(window.dcRewardRt!.GameObject.ActiveSelf);
            Assert.False(window.normalProgressRt!.GameObject.ActiveSelf);
            Assert.True(window.dcBtnsRt!.GameObject.ActiveSelf);
            Assert.False(window.normalBtnsRt!.GameObject.ActiveSelf);
            // The race entrance belongs to the set of things a daily-challenge show keeps hidden,
            // like the box bar and the normal buttons above.
            Assert.False(window.Widget<SailingRaceEntrance>(SailingRaceFeature.Key)!.GameObject.ActiveSelf);
            Assert.Equal("x5", window.waterRewardText!.Text);
            Assert.Equal("x20", window.coinRewardText!.Text);
            Assert.True(window.dcClaimButton!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_rewarded_video_doubles_the_reward_once_and_the_way_on_flies_twice_the_coins()
    {
        var (world, dc) = World(0, false);
        using (world)
        {
            RewardedVideos(world);
            var reward = Reward(world);
            // Read before Show credits the reward, so the 20 is added by hand; coins is therefore
            // the balance with the single reward in it.
            int coins = world.Player.Coin.CurrentValue + 20;
            var answer = Show(world, reward);
            var window = world.WaitAnswerable();
            world.Tap(window.dcClaimButton!);
            Assert.True(window.maskRt!.GameObject.ActiveSelf);
            // Waits for both conditions, because the buttons can be used again only once the mask
            // is gone as well.
            world.Host.StepUntil(() => window.DcDouble && !window.maskRt.GameObject.ActiveSelf, 60);
            Assert.Equal(coins + 20, world.Player.Coin.CurrentValue);
            // The video pays the second helping of water, 5 for this day, as one entry; the first
            // helping is not recorded here because Show credits coins only.
            Assert.Equal([(5, Day)], dc.Watered);
            Assert.Equal("x10", window.waterRewardText!.Text);
            Assert.Equal("x40", window.coinRewardText!.Text);
            Assert.False(window.dcClaimButton!.GameObject.ActiveSelf);
            // The shown coins wait for the flight.
            Assert.Equal(coins - 20, world.Player.ViewCoin.Value);

            world.Tap(window.dcContinueButton!);
            Assert.Equal(2, world.Await(answer, 300));
            Assert.Equal(coins + 20, world.Player.ViewCoin.Value);
            // The doubled reward of 40 coins still lands as 10 icons, so the icon count does not
            // grow with the amount.
            Assert.Equal(10, CoinLandings(world));
        }
    }

    [Fact]
    public void A_video_that_does_not_reward_shows_the_toast_and_leaves_the_reward_and_the_button()
    {
        var (world, dc) = World(0, false);
        using (world)
        {
            int coins = world.Player.Coin.CurrentValue + 20;
            Show(world, Reward(world));
            var window = world.WaitAnswerable();
            world.Tap(window.dcClaimButton!); // no video is ready
            world.Host.Step(4);
            // The toast is the player's only sign of the failure, and the claim button stays so
            // that the video can be tried again.
            Assert.Equal(UICompleteWindow.VideoFailedMessage, Assert.IsType<UIToast>(Nimbo.FindPage(UIToast.Address)).toastText!.Text);
            Assert.False(window.DcDouble);
            Assert.True(window.dcClaimButton!.GameObject.ActiveSelf);
            Assert.False(window.maskRt!.GameObject.ActiveSelf);
            Assert.Equal(coins, world.Player.Coin.CurrentValue);
            // Empty shows that the failed video added no water, just as the unchanged balance
            // shows it added no coins.
            Assert.Empty(dc.Watered);
            Assert.Equal("x20", window.coinRewardText!.Text);
        }
    }

    [Fact]
    public void While_the_video_plays_neither_the_close_button_nor_the_back_key_nor_a_second_tap_leaves_or_pays_twice()
    {
        var (world, dc) = World(0, false);
        using (world)
        {
            RewardedVideos(world);
            int coins = world.Player.Coin.CurrentValue + 20;
            var answer = Show(world, Reward(world));
            var window = world.WaitAnswerable();
            // The handlers are called directly, in one go on the main thread, since the mask would
            // swallow real taps. The first call starts the video; the others must find it under
            // way and do nothing.
            world.OnMain(() =>
            {
                window.OnDcClaimButtonClick();
                window.OnDcClaimButtonClick();
                window.OnCloseButtonClick();
                window.OnDcContinueButtonClick();
                window.OnPageEscape();
            });
            Assert.True(window.maskRt!.GameObject.ActiveSelf);
            world.Tap(window.closeButton!); // the mask takes it
            world.Host.StepUntil(() => window.DcDouble && !window.maskRt!.GameObject.ActiveSelf, 60);
            // Extra frames give a late second payment or a delayed answer time to show up before
            // the checks.
            world.Host.Step(30);
            Assert.False(answer.IsCompleted);
            Assert.Equal(coins + 20, world.Player.Coin.CurrentValue);
            // A second payment would show here as two entries and above as 40 extra coins instead
            // of 20.
            Assert.Single(dc.Watered);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_by_the_close_button_flies_the_coins_and_by_the_back_key_shows_them_at_once(bool backKey)
    {
        var (world, _) = World(0, false);
        using (world)
        {
            var answer = Show(world, Reward(world));
            var window = world.WaitAnswerable();
            if (backKey) world.PressBack();
            else world.Tap(window.closeButton!);
            // Checked before any wait for the answer: the back key brings the display level at
            // once, whereas the close button leaves that to the flight.
            if (backKey) Assert.Equal(world.Player.Coin.CurrentValue, world.Player.ViewCoin.Value);
            Assert.Equal(-2, world.Await(answer, 300));
            Assert.Equal(world.Player.Coin.CurrentValue, world.Player.ViewCoin.Value);
            // Both ways return -2 and end on the same balance, so the landings are what tells them
            // apart.
            Assert.Equal(backKey ? 0 : 10, CoinLandings(world));
        }
    }

    [Fact]
    public void A_new_show_after_a_doubled_one_is_not_doubled()
    {
        var (world, _) = World(2, true);
        using (world)
        {
            RewardedVideos(world);
            var first = Show(world, Reward(world));
            var window = world.WaitAnswerable();
            world.Tap(window.dcClaimButton!);
            world.Host.StepUntil(() => window.DcDouble && !window.maskRt!.GameObject.ActiveSelf, 60);
            // Leaving by the back key answers without a coin flight, so the short wait of 60 is
            // enough.
            world.PressBack();
            world.Await(first, 60);
            world.Host.Step(30);

            var second = Show(world, Reward(world));
            // The same window object serves the second show, which is why the doubled state has to
            // be reset and cannot simply vanish with the old window.
            Assert.Same(window, world.WaitAnswerable());
            Assert.False(window.DcDouble);
            Assert.True(window.dcClaimButton!.GameObject.ActiveSelf);
            Assert.Equal("x20", window.coinRewardText!.Text);
            world.Tap(window.closeButton!);
            world.Await(second, 300);
            // The second reward was credited on top of the doubled first one, and the display must
            // have caught up with the whole sum.
            Assert.Equal(world.Player.Coin.CurrentValue, world.Player.ViewCoin.Value);
        }
    }

    [Fact]
    public void The_next_level_button_starts_the_day_s_next_level_on_the_game_page_and_answers_one()
    {
        ActiveLevel? next = null;
        OpenDailyChallenge? dc = null;
        // The setup callback runs while the play world is built, so next and dc are declared
        // outside it. NextLevel hands back the day's second entry and keeps it in next for
        // comparison later.
        using var play = new PlayWorld(p =>
        {
            PlayWorld.Returning(p, 5);
            dc = new OpenDailyChallenge { Progress = 2, Running = true };
            dc.Init();
            dc.NextLevel = (cfg, day) => next = new ActiveLevel(cfg.EntryList[1], null, day);
        });
        play.Step(10);
        var level = play.World.OnMain(() =>
        {
            // The window gets the first entry as the level won, while NextLevel above supplies the
            // second.
            var cfg = play.Root.GetDcLevelCfg(357)!;
            return new ActiveLevel(cfg.EntryList[0], null, Day);
        });
        var answer = play.World.OnMain(() => UICompleteWindow.Show(level, new DcLevelReward(level.levelData.id, 0)));
        // Level is checked along with IsAnimating because a window that has no level yet could
        // also be idle.
        play.StepUntil(() => NFramework.Nimbo.FindPage(UICompleteWindow.Address) is UICompleteWindow { Level: not null, IsAnimating: false });
        var window = (UICompleteWindow)NFramework.Nimbo.FindPage(UICompleteWindow.Address)!;
        Assert.True(window.dcNextLevelButton!.GameObject.ActiveSelf);
        var p = window.dcNextLevelButton.Transform.Position;
        // A click at the button's position goes through the input system, so the button must
        // really be reachable on screen.
        play.Runtime.Input.Click(new System.Numerics.Vector2(p.X, p.Y));
        play.StepUntil(() => answer.IsCompleted, 300);
        Assert.Equal(1, Coins.CoinWorld.Done(answer));
        Assert.NotNull(next);
        // The same object must arrive in the controller, not merely an equal level, which proves
        // that the level made by NextLevel is the one being played.
        play.StepUntil(() => ReferenceEquals(play.Controller.CurrentActiveLevel, next), 120);
        Assert.True(play.Page.GameObject.ActiveSelf);
        Assert.True(next!.isDc);
    }
}

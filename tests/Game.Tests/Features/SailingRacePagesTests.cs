/*
 * Drives the sailing race's window, popups and home page button through a running home page and
 * checks them against the race record. Each test builds its own world with Home(), which leaves
 * the race open but no round started. All but the join popup test then call RoundWithFinishers,
 * which fixes the opponents' level times, starts a round, moves the clock and adds the player's
 * levels, so places are known beforehand. The window is opened only after that, because opening it
 * on a finished round pays the coins and clears the record. Animations are waited out with
 * StepUntil and a frame limit before the next tap.
 */
using Game.Common;
using Quillmere.Engine.Testing;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Tests.Home;
using Quillmere.Game.Tests.Shell;

namespace Quillmere.Game.Tests.Features;

public sealed class SailingRacePagesTests
{
    /// <summary>
    /// Read through Instance on each use, so a test gets the race of the world it has just built
    /// and not one kept from an earlier test.
    /// </summary>
    private static SailingRaceSystem Race => SailingRaceSystem.Instance!;

    /// <summary>The home page of a player at level 30 in a race week, the race open, its self-opening done for today.</summary>
    private static HomeWorld Home()
    {
        var world = new HomeWorld(level: 30);
        world.Play.World.OnMain(() =>
        {
            // Completing a level is what opens the race inside its window; without this call there
            // would be no round to offer on the home page.
            Race.OnLevelComplete(29);
            // Keeps the join popup from opening by itself over the page, so a popup found later is
            // one the test caused.
            Race.SetIsNeedAutoPopOpenUI(false);
        });
        world.Play.Step(2);
        return world;
    }

    /// <summary>A round whose first <paramref name="fast"/> opponents finish five levels in 50 s and the others never; the player then wins five levels after 60 s.</summary>
    private static void RoundWithFinishers(HomeWorld world, int fast, int playerLevels = 5)
    {
        world.Play.World.OnMain(() =>
        {
            // Five levels at 10 s end at 50 s, before the player's 60 s, so the player's place is
            // fast + 1. At 100,000 s a level the others still have 0 levels at 60 s.
            Race.LevelSeconds = (id, _) => id < fast ? 10 : 100_000;
            Race.StartRace();
            // StartRace asks for the matching animation, so the flag is cleared after it; the
            // window then opens straight on the standings.
            Race.IsNeedMatchTween = false;
        });
        // The clock moves before the levels are added, since the fifth level records its moment as
        // the player's finishing time.
        world.Play.Host.MoveClock(TimeSpan.FromSeconds(60));
        world.Play.World.OnMain(() =>
        {
            for (int i = 0; i < playerLevels; i++)
            {
                // The player's level rises together with the race progress: two levels take the
                // player from 30 to 32 and the progress from 0 to 2.
                world.Player.Level.Value++;
                Race.AddLevelProgress();
            }
        });
    }

    private static UISailingRaceWindow OpenWindow(HomeWorld world)
    {
        // With false, a round still going on offers the continue button; the home page's true
        // offers the play button instead.
        world.Play.Host.Run(() => UISailingRaceWindow.Show(false, "complete_scr"));
        return world.WaitFor<UISailingRaceWindow>();
    }

    /// <summary>
    /// Two opponents at 50 s put the player third for 20 coins, none gives first place and 50, and
    /// three leave fourth place, which pays nothing and changes the message.
    /// </summary>
    [Theory]
    // opponents that finished first, the player's place, coins, message
    [InlineData(2, 3, 20, UISailingRaceWindow.WonText)]
    [InlineData(0, 1, 50, UISailingRaceWindow.WonText)]
    [InlineData(3, 4, 0, UISailingRaceWindow.EndedText)]
    public void A_finished_round_ends_in_the_window_pays_the_place_and_leaves_the_record(int finishers, int rank, int coins, string message)
    {
        using var world = Home();
        RoundWithFinishers(world, finishers);
        // Read before the window opens, because opening it already adds the reward.
        int before = world.Play.World.OnMain(() => world.Player.Coin.CurrentValue);
        var window = OpenWindow(world);

        // The coins are the player's before anything plays.
        Assert.Equal(before + coins, world.Play.World.OnMain(() => world.Player.Coin.CurrentValue));
        Assert.Equal((rank, coins, true), (window.SelfResult.rank, window.RewardCoin, window.IsEndRace));
        Assert.Equal(message, window.descText!.Text);
        // The record is emptied while the window still shows the round, so the later checks read
        // the results held by the window and its lanes.
        Assert.Empty(Race.Data.roundUsers);
        Assert.Equal((0, 0), (Race.Progress.Value, Race.Data.lastProgress));
        Assert.True(window.nextRaceButton!.GameObject.ActiveSelf && window.closeButton!.GameObject.ActiveSelf);
        Assert.False(window.continueButton!.GameObject.ActiveSelf || window.playButton!.GameObject.ActiveSelf);
        world.Play.StepUntil(() => !window.IsAnimating && !window.mask!.ActiveSelf, 900);
        // A place without coins has no chest to tap away, so the closing tip follows without a
        // tap.
        if (coins > 0)
        {
            // Only the chest named after the player's place is shown, such as Rank3 for two
            // finishers.
            Assert.Equal(["Rank" + rank], window.rewardBoxGroup!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject.Name));
            Assert.True(window.rewardMaskButton!.GameObject.ActiveSelf);
            world.Tap(window.rewardMaskButton);
        }
        world.Play.StepUntil(() => window.completeTipNode!.GameObject.ActiveSelf && !window.mask!.ActiveSelf, 300);
        Assert.Equal(message, window.completeTip!.Text);
        // After the chest every boat that finished is still there, by the flag.
        var lanes = window.players.Append(window.self).OfType<UISailingRacePlayer>().Where(p => p.GameObject.ActiveSelf).ToList();
        // Four opponents and the player.
        Assert.Equal(5, lanes.Count);
        Assert.All(lanes.Where(p => p.Result?.levelProgress == SailingRaceSystem.RaceLevels), p =>
            Assert.True(p.boatRt!.GameObject.ActiveSelf && Math.Abs(p.boatRt.AnchoredPosition.X - p.boatEndX) < 1, $"a finished boat is gone or away from the flag"));
        Assert.Equal(finishers + 1, lanes.Count(p => p.Result?.levelProgress == SailingRaceSystem.RaceLevels));

        // Closed without the next race: the join popup comes again, as the race is still open.
        world.Tap(window.closeButton);
        var join = world.WaitFor<UISailingRacePopup>(180);
        Assert.False(join.IsClosed);
    }

    [Fact]
    public void A_round_going_on_sails_only_the_progress_made_since_the_last_viewing()
    {
        using var world = Home();
        RoundWithFinishers(world, fast: 0, playerLevels: 2);
        var window = OpenWindow(world);
        Assert.False(window.IsEndRace);
        Assert.Equal(UISailingRaceWindow.GoingOnText, window.descText!.Text);
        Assert.True(window.continueButton!.GameObject.ActiveSelf);
        // Nothing has been viewed yet, so the boat has to sail from 0 to 2 levels.
        Assert.Equal((0, 2), (window.SelfResult.lastProgress, window.SelfResult.levelProgress));
        float from = window.self!.BoatX(0), to = window.self.BoatX(2);
        Assert.InRange(window.self.boatRt!.AnchoredPosition.X, from, to - 10); // on its way from 0 levels
        world.Play.StepUntil(() => !window.IsAnimating, 300);
        Assert.Equal(to, window.self.boatRt.AnchoredPosition.X, 1);
        Assert.False(window.mask!.ActiveSelf);
        // The viewed progress is now stored as 2, which is what the second viewing starts from.
        Assert.Equal(2, Race.Data.lastProgress);
        world.Tap(window.continueButton);
        world.Play.StepUntil(() => window.IsClosed, 120);

        // The second viewing starts where the first left the boat and moves nothing more.
        var again = OpenWindow(world);
        Assert.Equal((2, 2), (again.SelfResult.lastProgress, again.SelfResult.levelProgress));
        Assert.Equal(to, again.self!.boatRt!.AnchoredPosition.X, 1);
        // Viewing an unfinished round keeps its opponents, unlike viewing a finished one.
        Assert.Equal(4, Race.Data.roundUsers.Count);
    }

    [Fact]
    public void Play_level_on_a_round_going_on_closes_the_window_and_the_home_page_and_starts_the_players_level()
    {
        using var world = Home();
        RoundWithFinishers(world, fast: 0, playerLevels: 2);
        // Taken after the round's two levels, so this is 32, the level the button must name and
        // start.
        int level = world.Play.World.OnMain(() => world.Player.Level.Value);
        world.Play.Host.Run(() => UISailingRaceWindow.Show(true, "home_scr"));
        var window = world.WaitFor<UISailingRaceWindow>();
        world.Play.StepUntil(() => !window.IsAnimating && !window.mask!.ActiveSelf, 300);
        Assert.True(window.playButton!.GameObject.ActiveSelf);
        Assert.False(window.continueButton!.GameObject.ActiveSelf);
        Assert.Equal($"Play Level {level}", window.playButtonText!.Text);

        world.Tap(window.playButton);
        // Waits for the whole change of pages: window closed, play page shown, home page hidden
        // and the board's entrance finished.
        world.Play.StepUntil(() => window.IsClosed && world.Play.Page.GameObject.ActiveSelf && !world.Home.GameObject.ActiveSelf && !world.Play.Page.ContentAnimating, 300);
        world.Play.WaitPlayable();
        Assert.Equal(level, world.Play.Level.levelData.id);
        // Leaving through the race window must not leave the home page masked or the coin bar
        // unresponsive.
        Assert.False(world.Home.IsMasked);
        Assert.True(world.Runtime.GetService<global::Game.Common.ICoinBar>()!.GetCoinBarInteractableState());
        // The round goes on with the level just started.
        Assert.Equal(4, Race.Data.roundUsers.Count);
    }

    [Fact]
    public void The_join_popup_starts_a_round_once_and_opens_the_window_on_it_giving_the_coin_bar_back()
    {
        using var world = Home();
        world.Play.Host.Run(() => UISailingRacePopup.Show(true, "home_scr"));
        var join = world.WaitFor<UISailingRacePopup>();
        world.Play.StepUntil(() => !join.fullMask!.ActiveSelf, 120);
        var bar = UICoinPage.Of(world.Runtime)!;
        // The popup hides the coin bar while it is open; the check after the tap shows that it is
        // given back.
        Assert.True(bar.GetCoinBarHideState());
        world.Tap(join.startButton!);
        var window = world.WaitFor<UISailingRaceWindow>(180);
        Assert.Equal((4, 1), (Race.Data.roundUsers.Count, Race.JoinCount));
        Assert.True(join.IsClosed);
        Assert.False(bar.GetCoinBarHideState());
        // The matching animation plays once and is not asked for again.
        Assert.False(Race.IsNeedMatchTween);
        world.Play.StepUntil(() => !window.mask!.ActiveSelf, 600);
        Assert.True(window.playButton!.GameObject.ActiveSelf);

        // A second start while the round runs adds no round and no join.
        world.Play.World.OnMain(window.Close);
        world.Play.Host.Run(() => UISailingRacePopup.Show(true, "home_scr"));
        var again = world.WaitFor<UISailingRacePopup>();
        world.Play.StepUntil(() => !again.fullMask!.ActiveSelf, 120);
        world.Tap(again.startButton!);
        // The window opens again on the running round, and the join count stays at 1.
        world.WaitFor<UISailingRaceWindow>(180);
        Assert.Equal(1, Race.JoinCount);
    }

    [Fact]
    public void The_help_popups_first_tap_completes_its_animation_and_the_next_closes_it()
    {
        using var world = Home();
        RoundWithFinishers(world, fast: 0, playerLevels: 2);
        var window = OpenWindow(world);
        world.Play.StepUntil(() => !window.IsAnimating, 300);
        world.Tap(window.helpButton!);
        var help = world.WaitFor<UISailingRaceHelpPopup>();
        // The rules open over the race window, which stays shown beneath them.
        Assert.True(window.GameObject.ActiveInHierarchy);
        world.Play.Step(2);
        Assert.True(help.contentAni!.IsPlayingAny);
        // One click followed by a single frame, so the checks see the animation cut short by the
        // click and not played to its end.
        world.Runtime.Input.ClickOn(help.tapButton!.Transform);
        world.Play.Step(1);
        Assert.False(help.contentAni.IsPlayingAny);
        Assert.False(help.IsClosed);
        // Leaves a gap of TapFrames between the two taps before the second one has to close the
        // popup.
        world.Play.Step(HomeWorld.TapFrames);
        world.Tap(help.tapButton);
        world.Play.StepUntil(() => help.IsClosed, 60);
        Assert.True(help.IsClosed);
        Assert.True(window.GameObject.ActiveInHierarchy && !window.IsClosed);
    }

    [Fact]
    public void The_race_button_shows_its_place_and_fill_only_while_a_round_runs()
    {
        using var world = Home();
        var entrance = world.Home.Widget<SailingRaceEntrance>(SailingRaceFeature.Key)!;
        Assert.True(entrance.GameObject.ActiveSelf);
        world.Play.Step(3);
        // The race is open but no round runs, so the button shows its countdown text and no place.
        Assert.False(entrance.rankInfoGroup!.ActiveSelf);
        Assert.NotEqual("", entrance.timeText!.Text);
        RoundWithFinishers(world, fast: 0, playerLevels: 4);
        // Four of five levels give 4 / 5 = 0.8, and the fill has followed the progress without a
        // further frame.
        Assert.Equal(0.8f, entrance.progress!.FillAmount, 3);
        // The badge and the fill are built once the button starts, on a live page: they show their pictures.
        world.Play.Step(3);
        Assert.NotNull(entrance.progress.Sprite);
        Assert.Equal([], ShownPictures.Blank(world.Runtime));
        // The place is worked out again once the race window has closed.
        var window = OpenWindow(world);
        world.Play.StepUntil(() => !window.IsAnimating, 300);
        world.Play.World.OnMain(window.Close);
        world.Play.Step(3);
        Assert.True(entrance.rankInfoGroup.ActiveSelf);
        // The player's 4 levels lead opponents who still have 0, so the place is first though
        // nobody has finished.
        Assert.Equal("1", entrance.rankLevelText!.Text);
        Assert.NotNull(entrance.rankInfoGroup.GetComponent<Quillmere.Engine.UI.Image>()!.Sprite);
        Assert.Equal([], ShownPictures.Blank(world.Runtime));
    }
}

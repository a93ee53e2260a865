/*
 * Covers the home page as a returning player sees it: which entrances show, how its parts are laid
 * out, the top bar, the boat and the handover to the game page and the journey window. Each test
 * builds its own HomeWorld, which is already settled on the page, changes systems on the main
 * thread or taps a button, then steps frames and reads the page's components. While a transition
 * runs the page is masked, so several tests wait for the mask to go before they look further.
 */
using Game.Common;
using Game.LoadingAds;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Shell;
using Quillmere.Game.Store;
using Utils;

namespace Quillmere.Game.Tests.Home;

public sealed class HomePageTests
{
    [Fact]
    public void Each_entrance_shows_exactly_when_its_system_says_so_and_hiding_leaves_its_fade_alone()
    {
        using var world = new HomeWorld();
        var home = world.Home;
        // The rows below run in order on one world and build on each other: the piggy bank needs
        // its open row before the first coin can show it, and cooling down hides what the coin
        // showed. Moving or removing a row changes what the later ones test.
        var piggy = PiggyBankSystem.Instance!;
        var spin = SpinWheelSystem.Instance!;
        var pass = WordPassSystem.Instance!;
        (string Case, Action Set, Component? Entrance, bool Shown)[] table =
        [
            ("closed features", () => { }, home.piggyBankEntrance, false),
            ("piggy open, empty", () => { piggy.Open.Value = true; }, home.piggyBankEntrance, false),
            ("piggy's first coin", () => piggy.coin.Value = 1, home.piggyBankEntrance, true),
            ("piggy cooling down", () => piggy.CD.Value = true, home.piggyBankEntrance, false),
            ("spin open, no spins", () => { UseUpSpins(spin); spin.Open.Value = true; }, home.spinEntrance, false),
            ("spins left", () => { spin.FreeSpinCount = 1; spin.RecheckShow(); }, home.spinEntrance, true),
            ("pass running", () => pass.Open.Value = true, home.wordPassEntrance, true),
            ("pass's last gift claimed", () => pass.IsLastItemClaimed.Value = true, home.wordPassEntrance, false),
            ("garden open", () => ButterflyScapesSystem.Instance!.Open.Value = true, home.Entrance(ButterflyScapesFeature.Key)?.Widget, true),
            ("goals open", () => DailyGoalsSystem.Instance!.Open.Value = true, home.dailyGoalsEntrance, true),
            ("race open", () => SailingRaceSystem.Instance!.Open.Value = true, home.sailingRaceEntrance, true),
            ("no ads bought", () => world.Player.RemoveAds.Value = false, home.removeAdsSaleEntrance, true),
            ("a week without ads", () => world.Player.RemoveAdsWithTime.Value = true, home.removeAdsSaleEntrance, false),
            ("ads removed for ever", () => { world.Player.RemoveAdsWithTime.Value = false; world.Player.RemoveAds.Value = true; }, home.removeAdsSaleEntrance, false),
            // The daily challenge's button comes after level 10.
            ("level 10", () => world.Player.Level.Value = 10, home.dcButton, false),
            ("level 11", () => world.Player.Level.Value = 11, home.dcButton, true),
        ];
        foreach (var (name, set, entrance, shown) in table)
        {
            // The entrance is checked right after this call with no frame stepped, so it has to
            // react to the change at once.
            world.Play.World.OnMain(set);
            Assert.True(entrance!.GameObject.ActiveSelf == shown, name);
        }
        // Two of these entrances end hidden and one shown, yet each alpha is 1: hiding works by
        // deactivating the object, not by fading its group.
        Assert.All(new[] { home.piggyBankCg, home.spinWheelCg, home.wordPassCg }, g => Assert.Equal(1f, g!.Alpha));
    }

    /// <summary>
    /// Clears the three sources of spins, then asks for a recheck, since the tests call RecheckShow
    /// after writing the counts to bring the entrance up to date.
    /// </summary>
    private static void UseUpSpins(SpinWheelSystem spin)
    {
        spin.FreeSpinCount = spin.AdSpinCount = spin.VipSpinCount = 0;
        spin.RecheckShow();
    }

    /// <summary>
    /// Compares world bounds, because the badge, the picture and the other buttons have different
    /// parents. Buttons that are inactive in the hierarchy are left out, as they cannot be covered.
    /// </summary>
    [Fact]
    public void The_daily_challenges_calendar_badge_stands_clear_of_the_entrances_picture_and_of_the_other_buttons()
    {
        using var world = new HomeWorld();
        var daily = world.Home.dcButton!;
        var calendar = ((Quillmere.Engine.UI.RectTransform)world.Home.calendarNode!.Transform).WorldBounds();
        var picture = ((Quillmere.Engine.UI.RectTransform)daily.Transform.Find("Icon")!).WorldBounds();
        Assert.False(calendar.Overlaps(picture), $"the calendar {calendar} covers the entrance's picture {picture}");
        // Drawn over the entrance's plate and nothing else the page taps.
        foreach (var button in world.Home.GameObject.GetComponentsInChildren<Quillmere.Engine.UI.Button>())
            if (button != daily && button.GameObject.ActiveInHierarchy)
                Assert.False(((Quillmere.Engine.UI.RectTransform)button.Transform).WorldBounds().Overlaps(calendar), $"the calendar covers {button.GameObject.Name}");
    }

    [Fact]
    public void The_boat_floats_on_its_own_water_under_its_hull_drawn_beneath_it()
    {
        using var world = new HomeWorld();
        var boat = world.Home.boat!;
        var lake = boat.Transform.Find("Lake")!.GameObject.GetComponent<Quillmere.Engine.UI.Image>()!;
        var body = boat.Transform.Find("Body")!;
        // The water's sprite arrives some frames after the page is shown, so its name cannot be
        // read straight away.
        world.Play.StepUntil(() => lake.Sprite is not null, 120);
        Assert.Equal(BoatPrefab.LakeSprite, lake.Sprite!.Name);
        // Siblings are drawn in index order, so the lower index lies underneath.
        Assert.True(lake.Transform.GetSiblingIndex() < body.GetSiblingIndex(), "the water is drawn over the boat");
        // The hull's waterline (0.3 of the boat's height below its middle) lies in the water.
        float waterline = -((Quillmere.Engine.UI.RectTransform)boat.Transform).SizeDelta.Y * 0.3f;
        var water = lake.RectTransform;
        // The water spans its anchored height plus and minus half its size. A boat 200 high, for
        // example, has its waterline at -60, which must fall inside that band.
        Assert.InRange(waterline, water.AnchoredPosition.Y - water.SizeDelta.Y / 2, water.AnchoredPosition.Y + water.SizeDelta.Y / 2);
    }

    [Fact]
    public void The_top_bar_follows_the_level_the_mileage_and_the_avatar()
    {
        using var world = new HomeWorld();
        // Loads the shared assets first, so that the avatar sprite can be resolved when the index
        // changes.
        world.Play.Host.Run(AssetsUtil.Init);
        world.Play.Step(5);
        world.Play.World.OnMain(() =>
        {
            world.Player.Level.Value = 12;
            world.Player.AddViewExp(37);
            world.Player.AvatarIndex.Value = 15;
        });
        Assert.Equal("LEVEL 12", world.Home.levelText!.Text);
        Assert.Equal("37", world.Home.mileageText!.Text);
        // Sprite names count from 1 and the index from 0, so index 15 shows picture 16.
        Assert.Equal("16", world.Home.avatarImage!.Sprite!.Name);
    }

    [Fact]
    public void Play_fades_the_home_content_out_and_starts_the_current_level_on_the_game_page()
    {
        using var world = new HomeWorld(level: 3);
        world.Tap(world.Home.playButton!);
        // The tap has already stepped 18 frames and the page is still masked, so a second tap
        // could not start the level again.
        Assert.True(world.Home.IsMasked);
        // Waits for three things together: the game page is active, the home page is gone and the
        // content has finished animating. Stopping at the first would check a transition still
        // under way.
        world.Play.StepUntil(() => world.Play.Page.GameObject.ActiveSelf && !world.Home.GameObject.ActiveSelf && !world.Play.Page.ContentAnimating, 240);
        world.Play.WaitPlayable();
        Assert.Equal(3, world.Play.Level.levelData.id);
        Assert.False(world.Play.Level.levelSaveData.isComplete);
        Assert.False(world.Home.IsMasked);
        Assert.True(world.Runtime.GetService<ICoinBar>()!.GetCoinBarInteractableState());
    }

    /// <summary>
    /// Levels 1 and 2 skip the animation while their tutorials are still to come; level 1 animates
    /// once they have been shown, and level 3 does so even when they have not.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    public void The_game_page_animates_in_except_before_the_first_tutorials(int level, bool tutorialShown, bool animates)
    {
        // AnimatesIn decides from the level and the player's flags alone, so a booted game without
        // the home scene is enough.
        using var world = new Core.GameWorld().Boot();
        var p = world.Player;
        p.PlayerGuideStep1Show = p.PropsGuideShow = p.RulesGuideShow = tutorialShown;
        Assert.Equal(animates, UIHomePage.AnimatesIn(level, p));
    }

    [Fact]
    public void Content_shown_at_once_is_visible_in_the_same_frame_and_the_chain_starts_a_frame_later()
    {
        using var world = new HomeWorld();
        var home = world.Home;
        bool finished = false;
        // A duration of 0 still needs the frames stepped below before the callback is checked.
        var dismiss = world.Play.Host.Run(() => home.DismissContent(0, () => finished = true));
        world.Play.Step(2);
        Assert.True(finished && dismiss.IsCompletedSuccessfully);
        Assert.Equal(0f, home.buttonsCg!.Alpha);

        var show = world.Play.Host.Run(() => home.ShowContent(0, false));
        // Read before any frame is stepped, so the content must become visible inside the call
        // itself. The mask stays on until the following frame.
        Assert.Equal(1f, home.buttonsCg!.Alpha);
        Assert.Equal(1f, home.boat!.cg!.Alpha);
        Assert.True(home.IsMasked);
        world.Play.Step();
        Assert.True(show.IsCompletedSuccessfully);
        Assert.False(home.IsMasked);
    }

    [Fact]
    public void The_boat_rests_on_its_picture_and_its_dash_runs_the_run_frames_at_twelve_a_second_then_rests_again()
    {
        using var world = new HomeWorld();
        world.Settle();
        var boat = world.Home.boat!;
        var frames = boat.GetComponentInChildren<BoatFrames>()!;
        Assert.True(frames.Loaded);
        Assert.Equal(BoatPrefab.RestSprite, frames.Current!.Name);
        // At rest it bobs.
        var body = (Quillmere.Engine.UI.RectTransform)frames.Transform;
        var heights = new List<float>();
        // Samples the height over 60 frames; the spread between highest and lowest must exceed 4
        // units for the movement to count as bobbing.
        for (int i = 0; i < 60; i++) { world.Play.Step(); heights.Add(body.AnchoredPosition.Y); }
        Assert.True(heights.Max() - heights.Min() > 4, $"the boat bobbed {heights.Max() - heights.Min()}");

        world.Play.World.OnMain(boat.Play);
        var seen = new List<string>();
        for (int i = 0; i < 80; i++)
        {
            world.Play.Step();
            // Notes a picture only when it changes, so the list holds the order of the pictures
            // and not how long each one stayed.
            if (seen.LastOrDefault() != frames.Current!.Name) seen.Add(frames.Current!.Name);
        }
        // 1.2 s of dash: the eight frames in order, then round again, then the boat at rest.
        var run = Enumerable.Range(0, BoatPrefab.RunFrameCount).Select(BoatPrefab.RunSprite).ToList();
        Assert.Equal(run, seen.Take(8));
        // At twelve a second, 1.2 s covers 14.4 pictures: the eight of the first round and six
        // whole ones of the second. The part picture that may follow is left unchecked.
        Assert.Equal(run.Take(6), seen.Skip(8).Take(6));
        Assert.Equal(BoatPrefab.RestSprite, seen[^1]);
    }

    [Fact]
    public void The_journey_button_hands_over_to_the_journey_window_and_its_back_button_brings_the_home_page_back()
    {
        using var world = new HomeWorld();
        world.Tap(world.Home.journeyButton!);
        var journey = world.WaitFor<UIJourneyWindow>();
        world.Play.StepUntil(() => !world.Home.GameObject.ActiveSelf, 60);
        Assert.True(world.Runtime.GetService<ICoinBar>()!.GetCoinBarHideState());
        // The back button is tapped only after the window has finished its setup.
        world.Play.StepUntil(() => journey.IsInit, 60);
        world.Tap(journey.backButton!);
        // Waits until the home content is back and unmasked, which shows that closing the window
        // returned control to the page.
        world.Settle();
        // Either state will do: the window may be gone altogether or only closed.
        Assert.True(journey.IsDestroyed || journey.IsClosed);
        Assert.False(world.Runtime.GetService<ICoinBar>()!.GetCoinBarHideState());
    }
}

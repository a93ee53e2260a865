/*
 * Exercises the in-game debug panel: who may reach it, what its fields accept and what its buttons
 * change. The panel opens through either the saved DebugMode setting or a DebugToolsOption
 * service, which has to be registered before the scene is built. Most tests start a level through
 * Playing, then either tap the panel's controls or fill a field and call its handler on the main
 * thread, and read the outcome from the player's systems and the captured log.
 */
using System.Numerics;
using Game;
using Game.DebugTool;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Composition;
using Quillmere.Game.Features;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Store;

namespace Quillmere.Game.Tests.Home;

public sealed class DebugToolsTests
{
    /// <summary>
    /// Boots to the home page, taps play and waits until the level can be played, since the panel
    /// tested here hangs on the play controller. The caller owns the returned world and must
    /// dispose of it.
    /// </summary>
    private static HomeWorld Playing(int level, bool option)
    {
        var world = new HomeWorld(level, beforeScene: rt => { if (option) rt.SetService(new DebugToolsOption(true)); });
        world.Tap(world.Home.playButton!);
        world.Play.WaitPlayable();
        return world;
    }

    /// <summary>
    /// Returns points + 1 positions, because the last angle is a full turn and closes the ring on
    /// its start. The default 40 gives 41 points, 9 degrees apart.
    /// </summary>
    private static List<Vector2> Circle(Vector2 centre, float radius, int points = 40) =>
        Enumerable.Range(0, points + 1)
            .Select(i => centre + radius * new Vector2(MathF.Cos(i * MathF.Tau / points), MathF.Sin(i * MathF.Tau / points)))
            .ToList();

    [Fact]
    public void Without_the_setting_or_the_option_no_tool_is_reachable_not_even_by_drawing_circles()
    {
        using var world = Playing(3, option: false);
        var debug = world.Play.Controller.debug!;
        Assert.False(debug.GameObject.ActiveInHierarchy);
        Assert.Null(DebugScript.AttachIfAllowed(world.Runtime));
        // Four rounds, one more than the three circles that switch the mode on when the option is
        // present.
        for (int i = 0; i < 4; i++)
        {
            var points = Circle(new Vector2(540, 1100), 250);
            world.Runtime.Input.Drag(points[0], points[^1], 2);
            world.Play.Step(3);
        }
        Assert.False(SettingSystem.Instance!.DebugMode);
        Assert.Empty(world.Runtime.Scenes.FindObjectsByType<DebugScript>());
    }

    [Fact]
    public void The_saved_setting_alone_opens_the_floating_button_whose_tap_opens_the_panel_and_whose_drag_does_not()
    {
        // Only the saved setting is given here; no DebugToolsOption is registered.
        using var world = new HomeWorld(3, afterInit: _ => SettingSystem.Instance!.DebugMode = true);
        world.Tap(world.Home.playButton!);
        world.Play.WaitPlayable();
        var debug = world.Play.Controller.debug!;
        Assert.True(debug.GameObject.ActiveInHierarchy);
        var button = debug.entranceItem!;
        var from = new Vector2(button.Transform.Position.X, button.Transform.Position.Y);
        world.Runtime.Input.Drag(from, from + new Vector2(200, -300), 10);
        world.Play.Step(3);
        Assert.False(debug.IsShown);
        // The button follows the pointer by the full drag distance, and the release at the end
        // must not count as a tap.
        Assert.Equal(from + new Vector2(200, -300), new Vector2(button.Transform.Position.X, button.Transform.Position.Y));
        world.Tap(button);
        Assert.True(debug.IsShown);
        Assert.Equal(DebugController.ConsoleOn, debug.consoleStatusText!.Text);
    }

    [Fact]
    public void Pass_to_level_and_add_props_refuse_bad_input_in_the_log_and_clear_their_fields()
    {
        // Opened before the world so that it captures from the start. Its entries add up over the
        // whole test, which is why the refusals below are counted in total.
        using var log = Log.Capture();
        using var world = Playing(12, option: true);
        var debug = world.Play.Controller.debug!;
        var player = world.Player;
        (string Input, string? Error)[] targets = [("12", DebugController.PassToNotAbove), ("ten", DebugController.PassToNotNumber)];
        foreach (var (input, error) in targets)
        {
            // The level is 12, so "12" is refused for not being above it and "ten" for not being a
            // number. Either way the field is emptied and the level stays.
            world.Play.World.OnMain(() => { debug.passToLevelInputField!.Text = input; debug.PassToLevel(); });
            Assert.Contains(error, log.Errors);
            Assert.Equal("", debug.passToLevelInputField!.Text);
            Assert.Equal(12, player.Level.Value);
        }
        int hints = player.Hint.CurrentValue;
        foreach (var bad in new[] { "0", "-3", "lots" })
            world.Play.World.OnMain(() => { debug.propCountInputField!.Text = bad; debug.OnBtnAddPropClick(); });
        // One error for each of the three bad counts; zero is refused just like a negative number
        // or text.
        Assert.Equal(3, log.Errors.Count(e => e == DebugController.PropsWrong));
        Assert.Equal(hints, player.Hint.CurrentValue);
        world.Play.World.OnMain(() =>
        {
            // Entry 1 of the dropdown adds hints, as the count checked below shows.
            debug.propTypeDropdown!.Value = 1;
            debug.propCountInputField!.Text = "5";
            debug.OnBtnAddPropClick();
        });
        Assert.Equal(hints + 5, player.Hint.CurrentValue);
        // The displayed count has to move together with the stored one.
        Assert.Equal(hints + 5, player.ViewHint.Value);

        // 15 is above 12, so the same handler now accepts it and sets the level.
        world.Play.World.OnMain(() => { debug.passToLevelInputField!.Text = "15"; debug.PassToLevel(); });
        Assert.Equal(15, player.Level.Value);
    }

    // A feature that adds a count field to the panel and notes what the panel hands it.
    private sealed class CountingRows : IFeatureRegistration
    {
        public const string Wrong = "wrong count", Added = "count added";
        public readonly List<(ActiveLevel? Level, int Count)> Adds = new();
        /// <summary>
        /// Levels passed to the callback that decides whether the row is shown. It answers true
        /// each time, so the row is visible in any level.
        /// </summary>
        public readonly List<ActiveLevel?> Asked = new();

        /// <summary>
        /// The panel does the parsing and the range check; the second callback is reached only with
        /// a count that passed.
        /// </summary>
        public void Register(FeatureRegistry features) => features.DebugCount("Counting", new DebugCount("n", "Add n", Wrong, Added,
            level => { Asked.Add(level); return true; },
            (level, n) => Adds.Add((level, n))));
    }

    [Fact]
    public void A_features_count_field_gets_the_pages_level_and_only_whole_numbers_above_zero()
    {
        using var log = Log.Capture();
        var rows = new CountingRows();
        using var world = new HomeWorld(3, beforeScene: rt =>
        {
            rt.SetService(new DebugToolsOption(true));
            // The registry is put in place before the scene is built, with the game's own features
            // kept and the test's row added after them.
            rt.SetService(FeatureRegistry.From([.. GameFeatures.All, rows]));
        });
        world.Tap(world.Home.playButton!);
        world.Play.WaitPlayable();
        var debug = world.Play.Controller.debug!;
        var level = world.Play.Controller.CurrentActiveLevel;
        world.Tap(debug.entranceItem!);
        var (group, field, add, _) = Assert.Single(debug.featureCounts, f => f.Count.Hint == "n");
        Assert.True(group.ActiveInHierarchy);
        // Exactly one entry: by the time the panel is open the row has been asked once, with the
        // level in play.
        Assert.Equal([level], rows.Asked);
        foreach (var bad in new[] { "0", "-2", "many" })
        {
            world.Play.World.OnMain(() => field.Text = bad);
            world.Tap(add);
            // The field is emptied on a refusal too, so the bad text does not stay for the next
            // tap.
            Assert.Equal("", field.Text);
        }
        Assert.Equal(3, log.Errors.Count(e => e == CountingRows.Wrong));
        // None of "0", "-2" and "many" got through to the feature.
        Assert.Empty(rows.Adds);
        world.Play.World.OnMain(() => field.Text = "7");
        world.Tap(add);
        Assert.Equal([(level, 7)], rows.Adds);
        // The success message is looked up among all log entries, because it need not be an error.
        Assert.Contains(log.Entries, e => e.Message == CountingRows.Added);
    }

    [Fact]
    public void The_features_own_rows_are_on_the_panel_the_butterflies_buttons_and_the_challenges_sun_only_in_a_challenge_level()
    {
        using var world = Playing(3, option: true);
        var debug = world.Play.Controller.debug!;
        world.Tap(debug.entranceItem!);
        Assert.True(debug.IsShown);
        var sun = Assert.Single(debug.featureCounts, f => f.Count.Caption == "Add sun");
        // The row is built in an ordinary level as well, but its group is switched off there.
        Assert.False(sun.Group.ActiveSelf);
        // Searches inactive children too, and Single fails if the name is missing or used twice.
        var cocoons = debug.GameObject.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == "Btn+10 cocoons");
        var butterflies = ButterflyScapesSystem.Instance!;
        int before = butterflies.Cocoon.Value;
        world.Tap(cocoons);
        Assert.Equal(before + 10, butterflies.Cocoon.Value);
    }

    /// <summary>
    /// The accepted types are -1, 1 and 2. The gap at 0 and the first value above, 3, are the
    /// refused cases, so a plain range check from -1 to 2 would fail this test.
    /// </summary>
    [Theory]
    [InlineData("-1", true)]
    [InlineData("1", true)]
    [InlineData("2", true)]
    [InlineData("0", false)]
    [InlineData("3", false)]
    public void The_level_set_takes_only_its_three_types(string input, bool accepted)
    {
        using var log = Log.Capture();
        using var world = Playing(3, option: true);
        var debug = world.Play.Controller.debug!;
        int before = world.Player.GetMainLevelTestType();
        world.Play.World.OnMain(() => { debug.mainLevelTestTypeInput!.Text = input; debug.OnBtnSetMainLevelClick(); });
        Assert.Equal(accepted ? int.Parse(input) : before, world.Player.GetMainLevelTestType());
        // Both outcomes are written to the error log, so the success message is looked for there
        // as well.
        Assert.Contains(accepted ? DebugController.LevelTypeSet : DebugController.LevelTypeWrong, log.Errors);
        Assert.Equal("", debug.mainLevelTestTypeInput!.Text);
    }

    /// <summary>
    /// The button is judged by the initialized flag of five saved records, which must be false
    /// afterwards.
    /// </summary>
    [Fact]
    public void Clearing_all_data_marks_every_record_for_its_defaults()
    {
        using var world = Playing(3, option: true);
        world.Play.World.OnMain(() => world.Play.Controller.debug!.OnButtonCleanDataClick());
        Assert.False(world.Player.Data.initialized);
        Assert.False(SettingSystem.Instance!.Data.initialized);
        Assert.False(DailyGoalsSystem.Instance!.Data.initialized);
        Assert.False(PiggyBankSystem.Instance!.Data.initialized);
        Assert.False(RateStarSystem.Instance!.Data.initialized);
    }

    [Fact]
    public void With_the_option_three_quick_circles_switch_the_saved_debug_mode_on_and_a_line_does_not()
    {
        using var world = new HomeWorld(3, beforeScene: rt => rt.SetService(new DebugToolsOption(true)));
        var gesture = DebugScript.AttachIfAllowed(world.Runtime)!;
        // Forty points 20 apart on one height, from x 100 to 880: long enough, but never turning.
        Assert.False(gesture.IsCircle(Enumerable.Range(0, 40).Select(i => new Vector2(100 + i * 20, 500)).ToList()));
        Assert.True(gesture.IsCircle(Circle(new Vector2(540, 900), 200)));
        for (int round = 0; round < 3; round++)
        {
            var points = Circle(new Vector2(540, 1500), 200);
            var input = world.Runtime.Input;
            // The pointer is placed before it is pressed, so the stroke starts on the ring and not
            // at its previous position.
            input.PointerMove(points[0]);
            input.PointerDown(points[0]);
            world.Play.Step();
            foreach (var p in points.Skip(1))
            {
                input.PointerMove(p);
                // One frame per point, so the gesture can sample the whole ring; moves made within
                // a single frame would leave only the last position to see.
                world.Play.Step();
            }
            input.PointerUp(points[^1]);
            world.Play.Step();
            // The count reads 1, then 2, and goes back to 0 on the third circle, which is the one
            // that switches the mode on.
            Assert.Equal(round < 2 ? round + 1 : 0, gesture.CircleCount);
        }
        Assert.True(SettingSystem.Instance!.DebugMode);
        Assert.NotNull(UIDebugConsole.Of(world.Runtime));
    }
}

/*
 * Checks how features join the complete window and the home popups through a FeatureRegistry. Each
 * test that needs its own features wraps small lambdas in PlugIn, builds a registry from them and,
 * where a window is involved, sets it as the runtime's service before the window is shown. The
 * order table then decides which steps run and in what order, and hooks or steps write to a list
 * that is compared at the end. One test works on the registry alone and reads the captured log for
 * registrations that were refused.
 */
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Composition;
using Quillmere.Game.Core;
using Quillmere.Game.Features;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Play;
using Quillmere.Game.Tests.Complete;

namespace Quillmere.Game.Tests.Features;

/// <summary>
/// Features plug into the complete window through their registrations alone: the window builds
/// their entrances in the table's slots and calls their hooks, and walks their steps in the
/// table's order, whatever order they registered in.
/// </summary>
public sealed class FeatureSeamTests
{
    /// <summary>A registration written inline by a test.</summary>
    private sealed class PlugIn(Action<FeatureRegistry> register) : IFeatureRegistration
    {
        public void Register(FeatureRegistry features) => register(features);
    }

    /// <summary>
    /// The flag picks between a daily level and main level 7 with the same two words, so the two
    /// chains differ only by the kind of level.
    /// </summary>
    private static ActiveLevel Level(CompleteWorld world, bool dc) =>
        dc ? world.DcLevel("20260105", "ANT", "TAN") : world.MainLevel(7, "ANT", "TAN");

    /// <summary>
    /// Returns once the window can take answers, so the steps that run before that point have
    /// already been recorded.
    /// </summary>
    private static void Show(CompleteWorld world, ActiveLevel level)
    {
        world.PlayerAt(8);
        if (level.isDc) world.ShowDc(level, null);
        else world.ShowMain(level, null);
        world.WaitAnswerable();
    }

    [Fact]
    public void A_worlds_registry_is_filled_from_the_list_the_games_assembly_names()
    {
        // Compares types in sequence, so the order of the list counts as well as its members,
        // while the instances may differ.
        Assert.Equal(GameFeatures.All.Select(r => r.GetType()), FeatureRegistry.GameRegistrations().Select(r => r.GetType()));
        Assert.Contains(typeof(SpinWheelFeature), FeatureRegistry.GameRegistrations().Select(r => r.GetType()));
    }

    [Theory]
    // The endless pack showed its page: the three-price pack of its group stands aside; the race
    // before it answered no, so it did not.
    [InlineData(false, "DailyGoals SailingRace EndlessPack DailySignIn RateStar")]
    [InlineData(true, "DailyGoals DailySignIn")]
    public void The_chain_walks_the_registered_steps_in_the_table_order_and_a_shown_offer_stands_in_for_its_group(bool dc, string expected)
    {
        using var world = new CompleteWorld();
        var ran = new List<string>();
        // Makes a step that notes its key and finishes at once. The bool is its answer to the
        // chain: true says it showed a page, which makes later offers of the same group stand
        // aside.
        Func<CompleteStepContext, Task<bool>> Records(string key, bool shown) => _ =>
        {
            ran.Add(key);
            return Task.FromResult(shown);
        };
        // Registered backwards: the order comes from the table alone.
        world.Runtime.SetService(FeatureRegistry.From(
        [
            new PlugIn(f => f.CompleteStep("RateStar", Records("RateStar", false))),
            new PlugIn(f => f.CompleteStep("DailySignIn", Records("DailySignIn", false))),
            new PlugIn(f => f.CompleteStep("ThreePricePack", Records("ThreePricePack", true))),
            new PlugIn(f => f.CompleteStep("EndlessPack", Records("EndlessPack", true))),
            new PlugIn(f => f.CompleteStep("SailingRace", Records("SailingRace", false))),
            new PlugIn(f => f.CompleteStep("DailyGoals", Records("DailyGoals", false))),
        ]));
        // The registry has to be in place by now, because the window takes its steps from it.
        Show(world, Level(world, dc));
        // A step that was passed over leaves no key, so the text proves both the order and the
        // absences. ThreePricePack is missing after a main level because EndlessPack answered
        // true; a daily level runs only two of the six.
        Assert.Equal(expected, string.Join(' ', ran));
    }

    [Fact]
    public void A_registered_entrance_is_built_in_its_slot_follows_the_window_and_answers_for_its_old_member()
    {
        using var world = new CompleteWorld();
        var calls = new List<string>();
        // Each hook adds a line to the list, so their order can be checked once the window has
        // closed.
        world.Runtime.SetService(FeatureRegistry.From(
        [
            new PlugIn(f => f.CompleteEntrance(SpinWheelFeature.Key, site =>
            {
                var widget = site.Entrance<SpinWheelEntrance>("entrance_spin_wheel", "Spin");
                return new FeatureEntrance(widget)
                {
                    Bind = _ => calls.Add("bind"),
                    Shown = () => calls.Add("shown"),
                    Presenting = c => calls.Add("presenting " + c.Words),
                    Hidden = () => calls.Add("hidden"),
                };
            })),
        ]));
        // Three words in the level, which the presenting hook reports back as 3.
        Show(world, world.MainLevel(7, "ANT", "TAN", "NAT"));
        var window = world.Window!;
        var entrance = Assert.IsType<SpinWheelEntrance>(window.Entrance(SpinWheelFeature.Key)!.Widget);
        Assert.Equal("SpinWheelEntrance", entrance.GameObject.Name);
        // The lookup by key and type must give the very widget the registration built, not a
        // second one.
        Assert.Same(entrance, window.Widget<SpinWheelEntrance>(SpinWheelFeature.Key));
        // Hidden until the feature shows it, whose place it is to decide.
        Assert.False(entrance.GameObject.ActiveSelf);
        // A place in the order table without a registration has no entrance.
        Assert.Null(window.Entrance("DailyGoals"));

        world.Tap(window.playButton!);
        // The hidden hook belongs to the closing, so the list is complete only after the window
        // reports itself closed.
        world.Host.StepUntil(() => window.IsClosed, 300);
        Assert.Equal(["bind", "shown", "presenting 3", "hidden"], calls);
    }

    [Fact]
    public void A_failing_registration_a_part_registered_twice_and_one_without_a_place_are_logged_and_the_rest_still_registers()
    {
        // Capturing starts before the registry is built, since the refusals are logged while it
        // registers.
        using var log = Log.Capture();
        var features = FeatureRegistry.From(
        [
            new PlugIn(_ => throw new InvalidOperationException("broken feature")),
            new PlugIn(f => f.CompleteStep("NoSuchPlace", _ => Task.CompletedTask)),
            new PlugIn(f => f.HomePopup("SpinWheel", _ => Task.CompletedTask)),
            new PlugIn(f => f.HomePopup("SpinWheel", _ => Task.CompletedTask)),
            new PlugIn(f => f.CompleteStep("RateStar", _ => Task.CompletedTask)),
        ]);
        // The exception is caught and logged for that one registration, and those after it in the
        // list still run.
        Assert.Contains(log.Errors, e => e.Contains("broken feature", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("'SpinWheel' is registered twice", StringComparison.Ordinal));
        Assert.Contains(log.Errors, e => e.Contains("'NoSuchPlace' is registered but the feature order table has no place for it", StringComparison.Ordinal));
        // The step without a place does not reach the chain, and of the two SpinWheel popups only
        // one is kept.
        Assert.Equal(["RateStar"], features.Chain(FeatureOrder.CompleteChain).Select(s => s.Place.Key));
        Assert.Equal(["SpinWheel"], features.Popups(FeatureOrder.HomePopups).Select(p => p.Key));
    }
}

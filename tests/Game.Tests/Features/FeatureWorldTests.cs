using Quillmere.Engine;
using Quillmere.Game.Composition;
using Quillmere.Game.Core;
using Quillmere.Game.Features;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.DailyJourney;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Features;

/// <summary>
/// A feature's registration works on the world its registry serves, whichever world is current
/// when a host runs one of its parts: two games side by side never touch each other's records.
/// </summary>
public sealed class FeatureWorldTests
{
    // Whether the feature's record in a world is set up (false once its debug clean marked it for the defaults).
    private static readonly Dictionary<string, Func<Runtime, bool?>> SetUp = new()
    {
        ["ButterflyScapes"] = r => ButterflyScapesSystem.Of(r)?.Data.IsSetUp,
        ["DailyChallenge"] = r => DailyChallengeSystem.Of(r)?.Data.IsSetUp,
        ["DailyGoals"] = r => DailyGoalsSystem.Of(r)?.Data.IsSetUp,
        ["DailyJourney"] = r => DailyJourneySystem.Of(r)?.Data.IsSetUp,
        ["DailySignIn"] = r => DailySignInSystem.Of(r)?.Data.IsSetUp,
        ["SailingRace"] = r => SailingRaceSystem.Of(r)?.Data.IsSetUp,
        ["SpinWheel"] = r => SpinWheelSystem.Of(r)?.Data.IsSetUp,
        ["WordPass"] = r => WordPassSystem.Of(r)?.Data.IsSetUp,
        ["PiggyBank"] = r => Quillmere.Game.Store.PiggyBankSystem.Of(r)?.Data.IsSetUp,
        ["ThreePricePack"] = r => Quillmere.Game.Store.ThreePricePackSystem.Of(r)?.Data.IsSetUp,
        ["EndlessPack"] = r => Quillmere.Game.Store.EndlessPackSystem.Of(r)?.Data.IsSetUp,
        ["RateStar"] = r => global::Game.RateStarSystem.Of(r)?.Data.IsSetUp,
    };

    // Every feature's system started; the journey loads its record once its icons are in, a few frames on.
    private static GameWorld Booted()
    {
        var world = new GameWorld().Boot(more: [.. FeatureRegistry.From(GameFeatures.All).SystemTypes()]);
        world.Host.Step(5);
        return world;
    }

    [Theory]
    [InlineData("ButterflyScapes")]
    [InlineData("DailyChallenge")]
    [InlineData("DailyGoals")]
    [InlineData("DailyJourney")]
    [InlineData("DailySignIn")]
    [InlineData("SailingRace")]
    [InlineData("SpinWheel")]
    [InlineData("WordPass")]
    [InlineData("PiggyBank")]
    [InlineData("ThreePricePack")]
    [InlineData("EndlessPack")]
    [InlineData("RateStar")]
    public void A_features_debug_clean_marks_the_record_of_its_registrys_world_while_another_world_is_current(string key)
    {
        using var mine = Booted();
        using var theirs = Booted();
        Assert.True(SetUp[key](mine.Runtime));
        Assert.True(SetUp[key](theirs.Runtime));
        var clean = FeatureRegistry.Of(mine.Runtime).DebugCleans.Single(c => c.Key == key).Clean;
        theirs.OnMain(clean);
        Assert.False(SetUp[key](mine.Runtime));
        Assert.True(SetUp[key](theirs.Runtime));
    }

    [Fact]
    public void A_features_system_reads_the_player_of_the_world_it_was_made_in_while_another_world_is_current()
    {
        using var mine = Booted();
        using var theirs = Booted();
        mine.OnMain(() => PlayerSystem.Of(mine.Runtime)!.Level.Value = 500);
        theirs.OnMain(() => PlayerSystem.Of(theirs.Runtime)!.Level.Value = 1);
        var signIn = DailySignInSystem.Of(mine.Runtime)!;
        Assert.True(theirs.OnMain(signIn.IsOpen));
        Assert.False(mine.OnMain(DailySignInSystem.Of(theirs.Runtime)!.IsOpen));
    }
}

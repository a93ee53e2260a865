using Game;
using Quillmere.Game.Features;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.DailyJourney;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Store;

[assembly: FeatureList(typeof(Quillmere.Game.Composition.GameFeatures))]

namespace Quillmere.Game.Composition;

/// <summary>
/// Every feature and store offer the game's pages host, one registration each: the one place that
/// names them all, above the hosts and the features (nothing in the game names it; the registry
/// finds it by the assembly's <see cref="FeatureListAttribute"/>). Their order is the order of the
/// debug panel's cleans; where the pages place them is <see cref="FeatureOrder"/>.
/// </summary>
public sealed class GameFeatures : IFeatureList
{
    public static IReadOnlyList<IFeatureRegistration> All =>
    [
        new ButterflyScapesFeature(), new DailyChallengeFeature(), new DailyGoalsFeature(), new DailyJourneyFeature(),
        new PiggyBankOffer(), new SpinWheelFeature(), new WordPassFeature(), new SailingRaceFeature(),
        new ThreePricePackOffer(), new EndlessPackOffer(), new DailySignInFeature(),
        new RemoveAdsSaleOffer(), new VipRewardOffer(), new RateStarFeature(),
    ];

    public IReadOnlyList<IFeatureRegistration> Registrations => All;
}

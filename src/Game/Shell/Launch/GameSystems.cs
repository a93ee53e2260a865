/*
 * Fixes which system types make up the game and where each one stands, as a single shared list of
 * Type objects; no system is instantiated here.
 */
using Game;
using Quillmere.Game.Core;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.DailyJourney;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Features.WordPass;
using Quillmere.Game.Store;

namespace Game.Launch;

/// <summary>The fourteen game systems, in the order the registry creates them and runs every pass.</summary>
public static class GameSystems
{
    /// <summary>
    /// Position counts: a system that needs another one ready belongs after it, as the thirteen
    /// later entries stand behind PlayerSystem at index 0.
    /// </summary>
    public static readonly IReadOnlyList<Type> All =
    [
        typeof(PlayerSystem), typeof(SettingSystem), typeof(DailyChallengeSystem), typeof(DailyGoalsSystem),
        typeof(DailyJourneySystem), typeof(PiggyBankSystem), typeof(SpinWheelSystem), typeof(WordPassSystem),
        typeof(ButterflyScapesSystem), typeof(ThreePricePackSystem), typeof(EndlessPackSystem), typeof(SailingRaceSystem),
        typeof(DailySignInSystem), typeof(RateStarSystem),
    ];
}

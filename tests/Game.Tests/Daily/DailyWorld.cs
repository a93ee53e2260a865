using Quillmere.Game.Core;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.DailyJourney;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Tests.Core;
using Tundrel;

namespace Quillmere.Game.Tests.Daily;

/// <summary>The player with the daily goals, the daily journey and the sign-in, started as the launch page starts them.</summary>
public static class DailyWorld
{
    public static GameWorld Start(DateTimeOffset? at = null, GameWorld? previousRun = null)
    {
        var world = new GameWorld(at, previousRun);
        var registry = TundrelManager.Instance ?? throw new InvalidOperationException("No game-system registry.");
        registry.AddGameSystems([typeof(PlayerSystem), typeof(SettingSystem), typeof(DailyGoalsSystem), typeof(DailyJourneySystem), typeof(DailySignInSystem)]);
        world.OnMain(registry.InitializeSystems);
        world.Host.Step();
        return world;
    }

    public static DailyGoalsSystem Goals => DailyGoalsSystem.Instance!;
    public static DailySignInSystem SignIn => DailySignInSystem.Instance!;
    public static DailyJourneySystem Journey => DailyJourneySystem.Instance!;

    /// <summary>Moves the wall clock to <paramref name="local"/> (UTC worlds) and runs a second of frames, so the ticker and the date watch see it.</summary>
    public static void MoveTo(this GameWorld world, DateTimeOffset local)
    {
        var by = local - world.Host.Clock.GetUtcNow();
        if (by > TimeSpan.Zero) world.Host.MoveClock(by);
        world.Host.Step(61);
    }

    /// <summary>
    /// Sets the local clock back by <paramref name="by"/> without moving real time, as a player
    /// changing the device's clock does, and runs a second of frames.
    /// </summary>
    public static void SetClockBack(this GameWorld world, TimeSpan by)
    {
        world.Host.Clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("back", -by, "back", "back"));
        world.Host.Step(61);
    }

    public static void ClockToUtc(this GameWorld world)
    {
        world.Host.Clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        world.Host.Step(61);
    }
}

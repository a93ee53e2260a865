using Quillmere.Engine;
using Quillmere.Game.Core;

namespace Quillmere.App;

/// <summary>The returning player the main-scene demos start with: the game systems started, every first-play guide seen, the rate-us prompt answered.</summary>
public static class DemoPlayer
{
    /// <summary>Starts the game systems and puts the player at <paramref name="level"/>; on the frame after the scene's own.</summary>
    public static async Task<PlayerSystem> Start(Runtime runtime, int level)
    {
        await runtime.Tasks.NextFrame();
        var registry = Tundrel.TundrelManager.Instance ?? throw new InvalidOperationException("No game-system registry.");
        registry.AddGameSystems(global::Game.Launch.GameSystems.All);
        registry.InitializeSystems();
        var player = PlayerSystem.Instance ?? throw new InvalidOperationException("No player record.");
        player.FirstPlay = false;
        player.PlayerGuideStep1Show = player.PlayerGuideStep2Show = player.PropsGuideShow = player.RulesGuideShow = true;
        player.Level.Value = level;
        // A player who has rated already: the chains end without the rate-us page.
        if (global::Game.RateStarSystem.Instance is { } rate) rate.IsRated = true;
        return player;
    }
}

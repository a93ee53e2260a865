using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features.ButterflyScapes;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Play;
using Quillmere.Game.Store;
using Tundrel;

namespace Quillmere.Game.Shell;

/// <summary>
/// The way from the boot screen into the game, until the launch page takes it over: the game
/// systems that exist are registered and started, and once the loading bar is full the main
/// scene replaces the boot scene and the scene root starts the game.
/// </summary>
public static class MainRoad
{
    /// <summary>The game systems of this build, in the registry's order.</summary>
    public static readonly Type[] Systems =
    [
        typeof(PlayerSystem), typeof(SettingSystem), typeof(DailyChallengeSystem), typeof(PiggyBankSystem),
        typeof(ButterflyScapesSystem),
    ];

    public static void StartSystems()
    {
        var registry = TundrelManager.Instance;
        if (registry is null)
        {
            Log.Error("No game-system registry was created at start-up; the game cannot start.");
            return;
        }
        registry.AddGameSystems(Systems);
        registry.InitializeSystems();
    }

    /// <summary>Starts the systems, waits for <paramref name="loadingDone"/>, then loads the main scene and starts the game.</summary>
    public static async Task Run(Runtime runtime, Func<bool> loadingDone)
    {
        // The boot objects (the ticker the systems listen to) wake with the boot scene's frame.
        await runtime.Tasks.NextFrame();
        StartSystems();
        if (SettingSystem.Instance is { } settings && Nimbo.AudioMgr is { } audio)
        {
            audio.SoundVolume = settings.SoundEnable ? SettingSystem.SoundOnVolume : 0f;
            audio.MusicVolume = settings.MusicEnable ? SettingSystem.MusicOnVolume : 0f;
        }
        await runtime.Tasks.WaitUntil(loadingDone);
        MainScene.Register(runtime);
        await Nimbo.LoadSceneAsync(MainScene.Address);
        await runtime.Tasks.WaitUntil(() => Play.Quillmere.Instance is { Initialized: true });
        Play.Quillmere.Instance!.StartGame();
    }
}

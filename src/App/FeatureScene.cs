using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Features.SailingRace;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Play;
using SceneRoot = Quillmere.Game.Play.Quillmere;

namespace Quillmere.App;

/// <summary>
/// The home page of a returning player at level 30 for whom a feature has just opened by itself:
/// the lucky wheel (<c>spinwheel</c>) or the sailing race's join popup (<c>race</c>), with a race
/// week running whatever the day. The rest of the home page's self-opening pages were seen today.
/// </summary>
public static class FeatureScene
{
    public enum Act { SpinWheel, Race }

    public const int DemoLevel = 30;

    public static void Build(Runtime runtime, Act act)
    {
        SDK.ShellBoot.Start(runtime);
        Run(runtime, act).Forget();
    }

    private static async Task Run(Runtime runtime, Act act)
    {
        await runtime.Tasks.NextFrame();
        var registry = Tundrel.TundrelManager.Instance ?? throw new InvalidOperationException("No game-system registry.");
        registry.AddGameSystems(global::Game.Launch.GameSystems.All);
        registry.InitializeSystems();
        var player = PlayerSystem.Instance ?? throw new InvalidOperationException("No player record.");
        player.FirstPlay = false;
        player.PlayerGuideStep1Show = player.PlayerGuideStep2Show = player.PropsGuideShow = player.RulesGuideShow = true;
        player.Level.Value = DemoLevel;
        if (global::Game.RateStarSystem.Instance is { } rate) rate.IsRated = true;
        if (Quillmere.Game.Features.WordPass.WordPassSystem.Instance is { } pass) pass.IsShowEndPopup = true;

        var wheel = SpinWheelSystem.Instance!;
        var race = SailingRaceSystem.Instance!;
        wheel.OnLevelComplete(DemoLevel - 1);
        wheel.CurDayAutoShow = act != Act.SpinWheel;
        if (act == Act.Race)
        {
            // A race week runs on any day of the demo: its window ends a few days on.
            race.Data.endTime = runtime.Time.Now.AddDays(3).ToUnixTimeSeconds();
            race.Refresh();
            race.OnLevelComplete(DemoLevel - 1);
            race.SetIsNeedAutoPopOpenUI(true);
        }

        MainScene.Register(runtime);
        await Nimbo.LoadSceneAsync(MainScene.Address);
        await runtime.Tasks.WaitUntil(() => SceneRoot.Instance is { Initialized: true });
        SceneRoot.Instance!.StartGame();
    }
}

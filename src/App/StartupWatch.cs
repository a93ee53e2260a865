using Quillmere.Engine;
using Quillmere.Engine.Desktop;
using Quillmere.Game.Play;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.App;

/// <summary>
/// Tells the window when the game has started up: in the game, once the launch page has handed
/// over and the level takes input (a first start) or the home page has settled (a returning
/// start); in the complete-window scene once its window stands still; in the other demo scenes
/// at once. After that, once the ad network has answered the loads it was asked for, a second
/// has gone by with none in flight and no unit is left without a fill (whose load the SDK asks
/// again; waited for five seconds at most), it opens a measured run's allocation window, so the
/// figure is the settled page's own and not the answers' handling.
/// </summary>
internal sealed class StartupWatch
{
    private const int QuietFramesBeforeWindow = 60;
    // How long the window waits at most for a unit left without a fill to be loaded again.
    private const int RefillFramesAtMost = 300;

    private readonly DesktopGame _game;
    private readonly Runtime _runtime;
    private readonly string _scene;
    private readonly Func<Quillmere.Platform.Ads.DesktopAdNetwork?> _adNetwork;
    private int _quiet;
    private int _settledFrames;
    private bool _windowOpened;
    // A measured run logs the start's marks at its first frame after the first present.
    private int _timelineFrames;

    public StartupWatch(DesktopGame game, Runtime runtime, string scene, Func<Quillmere.Platform.Ads.DesktopAdNetwork?> adNetwork, bool logTimeline = false)
    {
        _timelineFrames = logTimeline ? 2 : 0;
        _game = game;
        _runtime = runtime;
        _scene = scene;
        _adNetwork = adNetwork;
        game.BeforeFrame += OnFrame;
    }

    private void OnFrame(DesignScreen screen)
    {
        if (_timelineFrames > 0)
        {
            // The first frame runs the first world frame; the second comes after the first present.
            if (--_timelineFrames == 1) StartupTimeline.Mark("first update");
            else Log.Info(StartupTimeline.Line());
        }
        if (!_game.StartedUp)
        {
            if (StartedUp() is { } what) _game.EndStartup(what);
            return;
        }
        if (_windowOpened) return;
        var network = _adNetwork();
        // A load answered with no fill is asked again a moment later: its answer is still to come.
        bool refilled = network is null || network.UnitsAwaitingFill == 0 || ++_settledFrames > RefillFramesAtMost;
        bool quiet = network is null || (network.LoadsAnswered > 0 && network.LoadsInFlight == 0 && refilled);
        _quiet = quiet ? _quiet + 1 : 0;
        if (_quiet < QuietFramesBeforeWindow) return;
        _windowOpened = true;
        _game.StartAllocationWindow();
    }

    private string? StartedUp()
    {
        switch (_scene)
        {
            case "boot":
                if (!global::Game.Launch.UILaunchPage.Record(_runtime).HandedOver) return null;
                if (WindowDriver.PlayReady()) return "the level takes input";
                return SceneRoot.IsHomePageOnTop() && SceneRoot.HomePage() is { IsMasked: false, topBarCg.Alpha: 1f } ? "the home page settled" : null;
            case "complete":
                return _runtime.Scenes.FindObjectsByType<UICompleteWindow>().Any(w => !w.IsClosed && !w.IsAnimating) ? "the complete window settled" : null;
            default:
                return "the scene is shown";
        }
    }
}

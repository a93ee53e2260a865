using Quillmere.Engine;
using Quillmere.Engine.Desktop;
using Quillmere.Game.Play;
using SceneRoot = global::Game.Quillmere;

namespace Quillmere.App;

/// <summary>
/// Tells the window when the game has started up: in the game, once the launch page has handed
/// over and the level takes input (a first start) or the home page has settled (a returning
/// start); in the complete-window scene once its window stands still; in the other demo scenes
/// at once. After that, once the ad network has answered the loads it was asked for and a second
/// has gone by with none in flight, it opens a measured run's allocation window, so the figure is
/// the settled page's own and not the answers' handling.
/// </summary>
internal sealed class StartupWatch
{
    private const int QuietFramesBeforeWindow = 60;

    private readonly DesktopGame _game;
    private readonly Runtime _runtime;
    private readonly string _scene;
    private readonly Func<Quillmere.Platform.Ads.DesktopAdNetwork?> _adNetwork;
    private int _quiet;
    private bool _windowOpened;

    public StartupWatch(DesktopGame game, Runtime runtime, string scene, Func<Quillmere.Platform.Ads.DesktopAdNetwork?> adNetwork)
    {
        _game = game;
        _runtime = runtime;
        _scene = scene;
        _adNetwork = adNetwork;
        game.BeforeFrame += OnFrame;
    }

    private void OnFrame(DesignScreen screen)
    {
        if (!_game.StartedUp)
        {
            if (StartedUp() is { } what) _game.EndStartup(what);
            return;
        }
        if (_windowOpened) return;
        var network = _adNetwork();
        bool quiet = network is null || (network.LoadsAnswered > 0 && network.LoadsInFlight == 0);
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

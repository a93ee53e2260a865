using Microsoft.Xna.Framework.Input;
using Quillmere.Engine;
using Quillmere.Engine.Desktop;
using Quillmere.Engine.UI;

namespace Quillmere.App;

/// <summary>
/// Taps buttons in the real window as a player's mouse would: once the game has started and the
/// screen has settled it clicks the centre of the first shown button with the given object name,
/// through the window's own mouse feed, then waits for the screen to settle again. With a
/// screenshot prefix it saves the window before the first tap and after each one.
/// </summary>
public sealed class TapDriver
{
    private const int SettleFrames = 75;
    private const int GiveUpFrames = 3600;

    private readonly Runtime _runtime;
    private readonly Queue<string> _buttons;
    private readonly WindowFeed _feed;
    private readonly Queue<MouseState> _clicks = new();
    private MouseState _last;
    private int _idle;
    private int _waited;
    private bool _finished;

    public TapDriver(DesktopGame game, Runtime runtime, IEnumerable<string> buttons, string? shotPrefix)
    {
        _runtime = runtime;
        _buttons = new Queue<string>(buttons);
        _feed = new WindowFeed(game, shotPrefix);
        game.Input.MouseSource = () => _last;
        game.BeforeFrame += OnFrame;
    }

    private void OnFrame(DesignScreen screen)
    {
        if (_finished) return;
        if (_clicks.Count > 0)
        {
            _last = _clicks.Dequeue();
            return;
        }
        if (!global::Game.Launch.UILaunchPage.Record(_runtime).HandedOver)
        {
            if (++_waited > GiveUpFrames) GiveUp("the game did not start");
            return;
        }
        if (++_idle < SettleFrames) return;
        _idle = 0;
        _feed.Shoot();
        if (_buttons.Count == 0)
        {
            Finish();
            return;
        }
        var name = _buttons.Dequeue();
        var button = _runtime.Scenes.FindObjectsByType<Button>()
            .FirstOrDefault(b => b.Name == name && b.IsActiveAndEnabled && b.IsInteractable());
        if (button is null)
        {
            GiveUp($"no shown button is named '{name}'");
            return;
        }
        var p = button.Transform.Position;
        var at = screen.ToWindow(new System.Numerics.Vector2(p.X, p.Y));
        _clicks.Enqueue(WindowFeed.State(at, false));
        _clicks.Enqueue(WindowFeed.State(at, true));
        _clicks.Enqueue(WindowFeed.State(at, false));
    }



    private void GiveUp(string why)
    {
        Log.Error($"The tap driver gave up: {why}.");
        Finish();
    }

    private void Finish()
    {
        _finished = true;
        _feed.QuitSoon("The tap driver pressed every button.");
    }
}

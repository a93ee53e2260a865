using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Quillmere.Engine.Desktop;

/// <summary>
/// Feeds the window's own input events into the engine's input, in the order they came and as
/// many as came since the last frame: the left mouse button as the one pointer (a finger: it
/// moves only while pressed), the wheel, Escape
/// as back, the editing keys and typed text. Window pixels are mapped into the design space with
/// the frame's screen mapping. A press ends with its release wherever that happens: a drag may
/// leave the window and come back; a release the window never hears of (the pointer outside, or
/// the window without focus) is found by asking the window system for the button each frame while
/// the press lasts (and found up at two checks in a row, so a release still on its way in the
/// queue ends the press where it happened). A click into a window without focus acts as well as
/// focusing it.
/// </summary>
public sealed class DesktopInput : IDisposable
{
    private readonly Runtime _runtime;
    private readonly SdlWindowEvents? _events;
    private readonly Queue<WindowInput> _queue = new();
    private readonly List<WindowInput> _batch = new();
    private System.Numerics.Vector2 _position = new(float.NaN);
    private bool _held;
    private bool _inside = true;
    private bool _focused = true;
    // The window system said the button was up at the last frame's check, while the press lasted.
    private bool _seenUp;
    private MouseState _lastScripted;
    private readonly Game? _game;

    public DesktopInput(Runtime runtime, Game? game)
    {
        _runtime = runtime;
        _game = game;
        if (game is null) return;
        _events = SdlWindowEvents.TryAttach(game.Window.Handle, Post);
        if (_events is null) return;
        _inside = _events.HasMouseFocus;
        _focused = _events.HasInputFocus;
        LeftButtonHeldGlobally = SdlWindowEvents.LeftButtonHeldGlobally;
    }

    private void FollowWindow()
    {
        if (_events is null || !_events.Follow(_game!.Window.Handle)) return;
        _inside = _events.HasMouseFocus;
        _focused = _events.HasInputFocus;
    }

    /// <summary>
    /// Asks whether the left button is held now, wherever the pointer is; asked only while a press
    /// lasts with the pointer outside the window or the window without focus. Null: never asked.
    /// </summary>
    internal Func<bool>? LeftButtonHeldGlobally { get; set; }

    /// <summary>
    /// Replaces the window's pointer with states from elsewhere (a scripted drag in the real window):
    /// each frame's state is turned into the events a mouse would have sent and takes the same way
    /// into the game; the window's own pointer events are ignored meanwhile.
    /// </summary>
    public Func<MouseState>? MouseSource { get; set; }

    /// <summary>Queues one window event for the next frame; safe from any thread.</summary>
    public void Post(WindowInput e)
    {
        lock (_queue) _queue.Enqueue(e);
    }

    /// <summary>Hands every event queued since the last frame to the engine, in order.</summary>
    public void Poll(DesignScreen screen)
    {
        FollowWindow();
        lock (_queue)
        {
            _batch.Clear();
            _batch.AddRange(_queue);
            _queue.Clear();
        }
        bool scripted = MouseSource is not null;
        foreach (var e in _batch)
            if (!scripted || !IsPointer(e.Kind)) Handle(e, screen);
        if (MouseSource is { } source)
        {
            foreach (var e in Diff(_lastScripted, _lastScripted = source())) Handle(e, screen);
            return;
        }
        // The release came where the window cannot hear it. The window system answers for now,
        // while the queue holds only what was read before the frame: a release it has already seen
        // may still be on its way here behind the last moves of the drag. So an up button ends the
        // press only when it is still up at the next frame's check, after the window's events were
        // read again; a release on its way has ended the press where it happened by then.
        if (_held && (!_inside || !_focused) && LeftButtonHeldGlobally is { } heldNow)
        {
            if (heldNow()) _seenUp = false;
            else if (_seenUp) Release(_position);
            else _seenUp = true;
        }
        else _seenUp = false;
    }

    private static bool IsPointer(WindowInputKind kind) =>
        kind is WindowInputKind.Motion or WindowInputKind.ButtonDown or WindowInputKind.ButtonUp or WindowInputKind.Wheel
            or WindowInputKind.Enter or WindowInputKind.Leave;

    private void Handle(WindowInput e, DesignScreen screen)
    {
        var input = _runtime.Input;
        // A minimised window can report no area: there is no design point then, so the pointer
        // stays where it was (a release still ends the press there).
        bool mapped = screen.Scale > 0 && float.IsFinite(screen.Scale);
        switch (e.Kind)
        {
            // The mouse is the finger: it moves the pointer only while it is pressed, as a finger
            // touches the screen only then. A hover would move a press that something else holds
            // (a scripted demo) and lead nowhere in a game made for touch.
            case WindowInputKind.Motion when mapped && _held:
                MoveTo(screen.ToDesign(e.X, e.Y));
                break;
            case WindowInputKind.ButtonDown when mapped && e.Button == WindowInput.LeftButton:
                // A second press without a release between: the release was lost, so it ends here first.
                if (_held) Release(_position);
                var down = screen.ToDesign(e.X, e.Y);
                MoveTo(down);
                input.PointerDown(down);
                _held = true;
                _inside = true;
                break;
            case WindowInputKind.ButtonUp when _held && e.Button == WindowInput.LeftButton:
                if (mapped) MoveTo(screen.ToDesign(e.X, e.Y));
                Release(_position);
                break;
            case WindowInputKind.Wheel when mapped && e.Scroll != 0:
                input.Scroll(e.Scroll, screen.ToDesign(e.X, e.Y));
                break;
            case WindowInputKind.Enter: _inside = true; break;
            case WindowInputKind.Leave: _inside = false; break;
            case WindowInputKind.FocusGained: _focused = true; break;
            case WindowInputKind.FocusLost: _focused = false; break;
            case WindowInputKind.Back when !e.Repeat: input.PressBack(); break;
            case WindowInputKind.Key when e.Key != InputKey.None: input.PressKey(e.Key); break;
            case WindowInputKind.Text when e.Text is { Length: > 0 } text:
                if (!text.Any(char.IsControl)) input.TypeText(text);
                break;
        }
    }

    private void MoveTo(System.Numerics.Vector2 p)
    {
        if (p != _position) _runtime.Input.PointerMove(p);
        _position = p;
    }

    private void Release(System.Numerics.Vector2 at)
    {
        _runtime.Input.PointerUp(float.IsNaN(at.X) ? _runtime.Input.PointerPosition : at);
        _held = false;
        _seenUp = false;
    }

    // The events that turn one mouse state into the next: the move first, then the button, then the wheel.
    private static IEnumerable<WindowInput> Diff(MouseState from, MouseState to)
    {
        if (to.X != from.X || to.Y != from.Y) yield return WindowInput.Motion(to.X, to.Y);
        bool down = to.LeftButton == ButtonState.Pressed, wasDown = from.LeftButton == ButtonState.Pressed;
        if (down && !wasDown) yield return WindowInput.Down(to.X, to.Y);
        if (!down && wasDown) yield return WindowInput.Up(to.X, to.Y);
        if (to.ScrollWheelValue != from.ScrollWheelValue) yield return WindowInput.Wheel(to.X, to.Y, (to.ScrollWheelValue - from.ScrollWheelValue) / 120f);
    }

    public void Dispose() => _events?.Dispose();
}

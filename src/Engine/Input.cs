using System.Numerics;

namespace Quillmere.Engine;

/// <summary>
/// The one pointer (the mouse acting as a finger), the back key and typed text. Backends and
/// tests queue events in screen space (design pixels, y up); each frame's input stage takes the
/// queue, updates the per-frame state and hands the pointer events to the UI in order.
/// </summary>
public sealed class Input
{
    private List<InputEvent> _queued = new();
    private List<InputEvent> _frame = new();
    private readonly object _gate = new();

    internal Input(Runtime runtime) => runtime.Loop.Add(FrameStage.Input, BeginFrame, int.MinValue);

    /// <summary>Where the pointer is now.</summary>
    public Vector2 PointerPosition { get; private set; }
    /// <summary>The pointer is pressed.</summary>
    public bool PointerHeld { get; private set; }
    /// <summary>The pointer went down this frame.</summary>
    public bool PointerWentDown { get; private set; }
    /// <summary>The pointer was released this frame.</summary>
    public bool PointerWentUp { get; private set; }
    /// <summary>Wheel movement this frame (positive: away from the player).</summary>
    public float ScrollDelta { get; private set; }
    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>This frame's events, in the order they happened.</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _frame;

    public void PointerDown(Vector2 screen) => Queue(new InputEvent(InputEventKind.PointerDown, screen));
    public void PointerUp(Vector2 screen) => Queue(new InputEvent(InputEventKind.PointerUp, screen));
    public void PointerMove(Vector2 screen) => Queue(new InputEvent(InputEventKind.PointerMove, screen));
    public void Scroll(float delta, Vector2 screen) => Queue(new InputEvent(InputEventKind.Scroll, screen, delta));
    public void PressBack() => Queue(new InputEvent(InputEventKind.Back, PointerPosition));

    /// <summary>
    /// Takes this frame's back press: true when the back key went down, and nothing later in the
    /// frame sees it. Something that covers the whole game (a full-screen ad) keeps the key from
    /// the pages beneath by taking it before Update.
    /// </summary>
    public bool TakeBack()
    {
        bool pressed = BackPressed;
        BackPressed = false;
        return pressed;
    }
    public void TypeText(string text) => Queue(new InputEvent(InputEventKind.Text, PointerPosition, Text: text));
    public void PressKey(InputKey key) => Queue(new InputEvent(InputEventKind.Key, PointerPosition, Key: key));

    /// <summary>A press and release at one point within the next frame.</summary>
    public void Click(Vector2 screen)
    {
        PointerMove(screen);
        PointerDown(screen);
        PointerUp(screen);
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> even steps to <paramref name="to"/>, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8, bool release = true)
    {
        PointerMove(from);
        PointerDown(from);
        for (int i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        if (release) PointerUp(to);
    }

    private void Queue(InputEvent e)
    {
        lock (_gate) _queued.Add(e);
    }

    private void BeginFrame()
    {
        lock (_gate)
        {
            (_queued, _frame) = (_frame, _queued);
            _queued.Clear();
        }
        PointerWentDown = PointerWentUp = BackPressed = false;
        ScrollDelta = 0;
        foreach (var e in _frame)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerDown: PointerWentDown = true; PointerHeld = true; PointerPosition = e.Position; break;
                case InputEventKind.PointerUp: PointerWentUp = true; PointerHeld = false; PointerPosition = e.Position; break;
                case InputEventKind.PointerMove: PointerPosition = e.Position; break;
                case InputEventKind.Scroll: ScrollDelta += e.Scroll; break;
                case InputEventKind.Back: BackPressed = true; break;
            }
        }
    }
}

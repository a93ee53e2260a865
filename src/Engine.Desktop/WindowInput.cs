namespace Quillmere.Engine.Desktop;

/// <summary>What one window input event is.</summary>
public enum WindowInputKind
{
    /// <summary>The pointer moved to (X, Y).</summary>
    Motion,
    /// <summary>A mouse button (<see cref="WindowInput.Button"/>) went down at (X, Y).</summary>
    ButtonDown,
    /// <summary>A mouse button went up at (X, Y), which may lie outside the window.</summary>
    ButtonUp,
    /// <summary>The wheel turned <see cref="WindowInput.Scroll"/> notches (positive: away from the player) with the pointer at (X, Y).</summary>
    Wheel,
    /// <summary>The pointer came over the window.</summary>
    Enter,
    /// <summary>The pointer left the window.</summary>
    Leave,
    FocusGained,
    FocusLost,
    /// <summary>The back key (Escape) went down; <see cref="WindowInput.Repeat"/> when it is the key's auto-repeat.</summary>
    Back,
    /// <summary>An editing key (<see cref="WindowInput.Key"/>) went down or repeated.</summary>
    Key,
    /// <summary>Typed text (<see cref="WindowInput.Text"/>).</summary>
    Text,
}

/// <summary>
/// One input event of the window, in window pixels (y down) as the window system reports it, before
/// it is mapped into the design space.
/// </summary>
public readonly record struct WindowInput(WindowInputKind Kind, int X = 0, int Y = 0, int Button = WindowInput.LeftButton,
    float Scroll = 0, InputKey Key = InputKey.None, bool Repeat = false, string? Text = null)
{
    public const int LeftButton = 1;

    public static WindowInput Motion(int x, int y) => new(WindowInputKind.Motion, x, y);
    public static WindowInput Down(int x, int y, int button = LeftButton) => new(WindowInputKind.ButtonDown, x, y, button);
    public static WindowInput Up(int x, int y, int button = LeftButton) => new(WindowInputKind.ButtonUp, x, y, button);
    public static WindowInput Wheel(int x, int y, float notches) => new(WindowInputKind.Wheel, x, y, Scroll: notches);
    public static WindowInput Of(WindowInputKind kind) => new(kind);
}

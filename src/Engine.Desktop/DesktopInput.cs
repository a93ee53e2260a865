using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Quillmere.Engine.Desktop;

/// <summary>Feeds the mouse (as the one pointer), the wheel, Escape (as back) and typed text into the engine's input.</summary>
public sealed class DesktopInput
{
    private readonly Runtime _runtime;
    private readonly Game? _game;
    private MouseState _lastMouse;
    private bool _escapeDown;
    private System.Numerics.Vector2 _lastPosition = new(float.NaN);

    public DesktopInput(Runtime runtime, Game? game)
    {
        _runtime = runtime;
        _game = game;
        if (game is not null) game.Window.TextInput += OnTextInput;
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        var input = _runtime.Input;
        switch (e.Key)
        {
            case Keys.Back: input.PressKey(InputKey.Backspace); return;
            case Keys.Delete: input.PressKey(InputKey.Delete); return;
            case Keys.Enter: input.PressKey(InputKey.Enter); return;
            case Keys.Escape or Keys.Tab: return;
        }
        if (!char.IsControl(e.Character)) input.TypeText(e.Character.ToString());
    }

    /// <summary>
    /// Replaces the device mouse with states from elsewhere (a scripted drag in the real window);
    /// they take the same way into the game as the device's.
    /// </summary>
    public Func<MouseState>? MouseSource { get; set; }

    public void Poll(DesignScreen screen)
    {
        if (_game is null) return;
        var mouse = MouseSource?.Invoke() ?? Mouse.GetState(_game.Window);
        Apply(mouse, Keyboard.GetState(), screen, _game.IsActive || MouseSource is not null);
    }

    /// <summary>Turns this frame's device state into engine input events (changes since the last call).</summary>
    public void Apply(MouseState mouse, KeyboardState keys, DesignScreen screen, bool inside)
    {
        var input = _runtime.Input;
        // A minimised window can report no area: there is no design point then, so the pointer
        // stays where it was (a release still ends the press there).
        bool mapped = screen.Scale > 0 && float.IsFinite(screen.Scale);
        var p = mapped ? screen.ToDesign(mouse.X, mouse.Y) : input.PointerPosition;
        inside &= mapped;
        if (p != _lastPosition && inside) input.PointerMove(p);
        _lastPosition = p;
        bool down = mouse.LeftButton == ButtonState.Pressed, wasDown = _lastMouse.LeftButton == ButtonState.Pressed;
        if (down && !wasDown && inside) input.PointerDown(p);
        if (!down && wasDown) input.PointerUp(p);
        int wheel = mouse.ScrollWheelValue - _lastMouse.ScrollWheelValue;
        if (wheel != 0 && inside) input.Scroll(wheel / 120f, p);
        _lastMouse = mouse;

        bool esc = keys.IsKeyDown(Keys.Escape);
        if (esc && !_escapeDown && inside) input.PressBack();
        _escapeDown = esc;
        foreach (var (key, k) in Editing)
            if (keys.IsKeyDown(key) && !_lastKeys.IsKeyDown(key)) input.PressKey(k);
        _lastKeys = keys;
    }

    private KeyboardState _lastKeys;
    private static readonly (Keys, InputKey)[] Editing = [(Keys.Left, InputKey.Left), (Keys.Right, InputKey.Right), (Keys.Home, InputKey.Home), (Keys.End, InputKey.End)];
}

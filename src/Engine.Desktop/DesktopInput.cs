using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Quillmere.Engine.Desktop;

/// <summary>Feeds the mouse (as the one pointer), the wheel, Escape (as back) and typed text into the engine's input.</summary>
internal sealed class DesktopInput
{
    private readonly Runtime _runtime;
    private readonly Game _game;
    private MouseState _lastMouse;
    private bool _escapeDown;
    private System.Numerics.Vector2 _lastPosition = new(float.NaN);

    public DesktopInput(Runtime runtime, Game game)
    {
        _runtime = runtime;
        _game = game;
        game.Window.TextInput += OnTextInput;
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

    public void Poll(DesignScreen screen)
    {
        var input = _runtime.Input;
        var mouse = Mouse.GetState(_game.Window);
        var p = screen.ToDesign(mouse.X, mouse.Y);
        bool inside = _game.IsActive;
        if (p != _lastPosition && inside) input.PointerMove(p);
        _lastPosition = p;
        bool down = mouse.LeftButton == ButtonState.Pressed, wasDown = _lastMouse.LeftButton == ButtonState.Pressed;
        if (down && !wasDown && inside) input.PointerDown(p);
        if (!down && wasDown) input.PointerUp(p);
        int wheel = mouse.ScrollWheelValue - _lastMouse.ScrollWheelValue;
        if (wheel != 0 && inside) input.Scroll(wheel / 120f, p);
        _lastMouse = mouse;

        var keys = Keyboard.GetState();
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

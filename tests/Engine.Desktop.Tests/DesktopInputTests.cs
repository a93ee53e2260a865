using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Desktop.Tests;

public class DesktopInputTests
{
    private static MouseState Mouse(int x, int y, bool down = false, int wheel = 0) =>
        new(x, y, wheel, down ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    [Fact]
    public void The_mouse_becomes_the_pointer_in_design_space_and_escape_the_back_key()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput(host.Runtime, null);
        var screen = new DesignScreen(540, 960); // half scale, no bars
        var none = new KeyboardState();

        input.Apply(Mouse(270, 480, down: true), none, screen, inside: true);
        host.Step();
        Assert.True(host.Runtime.Input.PointerWentDown);
        Assert.Equal(new Vector2(540, 960), host.Runtime.Input.PointerPosition);

        input.Apply(Mouse(0, 960, down: false, wheel: 240), new KeyboardState(Keys.Escape), screen, inside: true);
        host.Step();
        Assert.True(host.Runtime.Input.PointerWentUp);
        Assert.Equal(new Vector2(0, 0), host.Runtime.Input.PointerPosition);
        Assert.Equal(2, host.Runtime.Input.ScrollDelta);
        Assert.True(host.Runtime.Input.BackPressed);

        // Held Escape is not pressed again.
        input.Apply(Mouse(0, 960), new KeyboardState(Keys.Escape), screen, inside: true);
        host.Step();
        Assert.False(host.Runtime.Input.BackPressed);
    }

    [Fact]
    public void Letterbox_bars_map_outside_the_design_screen()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput(host.Runtime, null);
        var screen = new DesignScreen(800, 600); // pillarboxed
        input.Apply(Mouse(400, 300), new KeyboardState(), screen, inside: true);
        host.Step();
        Assert.Equal(540, host.Runtime.Input.PointerPosition.X, 2);
        Assert.Equal(960, host.Runtime.Input.PointerPosition.Y, 2);
        input.Apply(Mouse(10, 300), new KeyboardState(), screen, inside: true);
        host.Step();
        Assert.True(host.Runtime.Input.PointerPosition.X < 0);
    }

    [Fact]
    public void A_window_without_area_moves_no_pointer_but_still_ends_a_press()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput(host.Runtime, null);
        input.Apply(Mouse(270, 480, down: true), new KeyboardState(), new DesignScreen(540, 960), inside: true);
        host.Step();

        var minimised = new DesignScreen(0, 0);
        input.Apply(Mouse(5, 5, down: true), new KeyboardState(), minimised, inside: true);
        host.Step();
        Assert.Equal(new Vector2(540, 960), host.Runtime.Input.PointerPosition);
        input.Apply(Mouse(5, 5), new KeyboardState(), minimised, inside: true);
        host.Step();

        Assert.True(host.Runtime.Input.PointerWentUp);
        Assert.False(host.Runtime.Input.PointerHeld);
        Assert.Equal(new Vector2(540, 960), host.Runtime.Input.PointerPosition);
    }
}

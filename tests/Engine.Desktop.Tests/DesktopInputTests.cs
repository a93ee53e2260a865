/*
 * Checks how window events become the engine's pointer, scroll, key and text events. A test posts
 * events to a DesktopInput, calls Poll with the current design screen to convert them, then steps
 * the headless host and reads the outcome from the runtime's input. That order matters, because
 * the results are read per frame after the step. A table of frame sequences covers presses,
 * releases and focus; the single tests cover keys, text, letterboxing, a window without area and a
 * scripted mouse.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Quillmere.Engine.Testing;
using static Quillmere.Engine.Desktop.WindowInput;

namespace Quillmere.Engine.Desktop.Tests;

public class DesktopInputTests
{
    // Half scale and no bars: window (x, y) is design (2x, 1920 - 2y).
    private static readonly DesignScreen Half = new(540, 960);

    /// <summary>
    /// These four carry no position, so one instance of each can be shared by all the sequences.
    /// </summary>
    private static readonly WindowInput Leave = Of(WindowInputKind.Leave), Enter = Of(WindowInputKind.Enter);
    private static readonly WindowInput FocusLost = Of(WindowInputKind.FocusLost), FocusGained = Of(WindowInputKind.FocusGained);

    /// <summary>One frame: the window's events, and what the window system says of the left button if it is asked.</summary>
    public sealed record Frame(WindowInput[] Events, bool HeldGlobally = true);

    /// <summary>
    /// A frame in which the window system, if asked, says the left button is still down.
    /// </summary>
    private static Frame F(params WindowInput[] events) => new(events);
    /// <summary>
    /// A frame in which the window system, if asked, says the left button is up, whatever the
    /// window's own events say.
    /// </summary>
    private static Frame Released(params WindowInput[] events) => new(events, HeldGlobally: false);

    /// <summary>
    /// Each row is a reason, the frames, and the expected events with frames parted by " | ", so a
    /// frame without events leaves an empty place. Positions are in design space: window (100, 100)
    /// gives x = 2 * 100 = 200 and y = 1920 - 2 * 100 = 1720. When the pointer is outside or the
    /// focus is lost, a press ends only after two checks in a row find the button up. The first
    /// such frame therefore shows nothing and the second shows the Up, at the last known position.
    /// A check that finds it held starts the count again.
    /// </summary>
    public static TheoryData<string, Frame[], string> Sequences => new()
    {
        { "press, move and release inside, in one frame", [F(Down(100, 100), Motion(150, 100), Motion(200, 100), Up(200, 100))],
            "Move(200,1720) Down Move(300,1720) Move(400,1720) Up(400,1720)" },
        { "a drag over several frames keeps every point", [F(Down(100, 100), Motion(110, 100)), F(Motion(120, 100), Motion(130, 100)), F(Up(130, 100))],
            "Move(200,1720) Down Move(220,1720) | Move(240,1720) Move(260,1720) | Up(260,1720)" },
        { "leaving the window and coming back keeps the press", [F(Down(100, 100)), F(Motion(-20, 100), Leave), F(Enter, Motion(100, 120), Up(100, 120))],
            "Move(200,1720) Down | Move(-40,1720) | Move(200,1680) Up(200,1680)" },
        { "a release outside that the window hears ends the press there", [F(Down(100, 100), Motion(600, 100), Up(600, 100))],
            "Move(200,1720) Down Move(1200,1720) Up(1200,1720)" },
        { "a release outside that the window never hears ends the press where the pointer left", [F(Down(100, 100)), F(Motion(-20, 100), Leave), Released(), Released()],
            "Move(200,1720) Down | Move(-40,1720) |  | Up(-40,1720)" },
        { "a release while the window lost its focus ends the press", [F(Down(100, 100)), Released(FocusLost), Released()],
            "Move(200,1720) Down |  | Up(200,1720)" },
        { "a release the window system has seen before its events reach the queue ends the press where it happened",
            [F(FocusLost), F(Down(100, 100), Motion(110, 100)), Released(), Released(Motion(120, 100), Motion(130, 100), Up(130, 100))],
            " | Move(200,1720) Down Move(220,1720) |  | Move(240,1720) Move(260,1720) Up(260,1720)" },
        { "a button found up once and held again at the next check keeps the press", [F(FocusLost), F(Down(100, 100)), Released(), F(Motion(110, 100)), Released(), F(Motion(120, 100))],
            " | Move(200,1720) Down |  | Move(220,1720) |  | Move(240,1720)" },
        { "a drag that starts, moves and ends between two frames of a window without focus keeps every point",
            [F(FocusLost), Released(Down(100, 100), Motion(110, 100), Motion(120, 100), Up(120, 100))],
            " | Move(200,1720) Down Move(220,1720) Move(240,1720) Up(240,1720)" },
        { "inside and focused, the window system is not asked", [F(Down(100, 100)), Released()],
            "Move(200,1720) Down | " },
        { "two presses in one frame", [F(Down(100, 100), Up(100, 100), Down(200, 200), Up(200, 200))],
            "Move(200,1720) Down Up(200,1720) Move(400,1520) Down Up(400,1520)" },
        { "a second press without a release between ends the first", [F(Down(100, 100)), F(Down(200, 200))],
            "Move(200,1720) Down | Up(200,1720) Move(400,1520) Down" },
        { "the click that focuses the window acts", [F(FocusLost), F(Down(100, 100), FocusGained, Up(100, 100))],
            " | Move(200,1720) Down Up(200,1720)" },
        { "a press into a window not yet focused lasts while the button is held", [F(FocusLost), F(Down(100, 100)), F(Motion(110, 100))],
            " | Move(200,1720) Down | Move(220,1720)" },
        { "the mouse is a finger: moving unpressed moves no pointer, the press starts where it is", [F(Motion(50, 50), Motion(100, 100)), F(Down(100, 100), Up(100, 100), Motion(300, 300))],
            " | Move(200,1720) Down Up(200,1720)" },
        { "other buttons are not the pointer", [F(Down(100, 100, button: 3), Up(100, 100, button: 3))],
            "" },
        { "a release without a press is dropped", [F(Up(100, 100))],
            "" },
        { "the wheel scrolls where the pointer is", [F(Wheel(100, 100, 2), Wheel(100, 100, -0.5f))],
            "Scroll(2@200,1720) Scroll(-0.5@200,1720)" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Window_events_become_the_engines_pointer_events_in_order(string because, Frame[] frames, string expected)
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput(host.Runtime, null);
        // The lambda captures the variable and not its value, so changing it in the loop changes
        // what the next Poll is told.
        bool held = true;
        input.LeftButtonHeldGlobally = () => held;
        var seen = new List<string>();
        foreach (var frame in frames)
        {
            // Events go in first and the button's global state is set before Poll, since Poll may
            // consult both. In the row where a whole drag falls into one unfocused frame, the
            // button is already up globally, yet the posted points must all still come out.
            foreach (var e in frame.Events) input.Post(e);
            held = frame.HeldGlobally;
            input.Poll(Half);
            host.Step();
            // Read after every step, because the events belong to that frame only; gathering them
            // at the end would lose the earlier frames.
            seen.Add(string.Join(" ", host.Runtime.Input.FrameEvents.Select(Describe)));
        }
        Assert.True(expected == string.Join(" | ", seen), $"{because}: expected [{expected}], saw [{string.Join(" | ", seen)}]");
    }

    /// <summary>
    /// Writes an event in the notation of the expected strings. Down shows no position because the
    /// Move before it already gives the place of the press. Coordinates are rounded to whole units
    /// and the scroll amount keeps up to two decimals.
    /// </summary>
    private static string Describe(InputEvent e) => e.Kind switch
    {
        InputEventKind.PointerMove => $"Move({e.Position.X:0},{e.Position.Y:0})",
        InputEventKind.PointerDown => "Down",
        InputEventKind.PointerUp => $"Up({e.Position.X:0},{e.Position.Y:0})",
        InputEventKind.Scroll => $"Scroll({e.Scroll:0.##}@{e.Position.X:0},{e.Position.Y:0})",
        _ => e.Kind.ToString(),
    };

    [Fact]
    public void The_mouse_becomes_the_pointer_in_design_space_and_escape_the_back_key()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput(host.Runtime, null);

        // The middle of the 540 x 960 window, which is design (540, 960), the middle of the design
        // screen.
        input.Post(Down(270, 480));
        input.Poll(Half);
        host.Step();
        Assert.True(host.Runtime.Input.PointerWentDown);
        Assert.Equal(new Vector2(540, 960), host.Runtime.Input.PointerPosition);

        // The bottom-left corner of the window: y = 1920 - 2 * 960 = 0, so this is the design
        // origin. Motion, release, wheel and back key all fall into one frame, and none may hide
        // another.
        input.Post(Motion(0, 960));
        input.Post(Up(0, 960));
        input.Post(Wheel(0, 960, 2));
        input.Post(new WindowInput(WindowInputKind.Back));
        input.Poll(Half);
        host.Step();
        Assert.True(host.Runtime.Input.PointerWentUp);
        Assert.Equal(new Vector2(0, 0), host.Runtime.Input.PointerPosition);
        Assert.Equal(2, host.Runtime.Input.ScrollDelta);
        Assert.True(host.Runtime.Input.BackPressed);

        // Held Escape repeats; the repeat is not pressed again.
        input.Post(new WindowInput(WindowInputKind.Back, Repeat: true));
        input.Poll(Half);
        host.Step();
        Assert.False(host.Runtime.Input.BackPressed);
    }

    [Fact]
    public void Typed_text_and_editing_keys_reach_the_engine_in_order()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput(host.Runtime, null);
        input.Post(new WindowInput(WindowInputKind.Text, Text: "Ab"));
        input.Post(new WindowInput(WindowInputKind.Key, Key: InputKey.Backspace));
        // A repeated Backspace must arrive as a second key event, so that holding the key goes on
        // deleting; the back key differs, as its repeat is not a new press.
        input.Post(new WindowInput(WindowInputKind.Key, Key: InputKey.Backspace, Repeat: true));
        input.Post(new WindowInput(WindowInputKind.Text, Text: "é"));
        input.Poll(Half);
        host.Step();
        Assert.Equal(["Text:Ab", "Key:Backspace", "Key:Backspace", "Text:é"],
            host.Runtime.Input.FrameEvents.Select(e => e.Kind == InputEventKind.Text ? $"Text:{e.Text}" : $"Key:{e.Key}"));
    }

    [Fact]
    public void Letterbox_bars_map_outside_the_design_screen()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput(host.Runtime, null);
        // The scale is 600 / 1920 = 0.3125, so the design is 337.5 pixels wide with a bar of
        // 231.25 on either side. The window's middle (400, 300) still maps to (540, 960).
        var screen = new DesignScreen(800, 600); // pillarboxed
        input.Post(Down(400, 300));
        input.Poll(screen);
        host.Step();
        Assert.Equal(540, host.Runtime.Input.PointerPosition.X, 2);
        Assert.Equal(960, host.Runtime.Input.PointerPosition.Y, 2);
        // This lies in the left bar: (10 - 231.25) / 0.3125 = -708. The position is passed on as
        // it is, not clamped to the edge of the design.
        input.Post(Motion(10, 300));
        input.Poll(screen);
        host.Step();
        Assert.True(host.Runtime.Input.PointerPosition.X < 0);
    }

    [Fact]
    public void A_window_without_area_moves_no_pointer_but_still_ends_a_press()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput(host.Runtime, null);
        input.Post(Down(270, 480));
        input.Poll(Half);
        host.Step();

        // With no area there is no scale to map a position with, so the pointer must stay at its
        // last design position, (540, 960).
        var minimised = new DesignScreen(0, 0);
        input.Post(Motion(5, 5));
        input.Poll(minimised);
        host.Step();
        Assert.Equal(new Vector2(540, 960), host.Runtime.Input.PointerPosition);
        // The release must get through although its position cannot be mapped, or the press would
        // stay held.
        input.Post(Up(5, 5));
        input.Poll(minimised);
        host.Step();

        Assert.True(host.Runtime.Input.PointerWentUp);
        Assert.False(host.Runtime.Input.PointerHeld);
        Assert.Equal(new Vector2(540, 960), host.Runtime.Input.PointerPosition);
    }

    [Fact]
    public void A_scripted_mouse_takes_the_pointer_over_and_the_windows_own_pointer_events_are_ignored_meanwhile()
    {
        using var host = new HeadlessHost();
        var input = new DesktopInput(host.Runtime, null);
        var state = new MouseState(100, 100, 0, ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
        // The lambda reads the variable at call time, so assigning a new state below is all it
        // takes to move the mouse.
        input.MouseSource = () => state;
        // This motion must leave no trace in the frame, while the back key posted after it must
        // still arrive: only pointer events give way to the scripted mouse.
        input.Post(Motion(300, 300));
        input.Post(new WindowInput(WindowInputKind.Back));
        input.Poll(Half);
        host.Step();
        Assert.Equal("Back Move(200,1720) Down", string.Join(" ", host.Runtime.Input.FrameEvents.Select(Describe)));

        // Nothing is posted for this frame. The Move and the Up come from the difference to the
        // state before: x goes from 100 to 120, design 240, and the left button from pressed to
        // released.
        state = new MouseState(120, 100, 0, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
        input.Poll(Half);
        host.Step();
        Assert.Equal("Move(240,1720) Up(240,1720)", string.Join(" ", host.Runtime.Input.FrameEvents.Select(Describe)));
    }
}

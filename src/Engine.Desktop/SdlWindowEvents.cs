using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Quillmere.Engine.Desktop;

/// <summary>
/// Sees every input event of one window as SDL queues it, in order, through an event watch on the
/// SDL library the framework already runs on (the framework drains SDL's queue itself and keeps
/// only a polled summary of the mouse, which misses the moves of a held drag on X). Events of other
/// windows and of no interest are dropped here; the rest go to the sink as <see cref="WindowInput"/>s.
/// The sink is called on the thread that pumps SDL's events (the game's), or on whichever thread
/// pushes an event, so it must be thread-safe.
/// </summary>
internal sealed unsafe class SdlWindowEvents : IDisposable
{
    private readonly Action<WindowInput> _sink;
    private readonly FollowedWindow _followed = new(SdlNative.SDL_GetWindowID, SdlNative.SDL_GetWindowFlags);
    private uint _windowId;
    private GCHandle _self;
    private bool _watching;

    private SdlWindowEvents(IntPtr window, Action<WindowInput> sink)
    {
        _sink = sink;
        Follow(window);
        _self = GCHandle.Alloc(this);
        SdlNative.SDL_AddEventWatch(&OnEvent, GCHandle.ToIntPtr(_self));
        _watching = true;
    }

    /// <summary>
    /// Watches <paramref name="window"/> from now on. The framework replaces its first window
    /// with the real one when the graphics device is made, so the window is followed each frame,
    /// by its id: the real one can be given the first one's handle, and followed by handle alone
    /// every event of the real window would be dropped as another window's. Answers true when the
    /// window changed; its focus is then in <see cref="HasInputFocus"/> and <see cref="HasMouseFocus"/>.
    /// </summary>
    public bool Follow(IntPtr window)
    {
        if (!_followed.Follow(window)) return false;
        Volatile.Write(ref _windowId, _followed.Id);
        return true;
    }

    /// <summary>The window had the keyboard focus when it was first followed.</summary>
    public bool HasInputFocus => _followed.HasInputFocus;

    /// <summary>The pointer was over the window when it was first followed.</summary>
    public bool HasMouseFocus => _followed.HasMouseFocus;

    /// <summary>Watches <paramref name="window"/> (an SDL window handle); null, logged, when SDL cannot be reached.</summary>
    public static SdlWindowEvents? TryAttach(IntPtr window, Action<WindowInput> sink)
    {
        try
        {
            SdlNative.EnsureResolver();
            // SDL on X drops a click that arrives with the window's focus; on a desktop the click
            // that focuses a window acts too.
            SdlNative.SDL_SetHint("SDL_MOUSE_FOCUS_CLICKTHROUGH", "1");
            return new SdlWindowEvents(window, sink);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Error($"The window's input events cannot be watched ({e.Message}); the mouse and keyboard do nothing.");
            return null;
        }
    }

    /// <summary>The left button is held right now, wherever the pointer is (asked of the window system, not of the queue).</summary>
    public static bool LeftButtonHeldGlobally() => (SdlNative.SDL_GetGlobalMouseState(out _, out _) & 1u) != 0;

    public void Dispose()
    {
        if (_watching)
        {
            _watching = false;
            SdlNative.SDL_DelEventWatch(&OnEvent, GCHandle.ToIntPtr(_self));
        }
        if (_self.IsAllocated) _self.Free();
    }

    // SDL_Event's layout (a 56-byte union): the type at 0, the window id at 8 for window, key, text
    // and mouse events; the offsets of the other fields are per event type.
    private const uint WindowEvent = 0x200, KeyDown = 0x300, TextInput = 0x303;
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    private const byte WindowEnter = 10, WindowLeave = 11, WindowFocusGained = 12, WindowFocusLost = 13;
    private const int KeyScancodeMask = 1 << 30;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(IntPtr self, byte* e)
    {
        try
        {
            if (GCHandle.FromIntPtr(self).Target is SdlWindowEvents watch && Translate(e, Volatile.Read(ref watch._windowId)) is { } input)
                watch._sink(input);
        }
        catch (Exception ex)
        {
            // Nothing may unwind into SDL; a failure here loses one event, not the game.
            Log.Error($"A window input event could not be handled: {ex}");
        }
        return 1;
    }

    private static WindowInput? Translate(byte* e, uint windowId)
    {
        uint type = *(uint*)e;
        if (type is not (WindowEvent or KeyDown or TextInput or MouseMotion or MouseButtonDown or MouseButtonUp or MouseWheel)) return null;
        if (*(uint*)(e + 8) != windowId) return null;
        switch (type)
        {
            case MouseMotion:
                return WindowInput.Motion(*(int*)(e + 20), *(int*)(e + 24));
            case MouseButtonDown or MouseButtonUp:
                int button = e[16], x = *(int*)(e + 20), y = *(int*)(e + 24);
                return type == MouseButtonDown ? WindowInput.Down(x, y, button) : WindowInput.Up(x, y, button);
            case MouseWheel:
                // A flipped wheel (natural scrolling) reports its direction apart from its amount.
                float notches = *(float*)(e + 32) * (*(uint*)(e + 24) == 1 ? -1 : 1);
                return WindowInput.Wheel(*(int*)(e + 36), *(int*)(e + 40), notches);
            case WindowEvent:
                return e[12] switch
                {
                    WindowEnter => WindowInput.Of(WindowInputKind.Enter),
                    WindowLeave => WindowInput.Of(WindowInputKind.Leave),
                    WindowFocusGained => WindowInput.Of(WindowInputKind.FocusGained),
                    WindowFocusLost => WindowInput.Of(WindowInputKind.FocusLost),
                    _ => null,
                };
            case KeyDown:
                bool repeat = e[13] != 0;
                return *(int*)(e + 20) switch
                {
                    27 => new WindowInput(WindowInputKind.Back, Repeat: repeat),
                    8 => Key(InputKey.Backspace, repeat),
                    127 => Key(InputKey.Delete, repeat),
                    13 or (KeyScancodeMask | 88) => Key(InputKey.Enter, repeat),
                    KeyScancodeMask | 80 => Key(InputKey.Left, repeat),
                    KeyScancodeMask | 79 => Key(InputKey.Right, repeat),
                    KeyScancodeMask | 74 => Key(InputKey.Home, repeat),
                    KeyScancodeMask | 77 => Key(InputKey.End, repeat),
                    _ => null,
                };
            case TextInput:
                var text = Encoding.UTF8.GetString(MemoryMarshal.CreateReadOnlySpanFromNullTerminated(e + 12));
                return text.Length > 0 ? new WindowInput(WindowInputKind.Text, Text: text) : null;
        }
        return null;
    }

    private static WindowInput Key(InputKey key, bool repeat) => new(WindowInputKind.Key, Key: key, Repeat: repeat);
}

/// <summary>
/// The one window whose events are wanted, known by the id SDL gives it. A window the framework
/// makes in place of another can be given the freed window's memory, so its handle can equal the
/// old one's: the id, asked anew each time, is what tells the windows apart.
/// </summary>
internal sealed class FollowedWindow(Func<IntPtr, uint> idOf, Func<IntPtr, uint> flagsOf)
{
    private const uint WindowInputFocus = 0x200, WindowMouseFocus = 0x400;
    private IntPtr _handle;
    private bool _following;

    /// <summary>SDL's id of the window followed; 0 before the first.</summary>
    public uint Id { get; private set; }

    public bool HasInputFocus { get; private set; }

    public bool HasMouseFocus { get; private set; }

    /// <summary>Follows <paramref name="handle"/>'s window; true when it is another window than before (its focus read afresh).</summary>
    public bool Follow(IntPtr handle)
    {
        uint id = idOf(handle);
        if (_following && handle == _handle && id == Id) return false;
        _following = true;
        _handle = handle;
        Id = id;
        uint flags = flagsOf(handle);
        HasInputFocus = (flags & WindowInputFocus) != 0;
        HasMouseFocus = (flags & WindowMouseFocus) != 0;
        return true;
    }
}

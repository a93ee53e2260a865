using System.Diagnostics;

namespace Quillmere.App.Tests;

/// <summary>
/// An X display for window tests: the session's own when DISPLAY is set, else an Xvfb started
/// here on a free display number. <see cref="SkipReason"/> says why neither was possible.
/// A window test class takes one as its class fixture (<c>IClassFixture&lt;XDisplay&gt;</c>, the
/// display in its constructor), so each class plays on a server of its own and the classes run
/// side by side; the tests of one class run one after another.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private Process? _xvfb;
    private Process? _windowManager;

    /// <summary>
    /// A class's display. At most <see cref="ClassesAtOnce"/> displays of window tests are held at
    /// a time on this machine, by every test run on it together; the next waits here for one to
    /// be let go, so neither a many-core runner nor several runs side by side start a game for
    /// every core at once, and a test's time limits start only once it has its turn.
    /// </summary>
    public XDisplay() : this(ownServer: false, DefaultScreen, slot: WindowSlot.Take()) { }

    /// <summary>
    /// How many window test displays are held at once on the machine: half the cores, at least two
    /// and at most eight, or QUILLMERE_WINDOW_CLASSES_AT_ONCE when set.
    /// </summary>
    public static int ClassesAtOnce => WindowSlot.Count;

    private WindowSlot? _slot;

    private const string DefaultScreen = "1280x1024x24";

    // How long a server or the window manager may take to come up: a ceiling for a hang, far
    // above what either takes on a loaded machine (a window manager later than that is tried on another server).
    private const int StartCeilingSeconds = 60;

    /// <summary>
    /// A server of its own beside a class's display, for games a test plays side by side
    /// (<see cref="DisplayLanes"/>). It takes no turn: the class's display holds that for all of them.
    /// </summary>
    internal static XDisplay Beside() => new(ownServer: true, DefaultScreen, slot: null);

    private XDisplay(bool ownServer, string screen, WindowSlot? slot, bool noReset = false)
    {
        _slot = slot;
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!ownServer && !string.IsNullOrEmpty(existing)) { Display = existing; return; }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null) { SkipReason = "no DISPLAY and no Xvfb on PATH"; return; }
        // Servers start one at a time in this process, each on a number no other class of it has
        // claimed; another test run may race for a number, and the loser's server exits and the
        // next number is tried. What went wrong on each number tried is noted.
        var failed = new List<string>();
        lock (Claimed)
        for (int n = FirstNumber; n < FirstNumber + Numbers; n++)
        {
            if (Claimed.Contains(n) || Shunned.Contains(n) || Taken(n)) continue;
            var said = new System.Text.StringBuilder();
            // -noreset: by default the server starts over each time its last client leaves (the
            // check of its screen below is one), and a window manager that connects while it does,
            // under load, is turned away ("openbox: Failed to open the display").
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 {screen} -nolisten tcp{(noReset ? " -noreset" : "")}")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p is null) continue;
            Collect(p, said);
            var deadline = DateTime.UtcNow.AddSeconds(StartCeilingSeconds);
            while (DateTime.UtcNow < deadline && !p.HasExited && !Ready(n, p.Id))
                Thread.Sleep(50);
            string? why = p.HasExited ? $"the server exited ({p.ExitCode})"
                : !Ready(n, p.Id) ? $"no lock and socket of its own within {StartCeilingSeconds} s (lock held by {LockOwner(n)?.ToString() ?? "none"}, socket {(File.Exists($"/tmp/.X11-unix/X{n}") ? "there" : "missing")})"
                : AnswersAsAnother(n, screen) ? "its clients reach another server (another screen than asked for)"
                : null;
            if (why is null)
            {
                _xvfb = p;
                _number = n;
                Claimed.Add(n);
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
            p.WaitForExit(5000);
            p.Dispose();
            failed.Add(Noted($"Xvfb on :{n}: {why}", said));
        }
        // A server that never came up is a failure to see, not a test to skip; the turn is let go first.
        _slot?.Dispose();
        throw new InvalidOperationException($"Xvfb could not start on any display :{FirstNumber}-:{FirstNumber + Numbers - 1}: {string.Join(" | ", failed.TakeLast(3))}");
    }

    // Both streams of a helper process read as they come, kept for the note of why it failed.
    private static void Collect(Process p, System.Text.StringBuilder said)
    {
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (said) said.AppendLine(e.Data); };
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (said) said.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
    }

    /// <summary>
    /// A display's server or window manager that did not come up: noted in the artefacts'
    /// "display-starts.log" with what the process said (even when another number served the test
    /// in the end, a start that failed is there to read), and answered for the test's message.
    /// </summary>
    private static string Noted(string what, System.Text.StringBuilder said)
    {
        string text;
        lock (said) text = said.ToString().Trim();
        var line = text.Length == 0 ? $"{what} (it wrote nothing)" : $"{what}; it wrote: {text.Replace('\n', ' ')}";
        lock (NoteGate)
        {
            try { File.AppendAllText(Path.Combine(Screenshot.ArtefactDir, "display-starts.log"), $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {line}\n"); }
            catch (IOException) { }
        }
        return line;
    }

    private static readonly object NoteGate = new();

    // A client of display n reaches a server by its abstract socket first; a server elsewhere on
    // the machine (another sandbox's, its files not in this /tmp) can hold that name, and clients
    // of n then reach it instead of ours. Such a server shows another screen than the one asked for.
    private static bool AnswersAsAnother(int n, string screen)
    {
        if (FindOnPath("xdotool") is null) return false;
        var asked = string.Join(' ', screen.Split('x').Take(2));
        try { return XTools.Run($":{n}", "xdotool", "getdisplaygeometry").Trim() != asked; }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException) { return true; }
    }

    private const int FirstNumber = 90, Numbers = 400;
    private static readonly HashSet<int> Claimed = new();
    // Numbers on which a window manager did not come up, passed over for the rest of the run.
    private static readonly HashSet<int> Shunned = new();
    private int? _number;

    public string? Display { get; }
    public string? SkipReason { get; private set; }

    /// <summary>
    /// An Xvfb of its own, never the session's display (tests that move the X pointer must not move
    /// a person's), with the openbox window manager running on it when <paramref name="windowManager"/>,
    /// its screen <paramref name="screen"/> (WxHxDEPTH). Skipped (<see cref="SkipReason"/>) only when
    /// Xvfb or openbox is not installed; a window manager that does not come up is tried again on
    /// another server, and one that never does fails the test with what it said.
    /// </summary>
    public static XDisplay Own(bool windowManager, string screen = DefaultScreen)
    {
        var slot = WindowSlot.Take();
        var failed = new List<string>();
        try
        {
            for (int attempt = 0; attempt < WindowManagerAttempts; attempt++)
            {
                var display = new XDisplay(ownServer: true, screen, slot, noReset: true);
                if (!windowManager || display.Display is null) return display;
                if (FindOnPath("openbox") is null)
                {
                    display.SkipReason = "no openbox on PATH: this test plays under a window manager";
                    return display;
                }
                if (display.StartWindowManager() is not { } why) return display;
                failed.Add(why);
                // The next try takes another number: whatever spoilt this one may still be there.
                lock (Claimed) Shunned.Add(display._number!.Value);
                display.StopProcesses();
            }
        }
        catch
        {
            slot.Dispose();
            throw;
        }
        slot.Dispose();
        throw new InvalidOperationException($"openbox did not come up on {WindowManagerAttempts} servers: {string.Join(" | ", failed)}");
    }

    private const int WindowManagerAttempts = 3;

    // Starts openbox and waits until it manages the screen; why not, when it does not.
    private string? StartWindowManager()
    {
        var psi = new ProcessStartInfo(FindOnPath("openbox")!) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = Display;
        _windowManager = Process.Start(psi)!;
        var said = new System.Text.StringBuilder();
        Collect(_windowManager, said);
        // A window manager announces itself on the root window once it manages windows.
        bool Managing() => XTools.Run(Display!, "xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id");
        var deadline = DateTime.UtcNow.AddSeconds(StartCeilingSeconds);
        while (DateTime.UtcNow < deadline && !_windowManager.HasExited && !Managing())
            Thread.Sleep(50);
        if (!_windowManager.HasExited && Managing()) return null;
        if (_windowManager.HasExited) _windowManager.WaitForExit();
        return Noted($"openbox on {Display}: {(_windowManager.HasExited ? $"exited ({_windowManager.ExitCode})" : $"not managing the screen within {StartCeilingSeconds} s")}", said);
    }

    // A lock whose server is gone is left behind by a server that was killed; Xvfb clears it itself.
    private static bool Taken(int n)
    {
        if (LockOwner(n) is { } pid) return Directory.Exists($"/proc/{pid}");
        return File.Exists($"/tmp/.X11-unix/X{n}");
    }

    private static bool Ready(int n, int pid) => LockOwner(n) == pid && File.Exists($"/tmp/.X11-unix/X{n}");

    private static int? LockOwner(int n)
    {
        try { return int.TryParse(File.ReadAllText($"/tmp/.X{n}-lock").Trim(), out int pid) ? pid : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private const int SigTerm = 15;

    internal static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    // The window manager and the server, stopped; the display's turn stays held.
    private void StopProcesses()
    {
        if (_windowManager is { HasExited: false })
        {
            _windowManager.Kill();
            _windowManager.WaitForExit(5000);
        }
        _windowManager?.Dispose();
        _windowManager = null;
        // Asked to stop, the server removes its lock and socket; killed, it would leave them behind
        // and every leftover lock used to take one display number for good.
        if (_xvfb is { HasExited: false })
        {
            kill(_xvfb.Id, SigTerm);
            if (!_xvfb.WaitForExit(5000)) { _xvfb.Kill(); _xvfb.WaitForExit(5000); }
        }
        _xvfb?.Dispose();
        if (_number is int n) lock (Claimed) Claimed.Remove(n);
        _number = null;
    }

    public void Dispose()
    {
        StopProcesses();
        _slot?.Dispose();
        _slot = null;
    }
}

/// <summary>
/// Games of one test played side by side, each game with a data folder of its own and each lane on
/// an X server of its own (a game's window on a shared server would take and lose the focus as
/// the others open, and a game pauses, and saves, when its window is left). The first lane is the
/// class's display, which holds the class's turn; the others take none, so a test plays its games
/// side by side only in small windows, each a fraction of a full-size game's work.
/// </summary>
public sealed class DisplayLanes : IDisposable
{
    private readonly List<XDisplay> _beside = new();

    public DisplayLanes(XDisplay display, int lanes)
    {
        var displays = new List<string?> { display.Display };
        for (int i = 1; i < lanes; i++)
        {
            var beside = XDisplay.Beside();
            _beside.Add(beside);
            if (beside.Display is not null) displays.Add(beside.Display);
        }
        Displays = displays;
    }

    /// <summary>The lanes' displays: the class's first, then those beside it that started.</summary>
    public IReadOnlyList<string?> Displays { get; }

    /// <summary>
    /// Runs <paramref name="work"/> for each item, one item at a time on each lane, and answers the
    /// results in the items' order. After a failure no new item starts; the first failure is thrown
    /// once the items already started have ended.
    /// </summary>
    public List<TResult> Map<T, TResult>(IReadOnlyList<T> items, Func<string?, T, TResult> work)
    {
        var results = new TResult[items.Count];
        var failures = new System.Collections.Concurrent.ConcurrentQueue<System.Runtime.ExceptionServices.ExceptionDispatchInfo>();
        int next = -1;
        var threads = Displays.Select(display => new Thread(() =>
        {
            for (int i; failures.IsEmpty && (i = Interlocked.Increment(ref next)) < items.Count;)
            {
                try { results[i] = work(display, items[i]); }
                catch (Exception e) { failures.Enqueue(System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e)); }
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        if (failures.TryDequeue(out var first)) first.Throw();
        return results.ToList();
    }

    public void Dispose()
    {
        foreach (var beside in _beside) beside.Dispose();
    }
}

/// <summary>
/// One display shared by every class in the collection, which then run one after another. A new
/// window test class takes its own display (<c>IClassFixture&lt;XDisplay&gt;</c>) instead, to run
/// beside the others; this stays for a class that must not.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "window";
}

/// <summary>
/// One of <see cref="Count"/> turns at a window test display, shared by every test process on
/// the machine: a file of a fixed folder held locked (the system lets go of it when the process
/// ends, however it ends).
/// </summary>
internal sealed class WindowSlot : IDisposable
{
    public static int Count { get; } =
        int.TryParse(Environment.GetEnvironmentVariable("QUILLMERE_WINDOW_CLASSES_AT_ONCE"), out int n) && n > 0
            ? n
            : Math.Clamp(Environment.ProcessorCount / 2, 2, 8);

    // A fixed folder, not the temporary one: test runs with their own TMPDIR share the machine too.
    private static readonly string Folder = Path.Combine(OperatingSystem.IsWindows() ? Path.GetTempPath() : "/tmp", "quillmere-window-slots");

    private FileStream? _held;

    private WindowSlot(FileStream? held) => _held = held;

    // The classes of this process take their turns in the order they asked for them (the order the
    // runner starts them in, long classes first): only the longest waiting one looks for a free turn.
    private static readonly object Gate = new();
    private static long _nextTicket, _serving;

    /// <summary>Waits for a free turn and takes it.</summary>
    public static WindowSlot Take()
    {
        Directory.CreateDirectory(Folder);
        long ticket;
        lock (Gate) ticket = _nextTicket++;
        try
        {
            while (true)
            {
                if (Interlocked.Read(ref _serving) == ticket)
                {
                    for (int i = 0; i < Count; i++)
                    {
                        try
                        {
                            return new WindowSlot(new FileStream(Path.Combine(Folder, $"slot-{i}.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
                        }
                        catch (IOException) { }
                        // A folder this user cannot write (another user's): no turns to share, none waited for.
                        catch (UnauthorizedAccessException) { return new WindowSlot(null); }
                    }
                }
                // Often enough that one looker per test run is not outrun by other runs' many.
                Thread.Sleep(20);
            }
        }
        finally
        {
            Interlocked.Increment(ref _serving);
        }
    }

    public void Dispose()
    {
        _held?.Dispose();
        _held = null;
    }
}

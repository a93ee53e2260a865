using System.Diagnostics;
using System.Globalization;

namespace Quillmere.App.Tests;

/// <summary>
/// The X server's own tools on one display: the real pointer moved and pressed through the XTEST
/// extension (xdotool), windows found and read (xdotool, xprop) and dumped (xwd). What the game
/// sees from these is what it sees from a person's mouse.
/// </summary>
public sealed class XTools(string display)
{
    /// <summary>The tools the real-pointer tests need that are missing from PATH (CI installs them).</summary>
    public static string? Missing() =>
        new[] { "xdotool", "xwd", "xprop" }.FirstOrDefault(t => XDisplay.FindOnPath(t) is null) is { } tool ? $"no {tool} on PATH" : null;

    /// <summary>Runs <paramref name="tool"/> on <paramref name="display"/> and returns what it wrote; fails the test when it fails.</summary>
    public static string Run(string display, string tool, params string[] args) =>
        System.Text.Encoding.UTF8.GetString(RunBytes(display, tool, args));

    private static byte[] RunBytes(string display, string tool, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var error = p.StandardError.ReadToEndAsync();
        using var output = new MemoryStream();
        p.StandardOutput.BaseStream.CopyTo(output);
        if (!p.WaitForExit(20_000))
        {
            p.Kill();
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish");
        }
        if (p.ExitCode != 0 && tool != "xprop")
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}");
        return output.ToArray();
    }

    /// <summary>The id of the shown window titled exactly <paramref name="title"/>, waiting for it up to <paramref name="timeout"/>.</summary>
    public string WaitForWindow(string title, TimeSpan timeout, Func<string> why)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "search", "--onlyvisible", "--name", $"^{title}$" }) psi.ArgumentList.Add(a);
            psi.Environment["DISPLAY"] = display;
            using var p = Process.Start(psi)!;
            var found = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            p.WaitForExit();
            if (found.Length > 0) return found[0];
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"no window '{title}' within {timeout}: {why()}");
            Thread.Sleep(100);
        }
    }

    public string Name(string window) => Run(display, "xdotool", "getwindowname", window).Trim();

    /// <summary>The window's client size and its top-left corner on the screen.</summary>
    public (int X, int Y, int Width, int Height) Geometry(string window)
    {
        var lines = Run(display, "xdotool", "getwindowgeometry", "--shell", window).Split('\n');
        int Value(string key) => int.Parse(lines.First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..], CultureInfo.InvariantCulture);
        return (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
    }

    public string ActiveWindow() => Run(display, "xdotool", "getactivewindow").Trim();

    public void Activate(string window) => Run(display, "xdotool", "windowactivate", "--sync", window);

    /// <summary>
    /// Presses the left button at the first point, moves through the others in small steps, and
    /// lets go at the last (points in the window's pixels; <paramref name="releaseOnScreen"/> moves
    /// on to a point of the screen, outside the window, before letting go).
    /// </summary>
    public void Drag(string window, IReadOnlyList<(int X, int Y)> points, (int X, int Y)? releaseOnScreen = null)
    {
        const int Steps = 5;
        var args = new List<string> { "mousemove", "--window", window, S(points[0].X), S(points[0].Y), "mousedown", "1" };
        for (int k = 1; k < points.Count; k++)
            for (int s = 1; s <= Steps; s++)
            {
                int x = points[k - 1].X + (points[k].X - points[k - 1].X) * s / Steps;
                int y = points[k - 1].Y + (points[k].Y - points[k - 1].Y) * s / Steps;
                args.AddRange(["mousemove", "--window", window, S(x), S(y), "sleep", "0.02"]);
            }
        if (releaseOnScreen is { } outside) args.AddRange(["mousemove", S(outside.X), S(outside.Y), "sleep", "0.05"]);
        args.AddRange(["mouseup", "1"]);
        Run(display, "xdotool", [.. args]);
    }

    /// <summary>Moves the pointer to a point of the window and presses the left button there.</summary>
    public void Press(string window, (int X, int Y) at) =>
        Run(display, "xdotool", "mousemove", "--window", window, S(at.X), S(at.Y), "mousedown", "1");

    /// <summary>Moves the pointer from one point of the window to another in small steps, a button held or not.</summary>
    public void Glide(string window, (int X, int Y) from, (int X, int Y) to)
    {
        const int Steps = 5;
        var args = new List<string>();
        for (int s = 1; s <= Steps; s++)
            args.AddRange(["mousemove", "--window", window, S(from.X + (to.X - from.X) * s / Steps), S(from.Y + (to.Y - from.Y) * s / Steps), "sleep", "0.02"]);
        Run(display, "xdotool", [.. args]);
    }

    /// <summary>Lets go of the left button, first moving on to a point of the screen when <paramref name="onScreen"/> is given.</summary>
    public void Release((int X, int Y)? onScreen = null)
    {
        if (onScreen is { } at) Run(display, "xdotool", "mousemove", S(at.X), S(at.Y), "sleep", "0.05", "mouseup", "1");
        else Run(display, "xdotool", "mouseup", "1");
    }

    /// <summary>A left click at a point of the window.</summary>
    public void Click(string window, int x, int y) =>
        Run(display, "xdotool", "mousemove", "--window", window, S(x), S(y), "sleep", "0.05", "click", "1");

    /// <summary>What the window shows now.</summary>
    public Screenshot Capture(string window, string? keepAs = null)
    {
        var dump = RunBytes(display, "xwd", "-silent", "-id", window);
        var shot = Screenshot.FromXwd(dump);
        // Kept as the dump, or as a PNG when the name asks for one.
        if (keepAs is not null && keepAs.EndsWith(".png", StringComparison.Ordinal)) shot.SavePng(Path.Combine(Screenshot.ArtefactDir, keepAs));
        else if (keepAs is not null) File.WriteAllBytes(Path.Combine(Screenshot.ArtefactDir, keepAs), dump);
        return shot;
    }

    /// <summary>Waits until what the window shows passes <paramref name="check"/>; false after <paramref name="timeout"/>.</summary>
    public bool WaitFor(string window, Func<Screenshot, bool> check, TimeSpan timeout) => Shown(window, check, timeout) is not null;

    /// <summary>The first capture of the window that passes <paramref name="check"/>; none after <paramref name="timeout"/>.</summary>
    public Screenshot? Shown(string window, Func<Screenshot, bool> check, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var shot = Capture(window);
            if (check(shot)) return shot;
            if (DateTime.UtcNow > deadline) return null;
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Waits until the box of the window stands still (a list settled after a drag, cards done
    /// revealing themselves): three captures in a row show it alike. The last capture, or none
    /// when it still moved after <paramref name="timeout"/>.
    /// </summary>
    public Screenshot? WaitStill(string window, (int X0, int Y0, int X1, int Y1) box, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        var last = Capture(window);
        int alike = 1;
        while (alike < 3)
        {
            if (DateTime.UtcNow > deadline) return null;
            Thread.Sleep(100);
            var next = Capture(window);
            alike = next.SameAs(last, box) ? alike + 1 : 1;
            last = next;
        }
        return last;
    }

    /// <summary>A click repeated while the window does not answer it yet, at most five times.</summary>
    public static bool Until(Action click, Func<bool> answered)
    {
        for (int attempt = 0; attempt < 5; attempt++)
        {
            click();
            if (answered()) return true;
        }
        return false;
    }

    private static string S(int v) => v.ToString(CultureInfo.InvariantCulture);
}

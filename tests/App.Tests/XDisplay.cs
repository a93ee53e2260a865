using System.Diagnostics;

namespace Quillmere.App.Tests;

/// <summary>
/// An X display for window tests: the session's own when DISPLAY is set, else an Xvfb started
/// here on a free display number. <see cref="SkipReason"/> says why neither was possible.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private readonly Process? _xvfb;

    public XDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) { Display = existing; return; }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null) { SkipReason = "no DISPLAY and no Xvfb on PATH"; return; }
        for (int n = 90; n < 190; n++)
        {
            if (Taken(n)) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p is null) continue;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(15);
            while (DateTime.UtcNow < deadline && !p.HasExited && !Ready(n, p.Id))
                Thread.Sleep(50);
            if (!p.HasExited && Ready(n, p.Id))
            {
                _xvfb = p;
                Display = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
        }
        SkipReason = "Xvfb could not start on any display :90-:189";
    }

    public string? Display { get; }
    public string? SkipReason { get; }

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

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    public void Dispose()
    {
        // Asked to stop, the server removes its lock and socket; killed, it would leave them behind
        // and every leftover lock used to take one display number for good.
        if (_xvfb is { HasExited: false })
        {
            kill(_xvfb.Id, SigTerm);
            if (!_xvfb.WaitForExit(5000)) { _xvfb.Kill(); _xvfb.WaitForExit(5000); }
        }
        _xvfb?.Dispose();
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XDisplay>
{
    public const string Name = "window";
}

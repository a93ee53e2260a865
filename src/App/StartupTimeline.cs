using System.Diagnostics;
using System.Globalization;

namespace Quillmere.App;

/// <summary>
/// Marks of the start before its first frame, in milliseconds from the process's start: a
/// measured run (one with <c>--frames</c>) logs them in one line once the first frame is on
/// screen, to tell what that frame waited for. Marks may come from any thread.
/// </summary>
internal static class StartupTimeline
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private static readonly List<(string What, double Ms)> Marks = new();

    public static void Mark(string what)
    {
        double ms = (DateTime.UtcNow - ProcessStart).TotalMilliseconds;
        lock (Marks) Marks.Add((what, ms));
    }

    /// <summary>The marks so far, in the order they came.</summary>
    public static string Line()
    {
        lock (Marks)
            return "Before the first frame (ms from the process's start): "
                + string.Join(", ", Marks.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.What} {m.Ms:F0}")));
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Quillmere.Desktop.Bench;

/// <summary>
/// The start-up figures, paired with the bare window: runs the bare window, a first start of the
/// game (fresh data folder) and a returning start (the same folder again) in turn, each for 300
/// frames, five times; then one long first start (the level page), one long returning start
/// (the home page) and one long run of the complete-window scene (a won level's window) for what
/// the main thread allocates per settled frame. Prints a table of
/// medians and, with <c>--write FILE</c>, puts it into FILE between the start-up figure markers.
/// Usage: Desktop.Bench startup-figures [--runs N] [--write FILE]
/// </summary>
internal static partial class StartupFigures
{
    public const string Command = "startup-figures";
    private const string Begin = "<!-- startup figures: written by bench/Desktop.Bench startup-figures -->";
    private const string End = "<!-- end of startup figures -->";
    private const int Frames = 300;
    private const int SettledFrames = 900;

    private static string AppPath => Environment.GetEnvironmentVariable("QUILLMERE_BENCH_APP") is { Length: > 0 } p
        ? p : Path.Combine(Repository.Root, "src/App/bin/Release/net10.0/Quillmere.dll");

    private static string ProbePath => Environment.GetEnvironmentVariable("QUILLMERE_BENCH_PROBE") is { Length: > 0 } p
        ? p : Path.Combine(Repository.Root, "bench/WindowProbe/bin/Release/net10.0/WindowProbe.dll");

    private sealed record Run(double FirstFrameMs, double PeakMb, double? LongestMs, double? BytesPerFrame, double? AllocatingFrames);

    public static int Measure(string[] args)
    {
        int runs = 5;
        string? write = null;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--write") write = Path.GetFullPath(args[i + 1]);
        }
        foreach (var program in new[] { AppPath, ProbePath })
            if (!File.Exists(program)) { Console.Error.WriteLine($"Build it first (see bench/Desktop.Bench/README.md): {program}"); return 2; }

        var bare = new List<Run>();
        var first = new List<Run>();
        var returning = new List<Run>();
        for (int i = 0; i < runs; i++)
        {
            bare.Add(Launch(ProbePath, "--frames", Frames.ToString(CultureInfo.InvariantCulture)));
            var data = Directory.CreateTempSubdirectory("quillmere-figures-").FullName;
            try
            {
                first.Add(Launch(AppPath, "--data-dir", data, "--frames", Frames.ToString(CultureInfo.InvariantCulture)));
                returning.Add(Launch(AppPath, "--data-dir", data, "--frames", Frames.ToString(CultureInfo.InvariantCulture)));
            }
            finally { Directory.Delete(data, recursive: true); }
            Console.Error.WriteLine($"// pair {i + 1} of {runs}: bare {bare[^1].FirstFrameMs} ms, game {first[^1].FirstFrameMs} ms");
        }
        Run levelPage, homePage, completeWindow;
        string settledFrames = SettledFrames.ToString(CultureInfo.InvariantCulture);
        var settled = Directory.CreateTempSubdirectory("quillmere-figures-").FullName;
        var scene = Directory.CreateTempSubdirectory("quillmere-figures-").FullName;
        try
        {
            levelPage = Launch(AppPath, "--data-dir", settled, "--frames", settledFrames);
            homePage = Launch(AppPath, "--data-dir", settled, "--frames", settledFrames);
            completeWindow = Launch(AppPath, "--data-dir", scene, "--scene", "complete", "--frames", settledFrames);
        }
        finally
        {
            Directory.Delete(settled, recursive: true);
            Directory.Delete(scene, recursive: true);
        }

        string table = Table(runs, bare, first, returning, levelPage, homePage, completeWindow);
        Console.WriteLine(table);
        if (write is not null) WriteInto(write, table);
        return 0;
    }

    private static string Table(int runs, List<Run> bare, List<Run> first, List<Run> returning, Run levelPage, Run homePage, Run completeWindow)
    {
        static string Ms(double v) => v.ToString("#,0", CultureInfo.InvariantCulture) + " ms";
        static string Ratio(IEnumerable<double> pairs) => Median(pairs).ToString("0.00", CultureInfo.InvariantCulture) + "×";
        var build = Environment.GetEnvironmentVariable("QUILLMERE_BENCH_APP") is { Length: > 0 } ? "the published builds" : "the Release builds (JIT)";
        var sb = new StringBuilder();
        sb.AppendLine(Begin);
        sb.AppendLine(CultureInfo.InvariantCulture, $"Measured {DateTime.UtcNow:yyyy-MM-dd} on {Environment.ProcessorCount} cores (load average {LoadAverage()}), {build}, {runs} runs of each in turn; medians, ratios the median of the pairs' ratios:");
        sb.AppendLine();
        sb.AppendLine("| figure | bare MonoGame window | Quillmere | ratio | goal |");
        sb.AppendLine("|---|---:|---:|---:|---:|");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| first frame on screen | {Ms(Median(bare.Select(r => r.FirstFrameMs)))} | {Ms(Median(first.Select(r => r.FirstFrameMs)))} | {Ratio(first.Zip(bare, (g, b) => g.FirstFrameMs / b.FirstFrameMs))} | ≤ 1.5× |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| peak memory, first start, {Frames} frames | {Median(bare.Select(r => r.PeakMb)):0} MB | {Median(first.Select(r => r.PeakMb)):0} MB | {Ratio(first.Zip(bare, (g, b) => g.PeakMb / b.PeakMb))} | ≤ 1.5× |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| longest frame after the first, first start | | {Median(first.Select(r => r.LongestMs ?? double.NaN)):0.0} ms | | ≤ 33 ms |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| longest frame after the first, returning start | | {Median(returning.Select(r => r.LongestMs ?? double.NaN)):0.0} ms | | ≤ 33 ms |");
        static string Allocation(Run r) => FormattableString.Invariant($"{r.BytesPerFrame:0} B ({r.AllocatingFrames:0} frames allocated)");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| main-thread allocation per settled frame, level page (first start, last 600 of {SettledFrames} frames) | | {Allocation(levelPage)} | | 0 B |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| main-thread allocation per settled frame, home page (returning start, last 600 of {SettledFrames} frames) | | {Allocation(homePage)} | | 0 B |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| main-thread allocation per settled frame, complete window (`--scene complete`, last 600 of {SettledFrames} frames) | | {Allocation(completeWindow)} | | 0 B |");
        sb.Append(End);
        return sb.ToString();
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    private static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "unknown"; }
    }

    private static void WriteInto(string file, string table)
    {
        var text = File.ReadAllText(file);
        int from = text.IndexOf(Begin, StringComparison.Ordinal);
        int to = text.IndexOf(End, StringComparison.Ordinal);
        if (from < 0 || to < from) throw new InvalidDataException($"{file} has no start-up figure markers.");
        File.WriteAllText(file, text[..from] + table + text[(to + End.Length)..]);
        Console.Error.WriteLine($"// written into {file}");
    }

    [GeneratedRegex(@"First frame on screen after (\d+) ms")] private static partial Regex FirstFrame();
    [GeneratedRegex(@"peak memory (\d+) MB")] private static partial Regex Peak();
    [GeneratedRegex(@"Longest frame after the first on screen: ([\d.]+) ms")] private static partial Regex Longest();
    [GeneratedRegex(@"allocated (\d+) B per frame")] private static partial Regex Allocated();
    [GeneratedRegex(@"\((\d+) of them allocated\)")] private static partial Regex AllocatingFrames();

    // One launch to its last frame; the figures are the lines the program logs.
    private static Run Launch(string program, params string[] args)
    {
        var psi = program.EndsWith(".dll", StringComparison.Ordinal) ? new ProcessStartInfo("dotnet") { ArgumentList = { program } } : new ProcessStartInfo(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardError = psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(psi)!;
        var output = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(120_000)) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        string text;
        lock (output) text = output.ToString();
        double? Number(Regex r) => r.Match(text) is { Success: true } m ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
        return new Run(
            Number(FirstFrame()) ?? throw new InvalidOperationException($"{program} showed no frame:\n{text}"),
            Number(Peak()) ?? double.NaN,
            Number(Longest()),
            Number(Allocated()),
            Number(AllocatingFrames()));
    }
}

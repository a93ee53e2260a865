/*
 * Launches the bare window and the game as child processes, reads figures from the lines they log
 * and prints the medians as a Markdown table. Measure runs the launches in rounds and keeps one
 * Run for each in four lists, where the same index means the same round. Launch does the capturing
 * and matching, Table pairs the lists by index and formats them, and WriteInto swaps the table
 * into a file between two markers. QUILLMERE_BENCH_APP chooses the program, the wording and the
 * markers together. The table goes to standard output and progress to standard error.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Quillmere.Desktop.Bench;

/// <summary>
/// The start-up figures, paired with the bare window: five times in turn, the bare window (300
/// frames), a first start of the game (fresh data folder), a returning start (the same folder
/// again) and the complete-window scene (a won level's window), each of the game's runs for
/// <see cref="SettledFrames"/> frames. Of each run: the first frame on screen, the peak memory over
/// the first 300 frames, the start-up's frames (first present to the level taking input, to the
/// home page settled, to the complete window settled) with the longest and how many took over
/// 33 ms, and what the main thread allocated per update over the 600 updates after the ads'
/// first answers. Prints a table of medians and, with <c>--write FILE</c>, puts it into FILE
/// between the start-up figure markers.
/// Usage: Desktop.Bench startup-figures [--runs N] [--write FILE]
/// </summary>
internal static partial class StartupFigures
{
    public const string Command = "startup-figures";
    // The figures of the Release builds (JIT) and of the published ReadyToRun builds have tables of their own.
    private static bool Published => Environment.GetEnvironmentVariable("QUILLMERE_BENCH_APP") is { Length: > 0 };
    /// <summary>
    /// The markers are written back with the table, so the next run can find its block again.
    /// Neither build's marker contains the other's, so a search cannot land in the wrong table.
    /// Changing a text here means changing it in the marked files too.
    /// </summary>
    private static string Begin => Published
        ? "<!-- startup figures, published builds: written by bench/Desktop.Bench startup-figures -->"
        : "<!-- startup figures: written by bench/Desktop.Bench startup-figures -->";
    private static string End => Published ? "<!-- end of startup figures, published builds -->" : "<!-- end of startup figures -->";
    /// <summary>
    /// The bare window's run length, also printed in the memory row. The game runs longer and logs
    /// its peak at a frame mark of its own, which has to agree with this for the row to compare
    /// like with like.
    /// </summary>
    private const int Frames = 300;
    // Long enough for the start-up, the ads' first answers and the 600 updates after them on a busy machine.
    private const int SettledFrames = 1500;

    private static string AppPath => Environment.GetEnvironmentVariable("QUILLMERE_BENCH_APP") is { Length: > 0 } p
        ? p : Path.Combine(Repository.Root, "src/App/bin/Release/net10.0/Quillmere.dll");

    private static string ProbePath => Environment.GetEnvironmentVariable("QUILLMERE_BENCH_PROBE") is { Length: > 0 } p
        ? p : Path.Combine(Repository.Root, "bench/WindowProbe/bin/Release/net10.0/WindowProbe.dll");

    /// <summary>
    /// Startup and Settled are null when the log has no such line, and PeakMb is NaN when no memory
    /// line was found.
    /// </summary>
    private sealed record Run(double FirstFrameMs, double PeakMb, Phase? Startup, Allocation? Settled);
    /// <summary>
    /// A null EndedAt means the program reported that its start-up had not ended; Frames is then
    /// how many frames it watched.
    /// </summary>
    private sealed record Phase(string? EndedAt, int Frames, double LongestMs, int Slow);
    private sealed record Allocation(double BytesPerUpdate, int Updates, int AllocatingUpdates);

    /// <summary>
    /// Returns the process exit code: 0 after a full run, 2 when a program has not been built.
    /// </summary>
    public static int Measure(string[] args)
    {
        int runs = 5;
        string? write = null;
        // Options come in pairs after the command in args[0]: "startup-figures --runs 3" is read
        // once, at i = 1. An unknown name is skipped with its value, and a last name without a
        // value is not read.
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--write") write = Path.GetFullPath(args[i + 1]);
        }
        // Both programs are checked before the first launch, so a missing build shows at once and
        // not in the middle of a round.
        foreach (var program in new[] { AppPath, ProbePath })
            if (!File.Exists(program)) { Console.Error.WriteLine($"Build it first (see bench/Desktop.Bench/README.md): {program}"); return 2; }

        string frames = Frames.ToString(CultureInfo.InvariantCulture), settledFrames = SettledFrames.ToString(CultureInfo.InvariantCulture);
        var bare = new List<Run>();
        var first = new List<Run>();
        var returning = new List<Run>();
        var complete = new List<Run>();
        // Taken before the launches, which raise the load themselves.
        string loadBefore = LoadAverage();
        for (int i = 0; i < runs; i++)
        {
            // Each round runs the bare window next to the game, so a slow change in the machine's
            // speed touches both sides of a ratio.
            bare.Add(Launch(ProbePath, "--frames", frames));
            // The first and returning starts share this folder; the complete-window scene gets its
            // own, so that it does not meet their saved data.
            var data = Directory.CreateTempSubdirectory("quillmere-figures-").FullName;
            var scene = Directory.CreateTempSubdirectory("quillmere-figures-").FullName;
            try
            {
                first.Add(Launch(AppPath, "--data-dir", data, "--frames", settledFrames));
                // Has to come after the first start: the data left in the folder is what makes
                // this a returning one.
                returning.Add(Launch(AppPath, "--data-dir", data, "--frames", settledFrames));
                complete.Add(Launch(AppPath, "--data-dir", scene, "--scene", "complete", "--frames", settledFrames));
            }
            finally
            {
                Directory.Delete(data, recursive: true);
                Directory.Delete(scene, recursive: true);
            }
            Console.Error.WriteLine(FormattableString.Invariant(
                $"// pair {i + 1} of {runs}: bare {bare[^1].FirstFrameMs} ms {bare[^1].PeakMb} MB, game {first[^1].FirstFrameMs} ms {first[^1].PeakMb} MB, start-up {first[^1].Startup}, returning {returning[^1].Startup}, load {LoadAverage()}"));
        }

        string table = Table(runs, $"{loadBefore} before, {LoadAverage()} after", bare, first, returning, complete);
        Console.WriteLine(table);
        // Written only after printing, so the table is not lost if the file has no markers.
        if (write is not null) WriteInto(write, table);
        return 0;
    }

    private static string Table(int runs, string load, List<Run> bare, List<Run> first, List<Run> returning, List<Run> complete)
    {
        static string Ms(double v) => v.ToString("#,0", CultureInfo.InvariantCulture) + " ms";
        // Takes the median of the rounds' ratios, not the ratio of the medians. Game times 200,
        // 330 and 240 against 100, 110 and 120 give 2, 3 and 2, so 2.00×, where the medians 240
        // and 110 would give 2.18.
        static string Ratio(IEnumerable<double> pairs) => Median(pairs).ToString("0.00", CultureInfo.InvariantCulture) + "×";
        // The start-up's frames: the median run's longest frame and count of slow frames, with the
        // worst run beside them, and where the start-up ended (a run that did not get there says so).
        static string Longest(List<Run> r) => FormattableString.Invariant(
            $"{Median(r.Select(x => x.Startup?.LongestMs ?? double.NaN)):0.0} ms (worst {r.Max(x => x.Startup?.LongestMs ?? 0):0.0})");
        // A run without a start-up line counts as 0 here, while the median in Longest leaves it
        // out as NaN. NotEnded adds the number of such runs, so the zeros can be recognised.
        static string Slow(List<Run> r) => FormattableString.Invariant(
            $"{Median(r.Select(x => (double)(x.Startup?.Slow ?? 0))):0} (worst {r.Max(x => x.Startup?.Slow ?? 0)}; {Median(r.Select(x => (double)(x.Startup?.Frames ?? 0))):0} frames{NotEnded(r)})");
        // Counts runs with no start-up line as well as those whose start-up did not end, and adds
        // nothing when there are none.
        static string NotEnded(List<Run> r) => r.Count(x => x.Startup?.EndedAt is null) is int n and > 0 ? FormattableString.Invariant($", {n} runs not started up by their last frame") : "";
        static string Allocated(List<Run> r) => FormattableString.Invariant(
            $"{Median(r.Select(x => x.Settled?.BytesPerUpdate ?? double.NaN)):0} B ({Median(r.Select(x => (double)(x.Settled?.AllocatingUpdates ?? 0))):0} of {Median(r.Select(x => (double)(x.Settled?.Updates ?? 0))):0} updates allocated)");
        var build = Published ? "the published builds (ReadyToRun)" : "the Release builds (JIT)";
        var sb = new StringBuilder();
        sb.AppendLine(Begin);
        // The invariant culture keeps decimal points and digit grouping the same on each machine.
        sb.AppendLine(CultureInfo.InvariantCulture, $"Measured {DateTime.UtcNow:yyyy-MM-dd} on {Environment.ProcessorCount} cores (load average {load}), {build}, {runs} alternating pairs (the bare window, then the game's first start, returning start and complete window); medians, ratios the median of the pairs' ratios:");
        sb.AppendLine();
        sb.AppendLine("| figure | bare MonoGame window | Quillmere | ratio | goal |");
        sb.AppendLine("|---|---:|---:|---:|---:|");
        // Zip pairs the game and the bare window of the same round.
        sb.AppendLine(CultureInfo.InvariantCulture, $"| first frame on screen | {Ms(Median(bare.Select(r => r.FirstFrameMs)))} | {Ms(Median(first.Select(r => r.FirstFrameMs)))} | {Ratio(first.Zip(bare, (g, b) => g.FirstFrameMs / b.FirstFrameMs))} | {(Published ? "≤ 1.2×" : "≤ 1.5×")} |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| peak memory, first start, {Frames} frames | {Median(bare.Select(r => r.PeakMb)):0} MB | {Median(first.Select(r => r.PeakMb)):0} MB | {Ratio(first.Zip(bare, (g, b) => g.PeakMb / b.PeakMb))} | ≤ 1.5× |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| longest frame, first start: first present → the level takes input | | {Longest(first)} | | ≤ 33 ms |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| frames over 33 ms, first start | | {Slow(first)} | | 0 |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| longest frame, returning start: first present → the home page settled | | {Longest(returning)} | | ≤ 33 ms |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| frames over 33 ms, returning start | | {Slow(returning)} | | 0 |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| main-thread allocation per update, level page (first start, 600 updates after the ads' first answers) | | {Allocated(first)} | | 0 B |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| main-thread allocation per update, home page (returning start, 600 updates after the ads' first answers) | | {Allocated(returning)} | | 0 B |");
        sb.AppendLine(CultureInfo.InvariantCulture, $"| main-thread allocation per update, complete window (`--scene complete`, 600 updates after the ads' first answers) | | {Allocated(complete)} | | 0 B |");
        // No line break after the end marker: WriteInto keeps the file's own text behind it, and a
        // break here would add one more line at each rewrite.
        sb.Append(End);
        return sb.ToString();
    }

    /// <summary>
    /// Leaves NaN out, so missing figures do not shift the result, and gives NaN when nothing is
    /// left. An even count averages the two middle values: 10, 20, 30 and 60 give 25.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var v = values.Where(x => !double.IsNaN(x)).OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>
    /// The first field of /proc/loadavg is the one-minute average. Where that path does not exist,
    /// the read throws a kind of IOException and the answer is "unknown".
    /// </summary>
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
        // The second test covers a missing end marker too, since -1 is below any valid start, as
        // well as markers in the wrong order.
        if (from < 0 || to < from) throw new InvalidDataException($"{file} has no start-up figure markers.");
        // Both old markers are cut out with the old table, because the new table carries its own
        // pair.
        File.WriteAllText(file, text[..from] + table + text[(to + End.Length)..]);
        Console.Error.WriteLine($"// written into {file}");
    }

    /// <summary>
    /// These patterns follow the wording of the programs' log lines, so a changed message there
    /// reads as a missing figure. Only a missing first frame stops the run; the other figures
    /// become null or NaN.
    /// </summary>
    [GeneratedRegex(@"First frame on screen after (\d+) ms")] private static partial Regex FirstFrame();
    [GeneratedRegex(@"Peak memory over the first \d+ frames: (\d+) MB")] private static partial Regex PeakAtFrames();
    /// <summary>
    /// Needs the number straight after the words, so it does not match the "over the first" line
    /// above.
    /// </summary>
    [GeneratedRegex(@"peak memory (\d+) MB")] private static partial Regex Peak();
    /// <summary>
    /// The lazy group takes the text up to the first colon that is followed by a frame count, and
    /// becomes EndedAt.
    /// </summary>
    [GeneratedRegex(@"Start-up from the first present to (.+?): (\d+) frames, longest ([\d.]+) ms, (\d+) over")] private static partial Regex StartupEnded();
    [GeneratedRegex(@"Start-up not ended within (\d+) frames after the first: longest ([\d.]+) ms, (\d+) over")] private static partial Regex StartupNotEnded();
    [GeneratedRegex(@"allocated (\d+) B per update over (\d+) updates \((\d+) of them allocated\)")] private static partial Regex Allocated();

    // One launch to its last frame; the figures are the lines the program logs.
    private static Run Launch(string program, params string[] args)
    {
        // The .dll path is dotnet's first argument, so the arguments added below reach the program
        // and not dotnet.
        var psi = program.EndsWith(".dll", StringComparison.Ordinal) ? new ProcessStartInfo("dotnet") { ArgumentList = { program } } : new ProcessStartInfo(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardError = psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        // Selects OpenAL Soft's silent output, so the launch needs no sound device.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        using var process = Process.Start(psi)!;
        var output = new StringBuilder();
        // The handlers for the two streams can run at the same time on other threads, hence the
        // lock. A null Data marks the end of a stream.
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        // Both streams are drained while the program runs; a full pipe would block it in the
        // middle of a write.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // After two minutes the program is killed with its children, and whatever it had logged is
        // still matched below.
        if (!process.WaitForExit(120_000)) process.Kill(entireProcessTree: true);
        // The wait with a time limit can return before the output handlers have finished. This one
        // also waits for the end of both streams, so the last lines are in the text.
        process.WaitForExit();
        string text;
        lock (output) text = output.ToString();
        double? Number(Regex r) => r.Match(text) is { Success: true } m ? double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
        static double D(Group g) => double.Parse(g.Value, CultureInfo.InvariantCulture);
        static int I(Group g) => int.Parse(g.Value, CultureInfo.InvariantCulture);
        // The line for an ended start-up is tried first, then the one for a start-up that did not
        // end, which has no place to name.
        Phase? startup = StartupEnded().Match(text) is { Success: true } e ? new Phase(e.Groups[1].Value, I(e.Groups[2]), D(e.Groups[3]), I(e.Groups[4]))
            : StartupNotEnded().Match(text) is { Success: true } n ? new Phase(null, I(n.Groups[1]), D(n.Groups[2]), I(n.Groups[3])) : null;
        Allocation? settled = Allocated().Match(text) is { Success: true } w ? new Allocation(D(w.Groups[1]), I(w.Groups[2]), I(w.Groups[3])) : null;
        // The peak at the frame mark is preferred because the game's whole run is much longer than
        // the bare window's; the whole run's peak is used only when there is no such line.
        return new Run(
            Number(FirstFrame()) ?? throw new InvalidOperationException($"{program} showed no frame:\n{text}"),
            Number(PeakAtFrames()) ?? Number(Peak()) ?? double.NaN,
            startup,
            settled);
    }
}

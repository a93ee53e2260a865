using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Quillmere.Desktop.Bench;

/// <summary>
/// From launching the process to its first frame on screen, for the game (its boot scene) and
/// for a bare MonoGame window that only clears and presents (bench/WindowProbe), both in a
/// 540x960 window and run for 60 frames; the peak memory (resident set) each reports after its last frame is
/// the "Peak RSS" column. Each measurement is one launch. The builds measured are the Release
/// builds of both programs, or those named by QUILLMERE_BENCH_APP and QUILLMERE_BENCH_PROBE (a
/// .dll runs through dotnet, anything else is started as it is: a published executable).
/// </summary>
[Config(typeof(PeakMemoryColumn.Config))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15, invocationCount: 1)]
public class StartupBench
{
    private const string FirstFrame = "First frame on screen";
    private Process? _process;
    private string? _dataDir;
    private string _results = "";

    private static string AppPath => Environment.GetEnvironmentVariable("QUILLMERE_BENCH_APP") is { Length: > 0 } p
        ? p : Path.Combine(Repository.Root, "src/App/bin/Release/net10.0/Quillmere.dll");

    private static string ProbePath => Environment.GetEnvironmentVariable("QUILLMERE_BENCH_PROBE") is { Length: > 0 } p
        ? p : Path.Combine(Repository.Root, "bench/WindowProbe/bin/Release/net10.0/WindowProbe.dll");

    [GlobalSetup(Target = nameof(BareWindow))]
    public void SetupBare() => Reset(nameof(BareWindow), ProbePath);

    [GlobalSetup(Target = nameof(Game))]
    public void SetupGame() => Reset(nameof(Game), AppPath);

    private void Reset(string name, string program)
    {
        if (!File.Exists(program)) throw new FileNotFoundException($"Build it first (see bench/Desktop.Bench/README.md): {program}");
        _results = PeakMemoryColumn.ResultsFile(name);
        Directory.CreateDirectory(Path.GetDirectoryName(_results)!);
        File.Delete(_results);
        Console.WriteLine($"// {name}: {program}");
    }

    [Benchmark(Baseline = true, Description = "Bare MonoGame window")]
    public void BareWindow() => Launch(ProbePath, "--frames", "60");

    [Benchmark(Description = "Quillmere, boot scene")]
    public void Game()
    {
        _dataDir = Directory.CreateTempSubdirectory("quillmere-startup-").FullName;
        Launch(AppPath, "--data-dir", _dataDir, "--frames", "60");
    }

    // Returns when the program says its first frame is on screen; it runs on to its last frame
    // and exit outside the measurement.
    private void Launch(string program, params string[] args)
    {
        var psi = program.EndsWith(".dll", StringComparison.Ordinal) ? new ProcessStartInfo("dotnet") { ArgumentList = { program } } : new ProcessStartInfo(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardError = psi.RedirectStandardOutput = true;
        psi.UseShellExecute = false;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        for (string? line; (line = _process.StandardError.ReadLine()) is not null;)
            if (line.Contains(FirstFrame, StringComparison.Ordinal)) return;
        throw new InvalidOperationException($"{program} exited without showing a frame.");
    }

    [IterationCleanup]
    public void WaitForExit()
    {
        if (_process is null) return;
        string? peak = null;
        for (string? line; (line = _process.StandardError.ReadLine()) is not null;)
        {
            int at = line.IndexOf("peak memory ", StringComparison.Ordinal);
            if (at >= 0) peak = line[(at + "peak memory ".Length)..].Split(' ')[0];
        }
        if (!_process.WaitForExit(30_000)) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _process = null;
        if (peak is not null && int.TryParse(peak, NumberStyles.Integer, CultureInfo.InvariantCulture, out int mb))
            File.AppendAllText(_results, mb.ToString(CultureInfo.InvariantCulture) + "\n");
        if (_dataDir is not null)
        {
            try { Directory.Delete(_dataDir, recursive: true); }
            catch (IOException) { }
            _dataDir = null;
        }
    }
}

using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using NFramework;
using Quillmere.Engine;
using Quillmere.Game.Config;

namespace Quillmere.Game.Bench;

/// <summary>
/// What the game pays the first time it needs a level of a new hundred: the shipped piece of
/// 100 levels read from the built-in resources, parsed and indexed by the config manager (the
/// cache is emptied before each load). Piece 0 is the smallest (3-5 letter levels), piece 19 of
/// set B the largest (7-8 letters, up to 20 rows and their optional and bonus words).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, warmupCount: 3, iterationCount: 12)]
public class LevelPieceLoadBench
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _runtime = new Runtime { DataPath = Directory.CreateTempSubdirectory("quillmere-bench-").FullName, ContentRoot = Path.Combine(RepositoryRoot(), "assets") };
        Nimbo.Initialize(_runtime);
        if (Nimbo.GetLevelCfgB<LevelCfgB>(1901)?.GetEntryByKey(1901) is null) throw new InvalidOperationException("the shipped level pieces did not load");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var data = _runtime.DataPath;
        _runtime.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "load LevelCfgB piece 19 (levels 1901-2000)")]
    public LevelCfgBEntry? LoadLargestPiece()
    {
        Nimbo.ClearAll();
        return Nimbo.GetLevelCfgB<LevelCfgB>(1950)!.GetEntryByKey(1950);
    }

    [Benchmark(Description = "load LevelCfg piece 0 (levels 1-100)")]
    public LevelCfgEntry? LoadFirstPiece()
    {
        Nimbo.ClearAll();
        return Nimbo.GetLevelCfg<LevelCfg>(50)!.GetEntryByKey(50);
    }

    [Benchmark(Description = "load one day of the daily challenge")]
    public int LoadDay()
    {
        Nimbo.ClearAll();
        return Nimbo.GetDcLevelCfg<DCLevelCfg>(200)!.GetEntryCount();
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Quillmere.slnx not found above the benchmark.");
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Features.WordPass;
using Tundrel;

namespace Quillmere.Game.Bench;

/// <summary>
/// The season pass window as it opens: the page built from its layout and woken (the tier
/// models from the season's table), its thirty tier rows made and filled from the record (the
/// gift box last), and the frame that lays them out. Over the shipped tables, for a player in the
/// middle of a season with the paid track bought; the window is destroyed again within the
/// measured call. The goal is one 60 Hz frame (16.7 ms) of main-thread time for the whole opening.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class PassWindowLayoutBench
{
    private Runtime _runtime = null!;
    private Transform _canvas = null!;
    private int _tiers;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _runtime = new Runtime { DataPath = Directory.CreateTempSubdirectory("quillmere-bench-").FullName, ContentRoot = Path.Combine(RepositoryRoot(), "assets") };
        _runtime.Addressables.ReadInBackground = false;
        Nimbo.Initialize(_runtime);
        var registry = TundrelManager.Instance ?? throw new InvalidOperationException("No game-system registry.");
        registry.AddGameSystems([typeof(PlayerSystem), typeof(SettingSystem), typeof(WordPassSystem)]);
        registry.InitializeSystems();
        var pass = WordPassSystem.Instance ?? throw new InvalidOperationException("The season pass did not start.");
        // The season opened at its unlock level, forty keys earned since, the paid track bought.
        pass.OnLevelComplete(16);
        for (int i = 0; i < 40; i++) pass.OnLevelComplete(17 + i);
        pass.CreditPaidTrack();
        pass.RefreshCurrentProgress();
        pass.RefreshCanClaimRewardCount();
        _tiers = pass.CfgDataList.Count;
        if (_tiers != 30) throw new InvalidOperationException($"The shipped season has {_tiers} tiers, not 30.");
        WordPassPages.Register(_runtime);
        _canvas = Ui.CreateCanvas(_runtime, "Bench").GameObject.Transform;
        for (int i = 0; i < 4; i++) _runtime.RunFrame(1 / 60.0);
        if (OpenAndLayOut() != _tiers) throw new InvalidOperationException("The window did not lay out a row for every tier.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var data = _runtime.DataPath;
        _runtime.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Benchmark(Description = "open the pass window: page, 30 tier rows, one frame")]
    public int OpenAndLayOut()
    {
        var go = _runtime.Prefabs.Instantiate(UIWordPassWindow.Address, _canvas);
        var window = go.GetComponent<UIWordPassWindow>()!;
        for (int i = _tiers - 1; i >= 0; i--) window.OnInitItemByIndex(i);
        _runtime.RunFrame(1 / 60.0);
        int rows = window.Rows.Count + (window.LastRow is null ? 0 : 1);
        GameObject.Destroy(go);
        _runtime.RunFrame(1 / 60.0);
        return rows;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Quillmere.slnx not found above the benchmark.");
    }
}

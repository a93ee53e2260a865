using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using NFramework;
using Pool;
using Quillmere.Engine;

namespace Quillmere.Framework.Bench;

/// <summary>
/// A take-and-return cycle of a warmed-up pool, as the flying coins and letters do many times a
/// second. It creates no objects; what the allocated column shows is the engine's activation
/// (switching an object on and off snapshots its component and child lists).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, warmupCount: 3, iterationCount: 12)]
public class PoolBench
{
    private Runtime _runtime = null!;
    private PoolManager _pools = null!;
    private readonly PoolObject[] _taken = new PoolObject[16];

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        _runtime = new Runtime();
        _runtime.Prefabs.Register("Coin", rt => new GameObject(rt, "Coin"));
        using (_runtime.BeginConstruction())
        {
            var go = new GameObject(_runtime, "Pools");
            _pools = go.AddComponent<PoolManager>();
            _pools.poolInfo = new[] { new PoolInfo { poolName = "CoinPool", template = "Coin", parent = go.Transform, poolSize = 16 } };
        }
    }

    [Benchmark(OperationsPerInvoke = 16)]
    public void TakeAndReturnSixteen()
    {
        for (int i = 0; i < _taken.Length; i++) _taken[i] = _pools.GetObjectFromPool("CoinPool")!;
        for (int i = _taken.Length - 1; i >= 0; i--) _pools.ReturnObjectToPool(_taken[i]);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();
}

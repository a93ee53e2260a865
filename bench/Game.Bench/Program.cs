/*
 * Runs the store reuse check if --store-reuse is the sole argument, otherwise the benchmarks the
 * arguments select.
 */
using BenchmarkDotNet.Running;

namespace Quillmere.Game.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["--store-reuse"])
        {
            StoreReuseCheck.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}

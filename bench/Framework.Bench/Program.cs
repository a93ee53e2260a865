/*
 * Hands the command-line arguments to BenchmarkDotNet to select this assembly's benchmarks.
 */
using BenchmarkDotNet.Running;

namespace Quillmere.Framework.Bench;

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}

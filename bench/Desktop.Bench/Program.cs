/*
 * Runs the start-up figures when the first argument names them, and otherwise hands the arguments
 * to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;

if (args.Length > 0 && args[0] == Quillmere.Desktop.Bench.StartupFigures.Command) return Quillmere.Desktop.Bench.StartupFigures.Measure(args);
BenchmarkSwitcher.FromAssembly(typeof(Quillmere.Desktop.Bench.SceneFrameBench).Assembly).Run(args);
return 0;

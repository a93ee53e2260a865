using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Quillmere.Desktop.Bench.SceneFrameBench).Assembly).Run(args);

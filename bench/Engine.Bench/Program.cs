using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Quillmere.Engine.Bench.DrawListBench).Assembly).Run(args);

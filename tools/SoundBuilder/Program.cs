using Quillmere.Tools;
using System.Diagnostics;
using Quillmere.Tools.SoundBuilder;

// Synthesises the game's sound effects and music into assets/Addressables (or --out DIR).
// Usage: dotnet run --project tools/SoundBuilder -- [--out DIR] [--seed N]
string? outDir = null;
var seed = 1;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out var s): seed = s; i++; break;
        default:
            Console.Error.WriteLine("usage: SoundBuilder [--out DIR] [--seed N]");
            return 2;
    }
}

outDir ??= RepoPaths.Addressables();
var sw = Stopwatch.StartNew();
Console.WriteLine($"SoundBuilder: seed {seed} -> {outDir}");
var files = SoundGenerator.Generate(outDir, seed, Console.Out);
Console.WriteLine($"SoundBuilder: {files.Count} files in {sw.Elapsed.TotalSeconds:F1} s");
return 0;

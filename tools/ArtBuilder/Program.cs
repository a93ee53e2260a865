using Quillmere.Tools;
using System.Diagnostics;
using Quillmere.Tools.ArtBuilder;

// Draws the game's atlases and backgrounds into assets/Addressables (or --out DIR).
// Usage: dotnet run --project tools/ArtBuilder -- [--out DIR] [--seed N] [--preview DIR]
string? outDir = null, preview = null;
var seed = 1;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out var s): seed = s; i++; break;
        case "--preview" when i + 1 < args.Length: preview = args[++i]; break;
        default:
            Console.Error.WriteLine("usage: ArtBuilder [--out DIR] [--seed N] [--preview DIR]");
            return 2;
    }
}

outDir ??= RepoPaths.Addressables();
var sw = Stopwatch.StartNew();
Console.WriteLine($"ArtBuilder: seed {seed} -> {outDir}");
var files = ArtGenerator.Generate(outDir, seed, Console.Out);
Console.WriteLine($"ArtBuilder: {files.Count} files in {sw.Elapsed.TotalSeconds:F1} s");
if (preview != null)
{
    Preview.Render(outDir, preview);
    Console.WriteLine($"ArtBuilder: preview in {preview}");
}
return 0;

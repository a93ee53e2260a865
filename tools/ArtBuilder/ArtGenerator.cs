using System.Diagnostics;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>Draws every atlas and background into an Addressables folder.</summary>
public static class ArtGenerator
{
    public const string AtlasFolder = "Common/Atlas";
    public const string BackgroundFolder = "Background/IMG";

    /// <summary>Writes everything under <paramref name="root"/>; returns the written files, relative to it.</summary>
    public static IReadOnlyList<string> Generate(string root, int seed, TextWriter? log = null)
    {
        var atlasDir = Path.Combine(root, AtlasFolder);
        var lines = new List<string>();

        List<string> Atlas(string name, Func<List<SpriteArt>> build)
        {
            var sw = Stopwatch.StartNew();
            var sprites = build();
            try
            {
                var files = AtlasWriter.Write(atlasDir, name, sprites).ToList();
                lock (lines) lines.Add($"  {AtlasFolder}/{name}: {sprites.Count} sprites, {sw.ElapsedMilliseconds} ms");
                return files;
            }
            finally { foreach (var s in sprites) s.Bitmap.Dispose(); }
        }

        // Every picture is independent and draws from its own random stream, so drawing them in
        // parallel gives the same bytes as drawing them one by one.
        var atlases = new (string Name, Func<List<SpriteArt>> Build)[]
        {
            ("Colorful", ColorfulAtlas.Build),
            ("UI", UiAtlas.Build),
            ("RewardIcon", RewardIconAtlas.Build),
            ("Avatar", AvatarAtlas.Build),
            ("JourneyTitle", JourneyTitleAtlas.Build),
            ("Combo", ComboAtlas.Build),
        };
        var atlasFiles = new List<string>[atlases.Length];
        var scenes = Backgrounds.Scenes;
        var thumbs = new SpriteArt[scenes.Count];
        var bgFiles = new string[scenes.Count];
        var bgTime = Stopwatch.StartNew();

        Parallel.Invoke(
            () => Parallel.For(0, atlases.Length, i => atlasFiles[i] = Atlas(atlases[i].Name, atlases[i].Build)),
            () => Parallel.For(0, scenes.Count, i =>
            {
                using var bmp = Backgrounds.Render(scenes[i], seed);
                bgFiles[i] = Path.Combine(root, BackgroundFolder, scenes[i].Name + ".png");
                AtlasWriter.WritePng(bmp, bgFiles[i]);
                thumbs[i] = Backgrounds.Thumbnail(scenes[i].Name, bmp);
            }));
        var bgLine = $"  {BackgroundFolder}: {scenes.Count} backgrounds, {bgTime.ElapsedMilliseconds} ms";
        var thumbFiles = Atlas("BackgroundThumb", () => thumbs.ToList());

        if (log != null)
        {
            foreach (var line in lines.Order(StringComparer.Ordinal)) log.WriteLine(line);
            log.WriteLine(bgLine);
        }

        var written = atlasFiles.SelectMany(f => f).Concat(bgFiles).Concat(thumbFiles);
        return written.Select(p => Path.GetRelativePath(root, p).Replace('\\', '/')).ToList();
    }
}

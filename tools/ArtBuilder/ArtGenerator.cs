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
        var written = new List<string>();
        var atlasDir = Path.Combine(root, AtlasFolder);

        void Atlas(string name, Func<List<SpriteArt>> build)
        {
            var sw = Stopwatch.StartNew();
            var sprites = build();
            try { written.AddRange(AtlasWriter.Write(atlasDir, name, sprites)); }
            finally { foreach (var s in sprites) s.Bitmap.Dispose(); }
            log?.WriteLine($"  {AtlasFolder}/{name}: {sprites.Count} sprites, {sw.ElapsedMilliseconds} ms");
        }

        Atlas("Colorful", ColorfulAtlas.Build);
        Atlas("UI", UiAtlas.Build);
        Atlas("RewardIcon", () => RewardIconAtlas.Build(seed));
        Atlas("Avatar", () => AvatarAtlas.Build(seed));
        Atlas("JourneyTitle", JourneyTitleAtlas.Build);
        Atlas("Combo", ComboAtlas.Build);

        var bgSw = Stopwatch.StartNew();
        // Each background is independent and has its own random stream, so drawing them in
        // parallel gives the same bytes as drawing them one by one.
        var scenes = Backgrounds.Scenes;
        var thumbs = new SpriteArt[scenes.Count];
        var paths = new string[scenes.Count];
        Parallel.For(0, scenes.Count, i =>
        {
            using var bmp = Backgrounds.Render(scenes[i], seed);
            paths[i] = Path.Combine(root, BackgroundFolder, scenes[i].Name + ".png");
            AtlasWriter.WritePng(bmp, paths[i]);
            thumbs[i] = Backgrounds.Thumbnail(scenes[i].Name, bmp);
        });
        written.AddRange(paths);
        log?.WriteLine($"  {BackgroundFolder}: {Backgrounds.Scenes.Count} backgrounds, {bgSw.ElapsedMilliseconds} ms");
        Atlas("BackgroundThumb", () => thumbs.ToList());

        return written.Select(p => Path.GetRelativePath(root, p).Replace('\\', '/')).ToList();
    }
}

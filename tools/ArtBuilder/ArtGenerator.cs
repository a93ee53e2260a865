/*
 * Draws the game's pictures and writes them as files under one root folder. Generate first runs
 * four groups in parallel: drawn atlases, backgrounds, launch pictures and garden scenes, each
 * filling its own array slots by index. Backgrounds and gardens also leave small copies behind,
 * which are packed into two more atlases once the parallel part has finished. The icon comes last,
 * then the log, then the list of relative paths. Only the backgrounds, gardens and launch pictures
 * take the seed.
 */
using System.Diagnostics;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>Draws every atlas and background, and the window's icon, into an Addressables folder.</summary>
public static class ArtGenerator
{
    public const string AtlasFolder = "Common/Atlas";
    public const string BackgroundFolder = "Background/IMG";

    /// <summary>The drawn atlases under <see cref="AtlasFolder"/>, by name ("BackgroundThumb" comes from the backgrounds).</summary>
    public static readonly IReadOnlyList<(string Name, Func<List<SpriteArt>> Build)> Atlases =
    [
        ("Colorful", ColorfulAtlas.Build),
        ("UI", UiAtlas.Build),
        ("RewardIcon", RewardIconAtlas.Build),
        ("Avatar", AvatarAtlas.Build),
        ("JourneyTitle", JourneyTitleAtlas.Build),
        ("Combo", ComboAtlas.Build),
        ("Effect", EffectAtlas.Build),
        ("Guide", GuideAtlas.Build),
        ("Boat", BoatAtlas.Build),
        ("Game", GameAtlas.Build),
        ("Entrance", EntranceAtlas.Build),
        ("Complete", CompleteAtlas.Build),
        ("Popup", PopupAtlas.Build),
        ("DailyGoals", DailyAtlas.BuildGoals),
        ("DailySignIn", DailyAtlas.BuildSignIn),
        ("Race", RaceAtlas.Build),
        ("SpinWheel", SpinWheelAtlas.Build),
        ("Launch", LaunchArt.BuildAtlas),
        ("DailyChallenge", DailyChallengeAtlas.Build),
        ("Store", StoreAtlas.Build),
        ("PackOffer", PackOfferAtlas.Build),
        ("WordPass", WordPassAtlas.Build),
        ("Butterfly", ButterflyAtlas.Build),
    ];

    /// <summary>
    /// Kept out of Atlases because its sprites are scaled from rendered backgrounds, so it has no
    /// build function that could run on its own.
    /// </summary>
    public const string ThumbnailAtlas = "BackgroundThumb";

    /// <summary>Every atlas the tool writes, the drawn ones and the thumbnails.</summary>
    public static IEnumerable<string> AtlasNames => Atlases.Select(a => a.Name).Append(ThumbnailAtlas).Append(ButterflyAtlas.SceneAtlas);

    /// <summary>Writes everything under <paramref name="root"/>; returns the written files, relative to it.</summary>
    public static IReadOnlyList<string> Generate(string root, int seed, TextWriter? log = null)
    {
        var atlasDir = Path.Combine(root, AtlasFolder);
        var lines = new List<string>();

        // Builds, packs and writes one atlas and returns the full paths of its files. It owns the
        // sprites that build returns: their bitmaps are disposed even when writing throws, for
        // example on a duplicate name, so they must not be used afterwards.
        List<string> Atlas(string name, Func<List<SpriteArt>> build)
        {
            var sw = Stopwatch.StartNew();
            var sprites = build();
            try
            {
                var files = AtlasWriter.Write(atlasDir, name, sprites).ToList();
                // Several atlases finish on different threads, and List is not safe for concurrent
                // adds.
                lock (lines) lines.Add($"  {AtlasFolder}/{name}: {sprites.Count} sprites, {sw.ElapsedMilliseconds} ms");
                return files;
            }
            finally { foreach (var s in sprites) s.Bitmap.Dispose(); }
        }

        // Every picture is independent and draws from its own random stream, so drawing them in
        // parallel gives the same bytes as drawing them one by one.
        var atlases = Atlases;
        // One slot per picture, fixed in size up front: parallel loop bodies write only their own
        // index, so no lock is needed and the order follows the source lists, not the finishing
        // order.
        var atlasFiles = new List<string>[atlases.Count];
        var scenes = Backgrounds.Scenes;
        var thumbs = new SpriteArt[scenes.Count];
        var bgFiles = new string[scenes.Count];
        var months = LaunchArt.Months;
        // One slot more than there are months: the last index is the splash screen.
        var launchFiles = new string[months.Count + 1];
        var gardens = ButterflyAtlas.Scenes;
        var gardenSmall = new SpriteArt[gardens.Count];
        var gardenFiles = new string[gardens.Count];
        string bgLine = "", launchLine = "", gardenLine = "";

        // Returns only when all four groups are done, which the two atlases of small pictures
        // below depend on. An exception in a group surfaces as an AggregateException.
        Parallel.Invoke(
            () => Parallel.For(0, atlases.Count, i => atlasFiles[i] = Atlas(atlases[i].Name, atlases[i].Build)),
            () =>
            {
                var sw = Stopwatch.StartNew();
                Parallel.For(0, scenes.Count, i =>
                {
                    using var bmp = Backgrounds.Render(scenes[i], seed);
                    bgFiles[i] = Path.Combine(root, BackgroundFolder, scenes[i].Name + ".png");
                    AtlasWriter.WritePng(bmp, bgFiles[i]);
                    // Has to happen before bmp is disposed at the end of this loop body.
                    thumbs[i] = Backgrounds.Thumbnail(scenes[i].Name, bmp);
                });
                bgLine = $"  {BackgroundFolder}: {scenes.Count} backgrounds, {sw.ElapsedMilliseconds} ms";
            },
            () =>
            {
                var sw = Stopwatch.StartNew();
                Parallel.For(0, launchFiles.Length, i =>
                {
                    // With 12 months, indexes 0 to 11 would be months and 12 the splash.
                    var name = i < months.Count ? months[i].Name : "splash";
                    using var bmp = i < months.Count ? LaunchArt.RenderMonth(months[i], seed) : LaunchArt.RenderSplash(seed);
                    launchFiles[i] = Path.Combine(root, LaunchArt.Folder, name + ".png");
                    AtlasWriter.WritePng(bmp, launchFiles[i]);
                });
                launchLine = $"  {LaunchArt.Folder}: {months.Count} month backgrounds and the splash, {sw.ElapsedMilliseconds} ms";
            },
            () =>
            {
                var sw = Stopwatch.StartNew();
                Parallel.For(0, gardens.Count, i =>
                {
                    using var bmp = Backgrounds.Render(gardens[i], seed);
                    gardenFiles[i] = Path.Combine(root, ButterflyAtlas.SceneFolder, gardens[i].Name + ".png");
                    AtlasWriter.WritePng(bmp, gardenFiles[i]);
                    gardenSmall[i] = ButterflyAtlas.Small(gardens[i].Name, bmp);
                });
                gardenLine = $"  {ButterflyAtlas.SceneFolder}: {gardens.Count} garden scenes, {sw.ElapsedMilliseconds} ms";
            });
        // Needs each slot of thumbs filled, so it cannot join the parallel groups. Atlas disposes
        // the thumbnails after packing them.
        var thumbFiles = Atlas(ThumbnailAtlas, () => thumbs.ToList());
        var gardenAtlasFiles = Atlas(ButterflyAtlas.SceneAtlas, () => gardenSmall.ToList());
        var iconFile = Path.Combine(root, AppIcon.Folder, AppIcon.FileName);
        using (var icon = AppIcon.Render()) AtlasWriter.WritePng(icon, iconFile);

        if (log != null)
        {
            // Atlas lines arrive in finishing order, which differs between runs; sorting keeps the
            // log's order steady, though the timings still vary.
            foreach (var line in lines.Order(StringComparer.Ordinal)) log.WriteLine(line);
            log.WriteLine(bgLine);
            log.WriteLine(launchLine);
            log.WriteLine(gardenLine);
        }

        // The order is fixed: drawn atlases, backgrounds, thumbnails, launch pictures, gardens,
        // garden atlas, icon.
        var written = atlasFiles.SelectMany(f => f).Concat(bgFiles).Concat(thumbFiles).Concat(launchFiles).Concat(gardenFiles).Concat(gardenAtlasFiles).Append(iconFile);
        // Forward slashes give the same names on Windows as elsewhere.
        return written.Select(p => Path.GetRelativePath(root, p).Replace('\\', '/')).ToList();
    }
}

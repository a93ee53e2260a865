using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Game.Common;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.UI;
using Quillmere.Game.Play;
using Quillmere.Game.Shell;
using Quillmere.Game.Tests.Core;
using Quillmere.Game.Tests.Launch;
using Quillmere.Game.Tests.Shell;

namespace Quillmere.Game.Tests.Journey;

/// <summary>What the built pages ask the shipped content for is there: sprites, sounds, pictures and page prefabs.</summary>
public sealed class AssetAddressTests
{
    private static readonly string[] ContentPrefixes = ["Common/Audios/", "Common/Atlas/", "Launch/IMG/", "Background/IMG/"];

    // Log lines of a load that found nothing: a sprite, an atlas, a clip, a picture or a page asset.
    private static readonly string[] MissingMarks = ["is missing", "is not in the atlas", "did not load", "could not be loaded", "has no page component", "Page asset"];

    private static string Addressables => Path.Combine(GameWorld.RepositoryRoot(), "assets", "Addressables");

    private static bool Shipped(string key) =>
        Directory.Exists(Path.GetDirectoryName(Path.Combine(Addressables, key)))
        && Directory.EnumerateFiles(Path.GetDirectoryName(Path.Combine(Addressables, key))!, Path.GetFileName(key) + ".*").Any();

    /// <summary>Every string literal of the game's code, view and model (the user-string heap: constants land there where they are used).</summary>
    private static List<string> GameLiterals()
    {
        var all = new List<string>();
        foreach (var assembly in new[] { typeof(UIGamePage).Assembly, typeof(Quillmere.Game.Core.PlayerSystem).Assembly })
        {
            using var file = File.OpenRead(assembly.Location);
            using var pe = new PEReader(file);
            var md = pe.GetMetadataReader();
            for (var h = MetadataTokens.UserStringHandle(1); !h.IsNil; h = md.GetNextHandle(h)) all.Add(md.GetUserString(h));
        }
        return all;
    }

    [Fact]
    public void Every_sound_atlas_and_picture_address_the_game_code_names_is_shipped()
    {
        // Whole keys only: a folder or a stem the code completes ("month_" + ...) is checked where it is completed.
        var keys = GameLiterals()
            .Where(s => ContentPrefixes.Any(s.StartsWith) && !s.EndsWith('/') && !s.EndsWith('_'))
            .Distinct().Order().ToList();
        Assert.Contains("Common/Audios/Sound/word_find", keys);
        Assert.Contains("Common/Atlas/Game", keys);
        Assert.Contains(UILaunchPageSplash, keys);
        Assert.Equal([], keys.Where(k => !Shipped(k)).ToArray());

        // The launch page's month pictures are names in its settings, completed with their folder.
        using var world = new GameWorld();
        var theme = world.OnMain(() => NFramework.SettingsBase.GetSettings<global::Game.Launch.LaunchPageSettings>())!;
        var months = theme.bgSpriteInfo.SelectMany(m => m.dataList).Select(n => global::Game.Launch.UILaunchPage.PictureFolder + n).ToList();
        Assert.Equal(36, months.Distinct().Count());
        Assert.Equal([], months.Where(k => !Shipped(k)).ToArray());
    }

    // Pages of features that are not built yet: the code names them, nothing registers them, and
    // opening one logs its failure. A feature built later registers its pages and leaves this list.
    private static readonly string[] LaterPages = [];

    [Fact]
    public void Every_page_and_widget_address_the_game_code_names_is_registered_but_those_of_features_to_come()
    {
        using var world = new LaunchWorld();
        new Player(world).WaitUntilPage(Screen.Level, 1200);
        var named = GameLiterals().Where(l => System.Text.RegularExpressions.Regex.IsMatch(l, "^[A-Z][A-Za-z]*/(UI|Board)/[A-Za-z0-9_]+$")).Distinct().ToList();
        Assert.Contains(UICompleteWindow.Address, named);
        Assert.Contains(UIPlayerGuidePageAddress, named);
        Assert.Equal([], named.Where(a => !world.Runtime.Prefabs.Contains(a) && !LaterPages.Contains(a)).Order().ToArray());
    }

    private const string UIPlayerGuidePageAddress = global::Quillmere.Game.Play.UIPlayerGuidePage.Address;

    private const string UILaunchPageSplash = global::Game.Launch.UILaunchPage.SplashAddress;

    [Fact]
    public void Every_sprite_of_every_built_page_and_prefab_resolves_and_nothing_asked_for_is_missing()
    {
        using var log = Log.Capture();
        using var world = new LaunchWorld();
        var player = new Player(world);
        player.WaitUntilPage(Screen.Level, 1200);
        // A level played hears its sounds and lays out its board's cells.
        player.PlayShownLevel();

        // Every registered prefab built once beside the live pages, so its pictures load too.
        var holder = new List<GameObject>();
        world.Runtime.RunOnContext(() =>
        {
            foreach (var address in world.Runtime.Prefabs.Addresses.ToList())
            {
                try { holder.Add(world.Runtime.Prefabs.Instantiate(address)); }
                catch (Exception e) { Assert.Fail($"The prefab '{address}' cannot be built: {e.Message}"); }
            }
        });
        player.Look(10);

        var refs = new List<(string Atlas, string Sprite, string Where)>();
        foreach (var a in world.Runtime.Scenes.FindObjectsByType<AtlasImage>(includeInactive: true))
            refs.Add((a.atlas, a.sprite, a.GameObject.Name));
        foreach (var s in world.Runtime.Scenes.FindObjectsByType<UISpriteRef>(includeInactive: true))
            refs.Add((s.atlas, s.sprite, s.GameObject.Name));
        foreach (var g in world.Runtime.Scenes.FindObjectsByType<UIGuideSprite>(includeInactive: true))
            refs.Add((UIGuideSprite.GuideAtlas, g.sprite, g.GameObject.Name));
        foreach (var f in world.Runtime.Scenes.FindObjectsByType<SpriteFrames>(includeInactive: true))
            refs.AddRange(f.frames.Select(frame => (f.atlas, frame, f.GameObject.Name)));
        Assert.Contains(refs, r => r.Atlas == UIGuideSprite.GuideAtlas && r.Sprite == "guide_hand");
        Assert.Contains(refs, r => r.Sprite == "cocoon_collect_5");
        Assert.Contains(refs, r => r.Atlas == PlayUi.GameAtlas && r.Sprite == "cell_coin");
        Assert.Contains(refs, r => r.Atlas == ShellArt.EntranceAtlas);

        var missing = new List<string>();
        SpriteAtlas? ui = null;
        foreach (var group in refs.Where(r => r.Sprite.Length > 0).GroupBy(r => r.Atlas))
        {
            SpriteAtlas? atlas = null;
            world.Runtime.Addressables.LoadAssetAsync<SpriteAtlas>(group.Key).Completed += h => atlas = h.Result as SpriteAtlas;
            player.Look(1);
            foreach (var r in group.DistinctBy(r => r.Sprite))
                if (atlas?.GetSprite(r.Sprite) is null) missing.Add($"{group.Key}[{r.Sprite}] on '{r.Where}'");
            if (group.Key == ShellArt.UiAtlas) ui = atlas;
        }
        Assert.Equal([], missing);
        // A glyph on a cream round plate is its brown twin: the white one is for coloured plates and shows pale on cream.
        Assert.NotNull(ui);
        var pale = world.Runtime.Scenes.FindObjectsByType<AtlasImage>(includeInactive: true)
            .Where(a => a.atlas == ShellArt.UiAtlas && a.sprite == "btn_round")
            .SelectMany(plate => plate.GameObject.Transform.Children.Select(c => c.GameObject.GetComponent<AtlasImage>()).OfType<AtlasImage>()
                .Where(g => g.atlas == ShellArt.UiAtlas && ui!.GetSprite(g.sprite + "_dark") is not null)
                .Select(g => $"{g.sprite} on '{plate.GameObject.Name}'"))
            .Distinct().Order(StringComparer.Ordinal).ToArray();
        Assert.Equal([], pale);
        // Every shown picture has its sprite, whether its page was built as a prefab or later on a live page.
        string[] blank = [];
        world.Runtime.RunOnContext(() => blank = ShownPictures.Blank(world.Runtime));
        Assert.Equal([], blank);
        Assert.All(world.Runtime.Scenes.FindObjectsByType<BoatFrames>(includeInactive: true), b => Assert.True(b.Loaded));
        // Pictures a page takes from its atlas by name into its own fields.
        Assert.NotEmpty(world.Runtime.Scenes.FindObjectsByType<Tundrel.UI.TweenToggleLite>(includeInactive: true));
        Assert.NotEmpty(world.Runtime.Scenes.FindObjectsByType<UIJourneyBackgroundItem>(includeInactive: true));
        Assert.All(world.Runtime.Scenes.FindObjectsByType<Tundrel.UI.TweenToggleLite>(includeInactive: true),
            t => Assert.True(t.toggleOnSprite is not null && t.toggleOffSprite is not null, $"switch '{t.GameObject.Name}' has no pictures"));
        Assert.All(world.Runtime.Scenes.FindObjectsByType<UIJourneyBackgroundItem>(includeInactive: true),
            j => Assert.True(j.boardNullSprite is not null && j.boardGraySprite is not null, "a journey picture has no frames"));
        Assert.Equal([], log.Entries.Where(e => e.Level >= LogLevel.Warning && MissingMarks.Any(e.Message.Contains)).Select(e => e.Message).ToArray());

        world.Runtime.RunOnContext(() => { foreach (var go in holder) GameObject.DestroyImmediate(go); });
    }
}

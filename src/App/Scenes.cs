/*
 * Ties each scene name to an address, and each address to the code that builds the scene. Program
 * looks up the chosen name in ByName and loads that address, so Register has to run before the
 * load. Several addresses share one builder and differ only in the Act they pass: "chest" becomes
 * "Scenes/Chest", which calls CoinsScene.Build with Act.Chest.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;

namespace Quillmere.App;

/// <summary>The scenes the executable can start in, registered on the world.</summary>
public static class Scenes
{
    public const string Boot = "Scenes/Boot";
    public const string Gallery = "Scenes/Gallery";
    public const string I18n = "Scenes/I18n";
    public const string Atlases = "Scenes/Atlases";

    /// <summary>Names accepted by <c>--scene</c>, mapped to scene addresses.</summary>
    public static readonly IReadOnlyDictionary<string, string> ByName = new Dictionary<string, string>
    {
        ["boot"] = Boot,
        ["gallery"] = Gallery,
        ["i18n"] = I18n,
        ["atlases"] = Atlases,
        ["pages"] = "Scenes/Pages",
        ["wheel"] = "Scenes/Wheel",
        ["board"] = "Scenes/Board",
        ["coins"] = "Scenes/Coins",
        ["chest"] = "Scenes/Chest",
        ["toast"] = "Scenes/Toast",
        ["video"] = "Scenes/Video",
        ["complete"] = "Scenes/Complete",
        ["dictionary"] = "Scenes/Dictionary",
        ["bonus"] = "Scenes/Bonus",
        ["spinwheel"] = "Scenes/SpinWheel",
        ["race"] = "Scenes/Race",
        ["wordpass"] = "Scenes/WordPass",
        ["butterfly"] = "Scenes/Butterfly",
    };

    /// <summary>
    /// Read from the map itself, so a new entry shows up here without further work.
    /// </summary>
    public static IEnumerable<string> Names => ByName.Keys;

    /// <summary>
    /// Nothing is built here: each lambda keeps the runtime and runs its builder when the scene is
    /// loaded. A new scene needs both an entry in ByName and a registration here, since the map
    /// alone gives an address with no builder behind it. Keys are case-sensitive, and a misspelt
    /// one throws at its lookup, before the registrations after it are made.
    /// </summary>
    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(Boot, _ => BootScene.Build(runtime));
        runtime.Scenes.Register(Gallery, _ => GalleryScene.Build(runtime));
        runtime.Scenes.Register(I18n, _ => I18nScene.Build(runtime));
        runtime.Scenes.Register(Atlases, _ => AtlasScene.Build(runtime));
        runtime.Scenes.Register(ByName["pages"], _ => PageStackDemo.Build(runtime));
        runtime.Scenes.Register(ByName["wheel"], _ => WheelScene.Build(runtime));
        runtime.Scenes.Register(ByName["board"], _ => BoardScene.Build(runtime));
        // Registers itself from the runtime alone, so its address is not chosen here.
        Quillmere.Game.Play.MainScene.Register(runtime);
        runtime.Scenes.Register(ByName["coins"], _ => CoinsScene.Build(runtime, CoinsScene.Act.Flight));
        runtime.Scenes.Register(ByName["chest"], _ => CoinsScene.Build(runtime, CoinsScene.Act.Chest));
        runtime.Scenes.Register(ByName["toast"], _ => CoinsScene.Build(runtime, CoinsScene.Act.Toast));
        runtime.Scenes.Register(ByName["video"], _ => CoinsScene.Build(runtime, CoinsScene.Act.Video));
        runtime.Scenes.Register(ByName["complete"], _ => CompleteScene.Build(runtime, CompleteScene.Act.Complete));
        runtime.Scenes.Register(ByName["dictionary"], _ => CompleteScene.Build(runtime, CompleteScene.Act.Dictionary));
        runtime.Scenes.Register(ByName["bonus"], _ => CompleteScene.Build(runtime, CompleteScene.Act.Bonus));
        runtime.Scenes.Register(ByName["spinwheel"], _ => FeatureScene.Build(runtime, FeatureScene.Act.SpinWheel));
        runtime.Scenes.Register(ByName["race"], _ => FeatureScene.Build(runtime, FeatureScene.Act.Race));
        runtime.Scenes.Register(ByName["wordpass"], _ => FeatureScene.Build(runtime, FeatureScene.Act.WordPass));
        runtime.Scenes.Register(ByName["butterfly"], _ => ButterflyScene.Build(runtime));
    }
}

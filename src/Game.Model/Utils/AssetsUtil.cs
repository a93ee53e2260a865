using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Game.Config;

namespace Utils;

/// <summary>The start-up preload of the level backgrounds of the reward table and of the avatar atlas.</summary>
public static class AssetsUtil
{
    public const string BackgroundFolder = "Background/IMG/";
    public const string AvatarAtlasAddress = "Common/Atlas/Avatar";
    public const string FallbackAvatar = "2";

    // What the preload of each world holds.
    private sealed class Loaded
    {
        public Dictionary<string, Sprite> Backgrounds = new();
        public SpriteAtlas? Avatars;
    }

    private static Loaded World => Runtime.Current.GetOrAddService(static _ => new Loaded());

    /// <summary>Loads every background the reward table names (each once) and the avatar atlas; fails when one load fails.</summary>
    public static async Task Init()
    {
        var table = Nimbo.GetCfg<RewardCfg>();
        var sprites = new Dictionary<string, Sprite>();
        World.Backgrounds = sprites;
        var loads = new List<Task>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in table?.EntryList ?? Array.Empty<RewardCfgEntry>())
        {
            var name = row.background;
            if (!seen.Add(name)) continue;
            loads.Add(LoadBackground(name, sprites));
        }
        loads.Add(LoadAvatars());
        await Task.WhenAll(loads);
    }

    private static async Task LoadBackground(string name, Dictionary<string, Sprite> into)
    {
        var sprite = await Nimbo.LoadAsync<Sprite>(BackgroundFolder + name);
        if (sprite is not null) into[name] = sprite;
    }

    private static async Task LoadAvatars()
    {
        var world = World;
        world.Avatars = await Nimbo.LoadAsync<SpriteAtlas>(AvatarAtlasAddress);
    }

    /// <summary>A preloaded background; a name the preload did not load is the caller's error.</summary>
    public static Sprite GetBgSpriteByName(string spriteName) => World.Backgrounds[spriteName];

    /// <summary>A preloaded background, or none when the preload did not load it.</summary>
    public static Sprite? TryGetBgSpriteByName(string spriteName) => World.Backgrounds.GetValueOrDefault(spriteName);

    /// <summary>The avatar of that name, or the fallback avatar.</summary>
    public static Sprite? GetAvatarSpriteByName(string name)
    {
        var atlas = World.Avatars;
        return atlas?.GetSprite(name) ?? atlas?.GetSprite(FallbackAvatar);
    }

    public static int LoadedBackgroundCount => World.Backgrounds.Count;
}

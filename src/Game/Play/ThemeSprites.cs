using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Game.Config;

namespace Quillmere.Game.Play;

/// <summary>
/// The sprites of a level's colour theme: the colour table names them, the colour atlas holds
/// them. The board, the wheel and the banner ask here through their controller.
/// </summary>
public sealed class ThemeSprites
{
    /// <summary>Address of the colour atlas.</summary>
    public const string AtlasAddress = "Common/Atlas/Colorful";

    /// <summary>The empty board cell, the same for every theme.</summary>
    public const string EmptyCell = "fangkuaikuang_null";

    public ThemeSprites(SpriteAtlas? atlas = null) => Atlas = atlas;

    /// <summary>The colour atlas; null until it has loaded, and then every look-up is null.</summary>
    public SpriteAtlas? Atlas { get; set; }

    /// <summary>The filled board cell of a theme.</summary>
    public Sprite? GetBoardFillSprite(int colorId) => Get(colorId, e => e.BoardFill);

    /// <summary>The hint board cell of a theme; for 0 or less the empty cell.</summary>
    public Sprite? GetBoardSprite(int colorId) => colorId <= 0 ? Atlas?.GetSprite(EmptyCell) : Get(colorId, e => e.BoardHint);

    /// <summary>The wheel's selection indicator of a theme.</summary>
    public Sprite? GetWheelIndicatorSprite(int colorId) => Get(colorId, e => e.WheelSelect);

    /// <summary>The sliced selected-letters banner of a theme.</summary>
    public Sprite? GetSelectWordSprite(int colorId) => Get(colorId, e => e.SelectWord);

    private Sprite? Get(int colorId, Func<ColorCfgEntry, string?> name)
    {
        var entry = Nimbo.GetCfg<ColorCfg>()?.GetEntryByKey(colorId);
        var sprite = entry is null ? null : Atlas?.GetSprite(name(entry) ?? "");
        if (sprite is null && Atlas is not null) Log.Warning($"Colour theme {colorId} has no such sprite in {Atlas.Name}.");
        return sprite;
    }
}

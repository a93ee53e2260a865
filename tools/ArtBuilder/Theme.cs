using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>
/// One colour theme, a row of the colour table: <see cref="Id"/> is the row id; the sprite names
/// below are the names the table's columns carry.
/// </summary>
public sealed record Theme(int Id, string Name, string Base, string Line, string Outline)
{
    public SKColor Color => Gfx.Hex(Base);

    public string WheelSelect => $"wheel_select_{Id}";
    public string BoardFill => $"board_fill_{Id}";
    public string SelectWord => $"select_word_{Id}";
    public string BoardHint => $"board_hint_{Id}";
    public string JourneyTitle => $"journey_title_{Id}";

    /// <summary>Warm, soft hues that all sit on the cream board and white letters.</summary>
    public static readonly IReadOnlyList<Theme> All =
    [
        new(1, "coral", "F28B66", "F4845F", "B5482F"),
        new(2, "mint", "43B8A6", "3FB3A1", "22786C"),
        new(3, "lavender", "9B83E0", "9479DB", "5E45A8"),
        new(4, "sky", "4FA6E3", "4AA0DE", "2A6BA8"),
        new(5, "honey", "F0AE38", "EDA52B", "A8700F"),
        new(6, "rose", "EB7099", "E8668F", "A83A60"),
    ];
}

namespace Quillmere.App.Tests;

/// <summary>Where a fresh game's first levels stand in a 540x960 window, in window pixels.</summary>
public static class LevelOneLayout
{
    /// <summary>The board's first row (level 1's first word, three letters) and its second.</summary>
    public const int RowY = 258, SecondRowY = 323;
    public static readonly int[] CellX = [207, 270, 333];

    /// <summary>Level 1's wheel: E to the lower right, A to the lower left, T at the top.</summary>
    public static readonly (int X, int Y) E = (358, 800), A = (174, 799), T = (269, 638);

    /// <summary>The complete window's green "NEXT LEVEL" button: a strip across its middle, and its centre.</summary>
    public static readonly (int X0, int Y0, int X1, int Y1) NextLevelStrip = (150, 745, 390, 747);
    public static readonly (int X, int Y) NextLevel = (270, 746);

    // The theme's fill is warm; an empty cell is pale. After the first word the tutorial's cover dims
    // the row (the second word's row is lifted instead), which keeps the fill's warmth.
    public static bool Filled((byte R, byte G, byte B) p) => p.R - p.B > p.R / 4;

    /// <summary>Each cell of the board row at <paramref name="rowY"/> shows a letter on the theme's fill.</summary>
    public static bool RowFilled(Screenshot shot, int rowY = RowY) => CellX.All(x => Filled(shot.Pixel(x - 20, rowY - 20)));

    /// <summary>
    /// The wheel's letter at <paramref name="letter"/> is lit, as the wheel shows a letter of the
    /// word being swiped: level 1's orange disc behind it instead of the wheel's cream, the glyph
    /// white instead of black.
    /// </summary>
    public static bool Lit(Screenshot shot, (int X, int Y) letter)
    {
        var (disc, glyph) = (shot.Pixel(letter.X - 18, letter.Y), shot.Pixel(letter.X, letter.Y));
        return disc.R - disc.B > 80 && glyph is { R: > 230, G: > 230, B: > 230 };
    }

    /// <summary>The complete window's Next level button is shown.</summary>
    public static bool NextLevelShown(Screenshot shot)
    {
        var (x0, y0, x1, y1) = NextLevelStrip;
        return shot.Count(x0, y0, x1, y1, p => p.G > 150 && p.G - p.R > 40) > 50;
    }
}

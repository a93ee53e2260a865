using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>The colour atlas: per theme the filled and hint board cells, the wheel's letter indicator and the banner.</summary>
public static class ColorfulAtlas
{
    public const int Cell = 128;

    public static List<SpriteArt> Build()
    {
        var list = new List<SpriteArt> { EmptyCell("fangkuaikuang_null") };
        foreach (var t in Theme.All)
        {
            list.Add(FilledCell(t.BoardFill, t.Color));
            list.Add(HintCell(t.BoardHint, t.Color));
            list.Add(WheelSelect(t.WheelSelect, t.Color));
            list.Add(Banner(t.SelectWord, t.Color));
        }
        return list;
    }

    private static readonly int[] CellBorder = [30, 34, 30, 30];

    // Cells leave room below for the lip and shadow; the face is the top 116 pixels.
    private static SKRect CellFace => new(6, 4, Cell - 6, Cell - 14);

    public static SpriteArt EmptyCell(string name) => SpriteArt.Draw(name, Cell, Cell, c =>
    {
        using var face = Gfx.RoundRect(CellFace, 22);
        var cream = Gfx.Hex("FFF8EE");
        Gfx.Shadow(c, face, 0, 4, 3, Gfx.Alpha(Gfx.Hex("6B4A2E"), 0.18f));
        using (var lip = Gfx.Fill(Gfx.Alpha(Gfx.Hex("E8D5BE"), 0.95f)))
        {
            c.Save(); c.Translate(0, 5); c.DrawPath(face, lip); c.Restore();
        }
        using (var body = Gfx.Vertical(CellFace.Top, CellFace.Bottom, Gfx.Alpha(Gfx.Hex("F3E6D6"), 0.97f), Gfx.Alpha(cream, 0.97f)))
            c.DrawPath(face, body);
        // A faint inner shade at the top makes the empty cell read as a slot to be filled.
        Gfx.InnerShadow(c, face, Gfx.Alpha(Gfx.Hex("C9AE90"), 0.35f), 6, 3, 3);
    }, CellBorder);

    public static SpriteArt FilledCell(string name, SKColor color) => SpriteArt.Draw(name, Cell, Cell, c =>
    {
        using var face = Gfx.RoundRect(CellFace, 22);
        Gfx.Candy(c, face, color, lip: 6, shadowBlur: 3.5f);
    }, CellBorder);

    public static SpriteArt HintCell(string name, SKColor color) => SpriteArt.Draw(name, Cell, Cell, c =>
    {
        // A revealed-by-hint cell: the cream slot with a tinted face and a ring of the theme colour.
        using var face = Gfx.RoundRect(CellFace, 22);
        Gfx.Shadow(c, face, 0, 4, 3, Gfx.Alpha(Gfx.Hex("6B4A2E"), 0.18f));
        using (var lip = Gfx.Fill(Gfx.Lerp(Gfx.Hex("E8D5BE"), color, 0.35f)))
        {
            c.Save(); c.Translate(0, 5); c.DrawPath(face, lip); c.Restore();
        }
        using (var body = Gfx.Vertical(CellFace.Top, CellFace.Bottom, Gfx.Lerp(Gfx.Hex("FFF8EE"), color, 0.12f), Gfx.Lerp(Gfx.Hex("FFF8EE"), color, 0.3f)))
            c.DrawPath(face, body);
        var ring = CellFace;
        ring.Inflate(-4, -4);
        using var ringPath = Gfx.RoundRect(ring, 18);
        using var stroke = Gfx.Stroke(color, 5);
        c.DrawPath(ringPath, stroke);
    }, CellBorder);

    public static SpriteArt WheelSelect(string name, SKColor color) => SpriteArt.Draw(name, 150, 150, c =>
    {
        using var disc = Gfx.Circle(75, 70, 62);
        Gfx.Candy(c, disc, color, lip: 5, shadowBlur: 4);
    });

    public static SpriteArt Banner(string name, SKColor color) => SpriteArt.Draw(name, 200, 112, c =>
    {
        using var pill = Gfx.RoundRect(new SKRect(8, 6, 192, 98), 46);
        Gfx.Candy(c, pill, color, lip: 5, shadowBlur: 3.5f);
    }, [54, 20, 54, 14]);
}

namespace Quillmere.Tools.LevelBuilder;

/// <summary>
/// The cell size the game's word board gives a level's targets: the same column plans and
/// fits as the board layout (one column up to 9 rows or two when narrower, two columns for
/// 10-18 rows, three for 19 and more), on the board rectangle of the game page.
/// </summary>
public static class BoardFit
{
    // The game page's board rectangle at the 1080x1920 design size and the board's default spacings.
    public const float Width = 1000f;
    public const float Height = 800f;
    private const int SpaceLetters = 5, SpaceRows = 10, SpaceColumns = 20;
    private const float CellMax = 120f;

    /// <summary>Smallest cell, in design units, at which letters stay easy to read on a phone.</summary>
    public const float MinCell = 48f;

    /// <summary>Most rows a level may have.</summary>
    public const int MaxRows = 20;

    public static float CellSize(IReadOnlyList<string> targets, bool dailyChallenge = false)
    {
        var n = targets.Count;
        if (n == 0) return CellMax;
        var w = dailyChallenge ? Width - 32 : Width;
        var h = Height;
        float Fit(int rows) => Math.Min((h - SpaceRows * (rows + 1)) / (float)rows, CellMax);

        if (n >= 10)
        {
            var columns = n >= 19 ? 3 : 2;
            var s = 0;
            var rowsFirst = n / columns + (n % columns > 0 ? 1 : 0);
            var next = 0;
            for (var c = 0; c < columns; c++)
            {
                var rows = n / columns + (c < n % columns ? 1 : 0);
                next += rows;
                s += targets[next - 1].Length;
            }
            var cell = Fit(rowsFirst);
            if (cell * s + SpaceLetters * (s - columns) + SpaceColumns * (columns - 1) > w)
                cell = (w - SpaceLetters * (s - columns) - SpaceColumns * (columns - 1)) / s;
            if (cell * rowsFirst + SpaceRows * (rowsFirst - 1) > h)
                cell = (h - SpaceRows * (rowsFirst - 1)) / rowsFirst;
            return cell;
        }

        var one = Fit(n);
        if (n >= 6)
        {
            var half = (n + 1) / 2;
            var s = targets[half - 1].Length + targets[n - 1].Length;
            if (one * s + SpaceLetters * (s - 2) + SpaceColumns < w)
            {
                var cell = (w - SpaceLetters * (s - 2) - SpaceColumns) / s;
                if (cell * half + SpaceRows * (half - 1) > h) cell = (h - SpaceRows * (half - 1)) / half;
                return cell;
            }
        }
        var longest = targets[n - 1].Length;
        if (one * longest + SpaceLetters * (longest - 1) > w) one = (w - SpaceLetters * (longest - 1)) / longest;
        return one;
    }

    public static bool Fits(IReadOnlyList<string> targets, bool dailyChallenge = false) =>
        targets.Count <= MaxRows && CellSize(targets, dailyChallenge) >= MinCell;
}

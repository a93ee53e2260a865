using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Play;

/// <summary>
/// How a board of words stands in its rectangle: the rows of each column, each column's size,
/// and one square cell size for the whole board. Pure arithmetic, so it is worked out before any
/// widget is borrowed.
/// </summary>
public sealed class BoardPlan
{
    public const float CellMax = 120f;

    /// <summary>Rows of each column, left to right; rows are dealt to columns in row order.</summary>
    public required int[] RowsPerColumn { get; init; }

    /// <summary>Size (width, height) of each column container.</summary>
    public required System.Numerics.Vector2[] ColumnSizes { get; init; }

    public required float Cell { get; init; }

    /// <summary>The cell's content scale: a cell of <see cref="CellMax"/> draws at 1.</summary>
    public float Scale => Cell / CellMax;

    public required TextAnchor ColumnAlignment { get; init; }
    public required TextAnchor RowAlignment { get; init; }

    public int Columns => RowsPerColumn.Length;

    /// <summary>
    /// Plans a board for words of the given lengths (in row order) in a rectangle of
    /// <paramref name="width"/> by <paramref name="height"/>. The words are expected in
    /// non-decreasing length: a column is sized by its last word.
    /// </summary>
    public static BoardPlan Create(IReadOnlyList<int> lengths, float width, float height, bool isDc,
        int spaceLetters, int spaceRows, int spaceColumns)
    {
        int n = lengths.Count;
        float w = isDc ? width - 32 : width;
        float h = height;
        int sL = spaceLetters, sR = spaceRows, sC = spaceColumns;

        if (n <= 0)
            return new BoardPlan { RowsPerColumn = [], ColumnSizes = [], Cell = 0, ColumnAlignment = TextAnchor.UpperLeft, RowAlignment = TextAnchor.MiddleLeft };

        float Fit(int r) => Math.Min((h - sR * (r + 1)) / r, CellMax);

        if (n >= 10)
        {
            int c = n >= 19 ? 3 : 2;
            var rows = new int[c];
            var last = new int[c];
            int k = 0, s = 0;
            for (int i = 0; i < c; i++)
            {
                rows[i] = n / c + (i < n % c ? 1 : 0);
                k += rows[i];
                last[i] = lengths[k - 1];
                s += last[i];
            }
            int r = rows[0];
            float cell = Fit(r);
            if (cell * s + sL * (s - c) + sC * (c - 1) > w)
                cell = (w - sL * (s - c) - sC * (c - 1)) / s;
            return Columned(rows, last, cell, r);
        }

        float one = Fit(n);
        if (n >= 6)
        {
            int r0 = (n + 1) / 2, r1 = n / 2;
            int l0 = lengths[r0 - 1], l1 = lengths[n - 1];
            int s = l0 + l1;
            if (one * s + sL * (s - 2) + sC < w)
            {
                // Two columns fill the width exactly, so here the cell may grow past its cap.
                float cell = (w - sL * (s - 2) - sC) / s;
                return Columned([r0, r1], [l0, l1], cell, r0);
            }
        }

        int l = lengths[n - 1];
        float colW = one * l + sL * (l - 1);
        if (colW > w)
        {
            one = (w - sL * (l - 1)) / l;
            colW = w;
        }
        return new BoardPlan
        {
            RowsPerColumn = [n],
            ColumnSizes = [new(colW, h)],
            Cell = Checked(one),
            ColumnAlignment = TextAnchor.MiddleCenter,
            RowAlignment = TextAnchor.MiddleCenter,
        };

        BoardPlan Columned(int[] rows, int[] last, float cell, int r)
        {
            float colH = cell * r + sR * (r - 1);
            if (colH > h)
            {
                cell = (h - sR * (r - 1)) / r;
                colH = cell * r + sR * (r - 1);
            }
            cell = Checked(cell);
            var sizes = new System.Numerics.Vector2[rows.Length];
            for (int i = 0; i < rows.Length; i++) sizes[i] = new(cell * last[i] + sL * (last[i] - 1), colH);
            return new BoardPlan { RowsPerColumn = rows, ColumnSizes = sizes, Cell = cell, ColumnAlignment = TextAnchor.UpperLeft, RowAlignment = TextAnchor.MiddleLeft };
        }
    }

    // Empty words or a board too small for its spacing give no usable size; cells of size 0
    // keep the rows and cells in place rather than drawing at an infinite or negative scale.
    private static float Checked(float cell)
    {
        if (float.IsFinite(cell) && cell >= 0) return cell;
        Log.Error($"Board layout: no usable cell size ({cell}); the board is laid out with empty cells.");
        return 0;
    }
}

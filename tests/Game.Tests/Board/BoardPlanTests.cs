using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Play;

namespace Quillmere.Game.Tests.Board;

public sealed class BoardPlanTests
{
    private static int[] Lengths(params (int count, int length)[] runs) =>
        runs.SelectMany(r => Enumerable.Repeat(r.length, r.count)).ToArray();

    // lengths, board width, height, daily challenge, expected rows per column, cell, column widths.
    public static TheoryData<int[], float, float, bool, int[], float, float[]> Shapes => new()
    {
        // Few short words on a tall board: one column, the cell stops at its cap.
        { [3, 3, 4, 4, 5], 1000, 2000, false, [5], 120f, [620f] },
        // One column too wide: the cell shrinks so the longest word fills the width.
        { [8, 9, 10], 600, 1000, false, [3], 55.5f, [600f] },
        // Six words whose two columns are narrower than the board: they fill it, past the cap.
        { Lengths((3, 3), (3, 4)), 1000, 800, false, [3, 3], 955f / 7, [955f / 7 * 3 + 10, 955f / 7 * 4 + 15] },
        // The same words on a low board: the grown cell shrinks back to fit the column's height.
        { Lengths((3, 3), (3, 4)), 1000, 300, false, [3, 3], 280f / 3, [280f / 3 * 3 + 10, 280f / 3 * 4 + 15] },
        // Two columns exactly as wide as the board are rejected in favour of one.
        { Lengths((3, 3), (3, 4)), 865, 800, false, [6], 120f, [495f] },
        // A daily challenge loses 32 units before the test: 897 behaves as 865 ...
        { Lengths((3, 3), (3, 4)), 897, 800, true, [6], 120f, [495f] },
        // ... and a main level on the same board gets two columns.
        { Lengths((3, 3), (3, 4)), 897, 800, false, [3, 3], 852f / 7, [852f / 7 * 3 + 10, 852f / 7 * 4 + 15] },
        // Ten words always give two columns; a width test exactly equal to the board keeps the cell.
        { Lengths((5, 3), (5, 4)), 885, 1000, false, [5, 5], 120f, [370f, 495f] },
        { Lengths((5, 3), (5, 4)), 884, 1000, false, [5, 5], 839f / 7, [839f / 7 * 3 + 10, 839f / 7 * 4 + 15] },
        { Lengths((6, 3), (5, 4)), 2000, 2000, false, [6, 5], 120f, [370f, 495f] },
        { Lengths((9, 3), (9, 5)), 2000, 2000, false, [9, 9], 120f, [370f, 620f] },
        // Nineteen words: three columns of 7, 6 and 6 rows, narrowed to the board's width.
        { Lengths((7, 3), (6, 4), (6, 5)), 1000, 1000, false, [7, 6, 6], 76.25f, [238.75f, 320f, 401.25f] },
        { Lengths((7, 3), (7, 4), (6, 5)), 3000, 1000, false, [7, 7, 6], 120f, [370f, 495f, 620f] },
        // Many rows on a low board: the height fit decides.
        { Lengths((9, 3), (9, 4)), 2000, 500, false, [9, 9], 400f / 9, [400f / 9 * 3 + 10, 400f / 9 * 4 + 15] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_level_shape_gives_its_columns_and_cell_size(int[] lengths, float width, float height, bool isDc,
        int[] rows, float cell, float[] columnWidths)
    {
        var plan = BoardPlan.Create(lengths, width, height, isDc, 5, 10, 20);

        Assert.Equal(rows, plan.RowsPerColumn);
        Assert.Equal(cell, plan.Cell, 3);
        Assert.Equal(cell / 120f, plan.Scale, 5);
        Assert.Equal(columnWidths.Length, plan.ColumnSizes.Length);
        for (int c = 0; c < columnWidths.Length; c++) Assert.Equal(columnWidths[c], plan.ColumnSizes[c].X, 2);
        bool single = rows.Length == 1;
        Assert.Equal(single ? TextAnchor.MiddleCenter : TextAnchor.UpperLeft, plan.ColumnAlignment);
        Assert.Equal(single ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft, plan.RowAlignment);
        // One column takes the board's full height; several are as tall as their rows.
        float expectedHeight = single ? height : cell * rows[0] + 10 * (rows[0] - 1);
        foreach (var size in plan.ColumnSizes) Assert.Equal(expectedHeight, size.Y, 2);
        // Several columns never stand wider than the board.
        if (!single) Assert.True(plan.ColumnSizes.Sum(s => s.X) + 20 * (rows.Length - 1) <= (isDc ? width - 32 : width) + 0.01f);
    }

    [Fact]
    public void No_words_give_no_columns()
    {
        var plan = BoardPlan.Create([], 1000, 1000, false, 5, 10, 20);
        Assert.Empty(plan.RowsPerColumn);
        Assert.Empty(plan.ColumnSizes);
    }

    [Fact]
    public void A_board_too_small_for_its_spacing_gives_empty_cells_not_negative_ones()
    {
        var plan = BoardPlan.Create([3, 3, 3], 1000, 20, false, 5, 10, 20);
        Assert.Equal(0f, plan.Cell);
    }
}

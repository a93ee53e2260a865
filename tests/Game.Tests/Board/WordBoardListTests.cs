/*
 * Tests how WordBoardList turns a level into columns, rows and cells, and how the result is looked
 * up, reused and tapped. Each test makes a level, sometimes with saved progress, lets BoardWorld
 * lay it out to the end and then inspects the board, its pools or the recorded debug fills. Laying
 * out a second level on the same board first hands the earlier widgets back, which the pool tests
 * measure as pool size minus available count.
 */
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Board;

public sealed class WordBoardListTests : IDisposable
{
    private readonly BoardWorld _board = new();

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// Lengths 3, 3, 3, 4, 4, 4 and 5 make 26 letters, so the rows start at global letter indexes
    /// 0, 3, 6, 9, 13, 17 and 21. Tests below rely on these positions, so changing a word shifts
    /// them.
    /// </summary>
    private static readonly string[] Seven = ["ACE", "BED", "CAB", "DEAF", "FADE", "BEAD", "FACED"];

    [Fact]
    public void Every_target_word_gets_a_row_of_its_length_built_one_row_per_frame()
    {
        var level = _board.MakeLevel(Seven);
        int frames = _board.LayOut(level);

        // One frame for each of the seven rows and one more to finish, eight in all.
        Assert.Equal(Seven.Length + 1, frames);
        Assert.Equal(Seven.Length, _board.Board.RowCount);
        for (int k = 0; k < Seven.Length; k++)
        {
            Assert.Equal(k, _board.Board.GetRowContainer(k).Index);
            Assert.Equal(Seven[k].Length, _board.Board.GetWordCells(k)!.Count);
        }
        Assert.Null(_board.Board.GetWordCells(-1));
        Assert.Null(_board.Board.GetWordCells(Seven.Length));
        Assert.Equal(_board.Board.Plan!.Columns, _board.Board.Columns.Count);
    }

    /// <summary>
    /// Cells that were never arranged would share one x, so the positions must be distinct as well
    /// as ascending.
    /// </summary>
    [Fact]
    public void A_layout_started_outside_the_frame_loop_still_spreads_the_first_rows_cells()
    {
        // The setup here starts between frames, so the first row's wait ends before any layout stage has run.
        _board.LayOut(_board.MakeLevel(Seven));
        for (int k = 0; k < Seven.Length; k++)
        {
            var xs = _board.Board.GetWordCells(k)!.Select(c => c.Transform.Position.X).ToList();
            Assert.Equal(xs.Count, xs.Distinct().Count());
            Assert.Equal(xs.Order(), xs);
        }
    }

    [Fact]
    public void No_target_words_build_nothing_and_end_after_one_frame()
    {
        int frames = _board.LayOut(_board.MakeLevel([]));
        Assert.Equal(1, frames);
        Assert.Equal(0, _board.Board.RowCount);
        Assert.Empty(_board.Board.Columns);
    }

    /// <summary>
    /// Checks the first and last letter of each row, where a wrong running total would show. FACED
    /// covers 21 to 25, so 26 is the first index past the end and gives null, as does -1.
    /// </summary>
    [Fact]
    public void A_global_letter_index_finds_its_cell_across_rows()
    {
        _board.LayOut(_board.MakeLevel(Seven));
        var board = _board.Board;
        int start = 0;
        for (int k = 0; k < Seven.Length; k++)
        {
            Assert.Same(board.GetWordCells(k)![0], board.GetWordCell(start));
            Assert.Same(board.GetWordCells(k)![^1], board.GetWordCell(start + Seven[k].Length - 1));
            start += Seven[k].Length;
        }
        Assert.Null(board.GetWordCell(start));
        Assert.Null(board.GetWordCell(-1));
    }

    /// <summary>
    /// Coins are saved by row index and cocoons by global letter index, so one coin entry marks a
    /// whole row while one cocoon entry marks a single cell. Other cells report -1 as their cocoon
    /// position.
    /// </summary>
    [Fact]
    public void Coin_rows_mark_every_cell_and_a_cocoon_marks_the_one_cell_of_its_index()
    {
        var level = _board.MakeLevel(Seven, save =>
        {
            save.coinWordIndexs.Add(1);
            save.cocoonLetterPoses.Add(7); // row 2, letter 1
        });
        _board.LayOut(level);

        Assert.All(_board.Board.GetWordCells(1)!, c => Assert.True(c.CoinCell));
        Assert.All(_board.Board.GetWordCells(0)!, c => Assert.False(c.CoinCell));
        var cells = _board.Board.GetWordBoardCell()!.Values.SelectMany(c => c).ToList();
        var cocoon = Assert.Single(cells, c => c.CocoonCell);
        Assert.Same(_board.Board.GetWordCells(2)![1], cocoon);
        Assert.Equal(7, cocoon.CocoonPos);
        Assert.All(cells.Where(c => !c.CocoonCell), c => Assert.Equal(-1, c.CocoonPos));
        Assert.All(cells, c => Assert.False(c.Fill));
    }

    /// <summary>
    /// The background alpha is read straight after the layout with no extra frames, so a value of 1
    /// means the saved letters were shown without a fade. Hint letters fill row 6 from the left and
    /// leave the other three cells empty.
    /// </summary>
    [Fact]
    public void A_resumed_level_shows_its_found_words_and_hint_letters_without_animation()
    {
        var level = _board.MakeLevel(Seven, save =>
        {
            save.foundWords.Add(new FoundWordData(3, "DEAF"));
            save.hintDatas[6].indexs.AddRange(["F", "A"]);
        });
        _board.LayOut(level);

        Assert.Equal("DEAF", string.Concat(_board.Board.GetWordCells(3)!.Select(c => c.Letter)));
        Assert.All(_board.Board.GetWordCells(3)!, c => Assert.True(c.IsFound));
        var hinted = _board.Board.GetWordCells(6)!;
        Assert.Equal(["F", "A", "", "", ""], hinted.Select(c => c.Letter));
        Assert.Equal([true, true, false, false, false], hinted.Select(c => c.IsFound));
        Assert.Equal(1f, hinted[0].GetBgImg()!.Alpha);
        Assert.Equal(0f, hinted[2].GetBgImg()!.Alpha);
    }

    /// <summary>
    /// Neighbouring cells are one cell width plus the letter spacing apart, measured between their
    /// local positions in the row.
    /// </summary>
    [Fact]
    public void Cells_of_a_row_stand_left_to_right_once_the_layout_is_switched_off()
    {
        _board.LayOut(_board.MakeLevel(Seven));
        float cell = _board.Board.Plan!.Cell;
        var row = _board.Board.GetWordCells(6)!;
        for (int i = 1; i < row.Count; i++)
            Assert.Equal(cell + _board.Board.spaceLetters, row[i].Rt!.LocalPosition.X - row[i - 1].Rt!.LocalPosition.X, 2);
        Assert.All(row, c => Assert.Equal(cell, c.Rt!.Size.X, 2));
    }

    /// <summary>
    /// Two rows of three letters leave 6 cells, 2 rows and 1 column in use. Any of the first
    /// level's 26 cells not given back would raise the first figure.
    /// </summary>
    [Fact]
    public void A_second_level_gives_the_first_ones_widgets_back_to_their_pools()
    {
        _board.LayOut(_board.MakeLevel(Seven));
        _board.LayOut(_board.MakeLevel(["ACE", "BED"]));

        Assert.Equal(2, _board.Board.RowCount);
        var cellPool = _board.Pools.PoolMap[WordBoardList.CellPool];
        var rowPool = _board.Pools.PoolMap[WordBoardList.RowPool];
        // Compared with the pool's present size and not a fixed number, so the check holds even if
        // the first level made the pool grow.
        Assert.Equal(cellPool.PoolSize - 6, cellPool.AvailableCount);
        Assert.Equal(rowPool.PoolSize - 2, rowPool.AvailableCount);
        Assert.Equal(1, _board.Pools.PoolMap[WordBoardList.ColumnPool].PoolSize - _board.Pools.PoolMap[WordBoardList.ColumnPool].AvailableCount);
    }

    /// <summary>
    /// The limit is inclusive: taps 800 ms apart fill the row, 801 ms do not. The clock is moved
    /// directly, without stepping frames.
    /// </summary>
    [Theory]
    [InlineData(800, true)]
    [InlineData(801, false)]
    public void Two_debug_taps_fill_an_empty_row_only_when_close_enough(int apartMs, bool fills)
    {
        var level = _board.MakeLevel(Seven);
        _board.LayOut(level);
        var row = _board.Board.GetRowContainer(4);

        _board.World.OnMain(row.OnBtnRowClick);
        Assert.Empty(_board.DebugFills); // the first tap after Init never fires
        _board.World.Host.MoveClock(TimeSpan.FromMilliseconds(apartMs));
        _board.World.OnMain(row.OnBtnRowClick);

        if (fills) Assert.Equal([(4, "FADE")], _board.DebugFills);
        else Assert.Empty(_board.DebugFills);
    }

    /// <summary>
    /// Both taps come with no clock movement between them, well inside the time limit, so only the
    /// row's found word can be what stops the fill.
    /// </summary>
    [Fact]
    public void A_debug_fill_of_a_found_row_does_nothing()
    {
        var level = _board.MakeLevel(Seven, save => save.foundWords.Add(new FoundWordData(4, "FADE")));
        _board.LayOut(level);
        var row = _board.Board.GetRowContainer(4);
        _board.World.OnMain(row.OnBtnRowClick);
        _board.World.OnMain(row.OnBtnRowClick);
        Assert.Empty(_board.DebugFills);
    }

    /// <summary>
    /// Unlike the cell lookups, which answer null for a bad index, asking for a row or shaking one
    /// throws.
    /// </summary>
    [Fact]
    public void Rows_outside_the_board_are_out_of_range()
    {
        _board.LayOut(_board.MakeLevel(Seven));
        Assert.Throws<ArgumentOutOfRangeException>(() => _board.Board.GetRowContainer(Seven.Length));
        Assert.Throws<ArgumentOutOfRangeException>(() => _board.World.OnMain(() => _board.Board.ShakeWord(-1)));
    }

    [Fact]
    public void A_missing_pool_ends_the_layout_with_an_error_and_the_next_level_still_lays_out()
    {
        var cells = _board.Pools.PoolMap[WordBoardList.CellPool];
        _board.Pools.PoolMap.Remove(WordBoardList.CellPool);
        // Setup is started directly because LayOut would rethrow the error. The failure arrives in
        // the task, which wraps it, hence the inner exception below.
        var task = _board.World.OnMain(() => _board.Board.Setup(_board.MakeLevel(Seven)));
        _board.World.Host.Step(3);
        Assert.IsType<InvalidOperationException>(task.Exception?.InnerException);
        // What was placed before the error goes back at the next layout.
        Assert.Equal(1, _board.Board.RowCount);

        _board.Pools.PoolMap[WordBoardList.CellPool] = cells;
        var rows = _board.Pools.PoolMap[WordBoardList.RowPool];
        _board.LayOut(_board.MakeLevel(["ACE", "BED"]));
        Assert.Equal(2, _board.Board.RowCount);
        // The row stranded by the failed layout must be back by now; otherwise three rows would be
        // out of the pool and not two.
        Assert.Equal(rows.PoolSize - 2, rows.AvailableCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_debug_row_button_shows_only_while_debug_fill_is_on(bool on)
    {
        // Set before the layout, so the rows are built with the setting already in place.
        _board.World.OnMain(() => _board.World.Player.IsDebugFillWord.Value = on);
        _board.LayOut(_board.MakeLevel(Seven));
        Assert.Equal(on, _board.Board.GetRowContainer(0).btnRow!.GameObject.ActiveSelf);
    }
}

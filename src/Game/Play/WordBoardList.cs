/*
 * Builds the letter grid of a level from pooled widgets and records what it borrowed, so that the
 * next Setup can give it back. Initialize must come first, since it supplies the controller and
 * the lists the other methods share. Setup clears the old board, places columns, rows and cells
 * from a BoardPlan, then replays found words through the controller and writes saved hint letters
 * over them. Callers reach cells by row index or by a letter index running across all rows.
 * Building takes several frames, so the board is complete only when Setup's task ends.
 */
using Game.Common;
using Pool;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Tundrel.UI;

namespace Quillmere.Game.Play;

/// <summary>
/// The word board of the game page: one row of cells per target word, in one to three columns
/// that fit the board's rectangle. Rows, columns and cells are borrowed from the UI pools and
/// given back before the next level is laid out. Main thread only.
/// </summary>
public sealed class WordBoardList : UIWidgetBase
{
    public const string ColumnPool = "WordBoardColumnContainerPool";
    public const string RowPool = "WordBoardRowContainerPool";
    public const string CellPool = "WordBoardCellPool";

    public const float c_cellMaxWidth = BoardPlan.CellMax;
    public const float c_cellMaxHeight = BoardPlan.CellMax;

    public int spaceLetters = 5;
    public int spaceRows = 10;
    public int spaceColumns = 20;
    public HorizontalLayoutGroup? layoutGroup;

    private IWordBoardController? _controller;
    private ActiveLevel? _level;
    /// <summary>
    /// Keyed by target word index, which is also the row index; each list holds that row's cells in
    /// letter order.
    /// </summary>
    private Dictionary<int, List<UIWordBoardCell>>? _wordBoardCells;
    private List<UIColumnContainer>? _wordBoardColumns;
    private List<UIRowContainer>? _wordBoardRows;

    /// <summary>The plan of the last layout; none before the first.</summary>
    public BoardPlan? Plan { get; private set; }

    public IReadOnlyList<UIColumnContainer> Columns => _wordBoardColumns ?? (IReadOnlyList<UIColumnContainer>)Array.Empty<UIColumnContainer>();
    public int RowCount => _wordBoardRows?.Count ?? 0;

    public void Initialize(IWordBoardController controller)
    {
        // Run this before the first Setup: the new lists replace the old ones, and Clear returns
        // only widgets the current lists hold.
        _controller = controller;
        _wordBoardCells = new();
        _wordBoardColumns = new();
        _wordBoardRows = new();
    }

    /// <summary>Lays the board out for <paramref name="level"/> and draws its saved found words and hint letters.</summary>
    public async Task Setup(ActiveLevel level)
    {
        _level = level;
        Clear();
        await CreateWordList(level);

        // Looping over a copy lets the controller change foundWords while it shows a word.
        foreach (var found in level.levelSaveData.foundWords.ToArray()) ShowWord(found);

        var hints = level.levelSaveData.hintDatas;
        for (int r = 0; r < hints.Count; r++)
        {
            var cells = GetWordCells(r);
            var letters = hints[r].indexs;
            for (int j = 0; j < letters.Count; j++)
            {
                // A saved record may hold more hint letters than its row has cells.
                if (cells is null || j >= cells.Count)
                {
                    Log.Error($"Board: row {r} has no cell {j} for its saved hint letter.");
                    // Ends this row only; hints of the following rows are still drawn.
                    break;
                }
                // Shown at once without a fade. The false flags also take away the coin or cocoon
                // mark that CreateWordList gave the cell, and -1 means no cocoon position.
                cells[j].SetText(letters[j], true, false, false, false, false, -1);
            }
        }
    }

    private async Task CreateWordList(ActiveLevel level)
    {
        var (map, columns, rows) = Lists();
        var words = level.levelData.targetWords;
        int n = words.Count;
        if (layoutGroup is not null) layoutGroup.Spacing = spaceColumns;

        var rect = Rt?.Rect ?? default;
        // Word lengths and the board's rectangle decide the columns, rows per column and cell
        // size, so the rectangle must have its final size by now.
        var plan = BoardPlan.Create(words.Select(w => w.Length).ToArray(), rect.Width, rect.Height, level.isDc,
            spaceLetters, spaceRows, spaceColumns);
        Plan = plan;

        Sprite? fill = _controller?.GetBoardFillSprite(level.levelData.color);
        Sprite? board = _controller?.GetBoardSprite(0);
        var pools = PoolManager.Instance ?? throw new InvalidOperationException("Board: no pool manager in the scene.");
        var coins = level.levelSaveData.coinWordIndexs;
        var cocoons = level.levelSaveData.cocoonLetterPoses;

        // g counts letters and k counts words over the whole board, never restarting per column.
        // With words of 3 and 4 letters, row 1 holds letters 3 to 6. Saved cocoons are matched
        // against g, saved coins against k.
        int g = 0, k = 0;
        for (int c = 0; c < plan.Columns; c++)
        {
            var column = pools.GetObjectFromPool<UIColumnContainer>(ColumnPool)
                ?? throw new InvalidOperationException($"Board: pool {ColumnPool} gave no column.");
            column.SetSpacingAndChildAlignment(spaceRows, plan.ColumnAlignment);
            column.SetParent(Transform, false);
            column.Rt!.SetSize(plan.ColumnSizes[c]);
            column.SetLayoutEnable(true);
            columns.Add(column);

            // Words fill one column before the next: a plan of 3 and 2 rows puts words 0 to 2 in
            // the first column and 3 to 4 in the second.
            for (int left = plan.RowsPerColumn[c]; left > 0 && k < n; left--, k++)
            {
                var row = pools.GetObjectFromPool<UIRowContainer>(RowPool)
                    ?? throw new InvalidOperationException($"Board: pool {RowPool} gave no row.");
                row.Init(k, OnRowContainerClick);
                row.SetLayoutEnable(true);
                row.SetSpacing(spaceLetters, plan.RowAlignment);
                row.SetParent(column.Transform, false);
                int len = words[k].Length;
                // One gap fewer than letters: 5 letters with cells of 80 and gaps of 5 need 400 +
                // 20 = 420.
                row.Rt!.SetSize(new(plan.Cell * len + spaceLetters * (len - 1), plan.Cell));
                rows.Add(row);

                // A coin belongs to the whole word, so every cell of the row gets the mark.
                bool coin = coins.Contains(k);
                if (!map.TryGetValue(k, out var list)) map[k] = list = new();
                for (int l = 0; l < len; l++, g++)
                {
                    bool cocoon = cocoons.Contains(g);
                    var cell = pools.GetObjectFromPool<UIWordBoardCell>(CellPool)
                        ?? throw new InvalidOperationException($"Board: pool {CellPool} gave no cell.");
                    cell.SetParent(row.contentRt ?? row.Transform, false);
                    cell.Rt!.SetSize(new(plan.Cell, plan.Cell));
                    cell.Setup(plan.Scale, fill);
                    cell.SetBoardSprite(board);
                    // Also wipes the letter, found state and marks a reused cell brought from its
                    // last use.
                    cell.SetText("", false, false, coin, false, cocoon, cocoon ? g : -1);
                    list.Add(cell);
                }

                // The row's layout places its cells once; after that they keep their positions. It is
                // run here rather than left to the frame's layout stage: a setup started between
                // frames would see its first wait end before any layout stage had run.
                await Runtime.Tasks.NextFrame();
                Runtime.Ui.Layout.ForceRebuildLayoutImmediate(row.Rt!);
                row.SetLayoutEnable(false);
            }
        }

        await Runtime.Tasks.NextFrame();
        // Column layouts must still be on here, as this pass places the rows inside them; they are
        // switched off only afterwards.
        if (Rt is { } boardRt) Runtime.Ui.Layout.ForceRebuildLayoutImmediate(boardRt);
        foreach (var column in columns) column.SetLayoutEnable(false);
    }

    /// <summary>Gives every cell, column and row back to its pool.</summary>
    private void Clear()
    {
        var (map, columns, rows) = Lists();
        var pools = PoolManager.Instance;
        foreach (var cells in map.Values)
            foreach (var cell in cells) Return(pools, cell);
        map.Clear();
        foreach (var column in columns) Return(pools, column);
        columns.Clear();
        foreach (var row in rows) Return(pools, row);
        rows.Clear();
    }

    private static void Return(PoolManager? pools, Component widget)
    {
        // A destroyed widget cannot be reused, so it is skipped and merely dropped from the lists
        // by Clear.
        if (widget.IsDestroyed) return;
        pools?.ReturnObjectToPool(widget.GetComponent<PoolObject>());
    }

    public List<UIWordBoardCell>? GetWordCells(int position)
    {
        // Rows are added with keys 0, 1, 2 and so on, so the count serves as the upper bound.
        if (_wordBoardCells is null || position < 0 || position >= _wordBoardCells.Count) return null;
        return _wordBoardCells.GetValueOrDefault(position);
    }

    /// <summary>The cell of a global letter index (letters of all rows counted in row order), or none.</summary>
    public UIWordBoardCell? GetWordCell(int pos)
    {
        if (pos < 0 || _level is null || _wordBoardCells is null) return null;
        var words = _level.levelData.targetWords;
        int s = 0;
        for (int k = 0; k < words.Count; k++)
        {
            int len = words[k].Length;
            // s is the index of row k's first letter. With words of 3 and 4 letters, pos 5 passes
            // row 0, then 5 < 7 gives cell 5 - 3 = 2 of row 1. A row not built yet gives null.
            if (pos < s + len)
                return _wordBoardCells.TryGetValue(k, out var cells) && pos - s < cells.Count ? cells[pos - s] : null;
            s += len;
        }
        return null;
    }

    /// <summary>
    /// Throws for an index outside the built rows, where GetWordCells returns null.
    /// </summary>
    public UIRowContainer GetRowContainer(int index) => Lists().rows[index];

    /// <summary>
    /// Hands out the live map, which the next Setup empties and refills.
    /// </summary>
    public Dictionary<int, List<UIWordBoardCell>>? GetWordBoardCell() => _wordBoardCells;

    public void ShakeWord(int position) => Lists().rows[position].Shake();

    private void ShowWord(FoundWordData wordData) => _controller?.ShowWordOnBoard(wordData);

    private void OnRowContainerClick(int rowIndex)
    {
        if (_controller is null) return;
        // Reached by a row's debug double tap; only a row without a found word is filled, with its
        // own target word.
        if (string.IsNullOrEmpty(_controller.GetPosFoundWord(rowIndex)))
            _controller.DebugFoundWord(rowIndex, _controller.GetTargetWord(rowIndex));
        else
            Log.Error("当前选中的位置已经填入了单词，无法再次填入!!!!");
    }

    /// <summary>
    /// Gives callers the three lists as non-null, or throws when Initialize has not run.
    /// </summary>
    private (Dictionary<int, List<UIWordBoardCell>> map, List<UIColumnContainer> columns, List<UIRowContainer> rows) Lists() =>
        _wordBoardCells is not null && _wordBoardColumns is not null && _wordBoardRows is not null
            ? (_wordBoardCells, _wordBoardColumns, _wordBoardRows)
            : throw new InvalidOperationException("Board: Initialize must run before the board is used.");
}

/*
 * Builds a word board in a fixed, half-played state as the scene for the frame comparison. Build
 * prepares the level data first, then the canvas, pools and board, and last starts the atlas load,
 * whose completion starts the board's own setup. Loaded watches that setup task and the row count,
 * so the base class keeps running frames until the board stands. The nested controller answers the
 * board's calls from the same level object and theme.
 */
using System.Numerics;
using NFramework;
using Pool;
using Quillmere.Engine;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Play;

namespace Quillmere.Desktop.Bench;

/// <summary>
/// The game page's board for a 20-row level (shipped level 2000, two columns) over a level
/// background, six words found and two hint letters shown, built from the game's own widgets,
/// pools and shipped art.
/// </summary>
public class BoardFrameBench : FrameComparison
{
    private const int LevelId = 2000;
    private WordBoardList _board = null!;
    /// <summary>
    /// Null until the atlas callback has run, which Loaded reads as not ready.
    /// </summary>
    private Task? _setup;

    protected override void Build(Runtime runtime)
    {
        Nimbo.Initialize(runtime);
        var row = Nimbo.GetLevelCfg<LevelCfg>(LevelId)?.GetEntryByKey(LevelId)
            ?? throw new InvalidOperationException($"level {LevelId} is not in the shipped tables");
        // Seeding with the level id gives each run the same random sequence.
        var level = new ActiveLevel(row, fake: true, new Random(LevelId));
        // Loaded waits for exactly 20 rows and the hint below goes to row 19, so another row count
        // stops the build here.
        if (level.GetTargetWordCount() != 20) throw new InvalidOperationException($"level {LevelId} has {level.GetTargetWordCount()} rows, not 20");
        for (int k = 0; k < 6; k++) level.levelSaveData.foundWords.Add(new FoundWordData(k, level.GetTargetWord(k)));
        // Puts the first two letters of the last row's word in as one-letter strings: "HOUSE"
        // would add "H" and "O".
        level.levelSaveData.hintDatas[19].indexs.AddRange(level.GetTargetWord(19)[..2].Select(c => c.ToString()));

        BoardPrefabs.Register(runtime);
        // _board is assigned only further down, so the controller gets a function that reads the
        // field when it is called.
        var controller = new BoardController(level, () => _board);
        using (runtime.BeginConstruction())
        {
            var canvas = Ui.CreateCanvas(runtime, "Game").GameObject;
            var background = Ui.CreateStretched("Background", canvas).AddComponent<Image>();
            background.RaycastTarget = false;
            runtime.Addressables.LoadAssetAsync<Sprite>("Background/IMG/bg_03").Completed += h => background.Sprite = h.Result as Sprite;

            var poolRoot = Ui.Create("Pools", canvas);
            poolRoot.SetActive(false);
            var pools = new GameObject(runtime, "PoolManager").AddComponent<PoolManager>();
            pools.poolInfo = BoardPrefabs.PoolInfos(poolRoot.Transform, cells: 140);

            var boardGo = Ui.Create("WordBoardList", canvas, new Vector2(0, 250), new Vector2(1000, 1000));
            var layout = boardGo.AddComponent<HorizontalLayoutGroup>();
            layout.ChildAlignment = TextAnchor.UpperCenter;
            _board = boardGo.AddComponent<WordBoardList>();
            _board.layoutGroup = layout;
            _board.Initialize(controller);
        }
        // Setup starts only after the theme has its atlas, because the board asks the controller
        // for sprites. The task is not awaited here; it is kept for Loaded to watch.
        runtime.Addressables.LoadAssetAsync<SpriteAtlas>(ThemeSprites.AtlasAddress).Completed += h =>
        {
            controller.Theme.Atlas = h.Result as SpriteAtlas;
            _setup = _board.Setup(level);
        };
    }

    /// <summary>
    /// IsCompleted is also true for a failed or cancelled task, so the row count is checked as
    /// well.
    /// </summary>
    protected override bool Loaded => _setup is { IsCompleted: true } && _board.RowCount == 20;

    /// <summary>Stands in for the play controller: the theme sprites and the found words the board draws.</summary>
    private sealed class BoardController(ActiveLevel level, Func<WordBoardList> board) : IWordBoardController
    {
        public readonly ThemeSprites Theme = new();

        public Sprite? GetBoardFillSprite(int colorId) => Theme.GetBoardFillSprite(colorId);

        public Sprite? GetBoardSprite(int colorId) => Theme.GetBoardSprite(colorId);

        public void ShowWordOnBoard(FoundWordData wordData)
        {
            var cells = board().GetWordCells(wordData.pos);
            if (cells is null) return;
            // The smaller length keeps both indexers in range: a six-letter word on four cells
            // shows four letters.
            for (int i = 0; i < Math.Min(cells.Count, wordData.word.Length); i++)
                cells[i].SetText(wordData.word[i].ToString(), true, false, false, false, false, -1);
        }

        /// <summary>
        /// A row without a found word gives an empty string, not null.
        /// </summary>
        public string GetPosFoundWord(int pos) =>
            level.levelSaveData.foundWords.FirstOrDefault(w => w.pos == pos)?.word ?? "";

        public string GetTargetWord(int pos) => level.GetTargetWord(pos);

        public void DebugFoundWord(int pos, string word) { }
    }
}

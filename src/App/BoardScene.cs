/*
 * Builds a still page of sample boards in two stages. Inside the construction scope, Build turns
 * each entry of Boards into a level with some words marked as found, plus a panel, a title and an
 * empty board that knows the shared Controller. The boards get their content only later, when the
 * colour atlas has loaded and the callback runs Setup on each stored pair. Controller links the
 * two stages: it holds the theme sprites and the board-to-level map through which a found word is
 * traced back to its board.
 */
using System.Numerics;
using Game.Common;
using NFramework;
using Pool;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using Quillmere.Game.Play;

namespace Quillmere.App;

/// <summary>
/// Shipped levels of several shapes laid out on boards of the game page's kind, some words
/// already found, so the board's columns, cell sizes and themes can be looked at in the window.
/// </summary>
public static class BoardScene
{
    private static readonly Color Panel = Color.FromHex("#FFF8EE80");
    private static readonly Color Ink = Color.FromHex("#3B3551");

    // Level, board centre and size in design units, and how many of its words show as found.
    private static readonly (int level, Vector2 at, Vector2 size, int found)[] Boards =
    [
        (1, new(-270, 700), new(480, 400), 1),
        (6, new(270, 700), new(480, 400), 2),
        (300, new(0, 90), new(1000, 540), 4),
        (2000, new(0, -600), new(1000, 560), 6),
    ];

    public static void Build(Runtime runtime)
    {
        runtime.Renderer.DrawList.ClearColor = Color.FromHex("#F6E7D2");
        BoardPrefabs.Register(runtime);
        var boards = new List<(WordBoardList board, ActiveLevel level)>();
        var controller = new Controller();
        using (runtime.BeginConstruction())
        {
            var canvas = Ui.CreateCanvas(runtime, "Board").GameObject;
            SceneBackground.Add(canvas, "bg_03");

            var poolRoot = Ui.Create("Pools", canvas);
            poolRoot.SetActive(false);
            var pools = new GameObject(runtime, "PoolManager").AddComponent<PoolManager>();
            pools.poolInfo = BoardPrefabs.PoolInfos(poolRoot.Transform, cells: 120);

            foreach (var (id, at, size, found) in Boards)
            {
                // The pattern covers both a missing table and a missing row; either one skips this
                // entry and the remaining boards are still built.
                if (Nimbo.GetLevelCfg<LevelCfg>(id)?.GetEntryByKey(id) is not { } row)
                {
                    Log.Error($"Board scene: level {id} is not in the shipped tables.");
                    continue;
                }
                // Seeding with the level id gives the level the same random sequence on every run.
                var level = new ActiveLevel(row, fake: true, new Random(id));
                // The loop index serves as the word's position, which ShowWordOnBoard later passes
                // to GetWordCells. The second bound caps the count: asking for 6 in a level of 4
                // words marks 4.
                for (int k = 0; k < found && k < level.GetTargetWordCount(); k++)
                    level.levelSaveData.foundWords.Add(new FoundWordData(k, level.GetTargetWord(k)));
                // The last row shows two hint letters, as a resumed level would.
                var last = level.GetTargetWordCount() - 1;
                // Hints go only to a row not yet found: with 4 found, a level of 5 words has last
                // = 4 and gets them, while one of 4 words has last = 3 and is skipped. The word
                // needs at least two letters, or the range throws.
                if (last >= found) level.levelSaveData.hintDatas[last].indexs.AddRange(level.GetTargetWord(last)[..2].Select(c => c.ToString()));

                // The panel is larger than the board to leave room for the title: a 480 by 400
                // board gets a 520 by 500 panel, with the title at y = 222 and the board shifted
                // to y = -20.
                var panel = Ui.Create($"Level {id}", canvas, at, size + new Vector2(40, 100)).AddComponent<Image>();
                panel.Color = Panel;
                panel.RaycastTarget = false;
                var title = Ui.Create("Title", panel.GameObject, new Vector2(0, size.Y / 2 + 22), new Vector2(size.X, 50)).AddComponent<Label>();
                title.Text = $"Level {id} · {level.GetTargetWordCount()} words";
                title.Font = runtime.Fonts.Get("Display");
                title.FontSize = 36;
                title.Bold = true;
                title.Color = Ink;
                title.Alignment = TextAnchor.MiddleCenter;
                title.RaycastTarget = false;

                var boardGo = Ui.Create("WordBoardList", panel.GameObject, new Vector2(0, -20), size);
                var layout = boardGo.AddComponent<HorizontalLayoutGroup>();
                layout.ChildAlignment = TextAnchor.UpperCenter;
                var board = boardGo.AddComponent<WordBoardList>();
                board.layoutGroup = layout;
                board.Initialize(controller);
                // ShowWordOnBoard searches this map, so the pair has to be in it before Setup
                // runs.
                controller.Boards[board] = level;
                boards.Add((board, level));
            }
        }

        runtime.Addressables.LoadAssetAsync<SpriteAtlas>(ThemeSprites.AtlasAddress).Completed += h =>
        {
            // On failure the panels and titles stay, but no board is set up.
            if (h.Result is not SpriteAtlas atlas) { Log.Error($"Board scene: the colour atlas did not load ({h.Error?.Message})."); return; }
            // Assigned before the loop because the boards get their sprites through this theme.
            controller.Theme.Atlas = atlas;
            foreach (var (board, level) in boards) board.Setup(level).Forget();
        };
    }

    /// <summary>Stands in for the play controller: the theme sprites and the found words the boards draw.</summary>
    private sealed class Controller : IWordBoardController
    {
        public readonly ThemeSprites Theme = new();
        public readonly Dictionary<WordBoardList, ActiveLevel> Boards = new();

        public Sprite? GetBoardFillSprite(int colorId) => Theme.GetBoardFillSprite(colorId);

        public Sprite? GetBoardSprite(int colorId) => Theme.GetBoardSprite(colorId);

        public void ShowWordOnBoard(FoundWordData wordData)
        {
            foreach (var (board, level) in Boards)
            {
                // The word data is not matched by board, so its owner is found by searching each
                // level's found list; a word in none of them draws nothing.
                if (!level.levelSaveData.foundWords.Contains(wordData)) continue;
                var cells = board.GetWordCells(wordData.pos);
                if (cells is null) return;
                // The shorter length wins, so 4 cells and a 5-letter word fill 4 cells without
                // running past either end.
                for (int i = 0; i < Math.Min(cells.Count, wordData.word.Length); i++)
                    cells[i].SetText(wordData.word[i].ToString(), true, false, false, false, false, -1);
                return;
            }
        }

        /// <summary>
        /// One controller serves several levels, so a position alone does not say which level is
        /// meant; the answer is the same for every position.
        /// </summary>
        public string GetPosFoundWord(int pos) => "";
        public string GetTargetWord(int pos) => "";
        public void DebugFoundWord(int pos, string word) { }
    }
}

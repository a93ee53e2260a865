/*
 * Sets up a booted game world, the board's pools and one WordBoardList for the board tests, and
 * acts as that board's controller itself. A test usually makes a level with MakeLevel and passes
 * it to LayOut, which runs the board's setup to its end frame by frame. The board's calls back are
 * answered from the current Level or recorded in DebugFills.
 */
using System.Numerics;
using Pool;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Board;

/// <summary>
/// A game world with the board's pools and one board of a given size on a canvas, driven by a
/// stand-in for the play controller that records what the board asks of it.
/// </summary>
public sealed class BoardWorld : IDisposable, IWordBoardController
{
    public BoardWorld(float width = 1000, float height = 800)
    {
        World = new GameWorld().Boot();
        // Order matters here: the prefabs are registered before pool entries are made from them,
        // the pools are initialised before a board exists to draw on them, and the board has its
        // layout group before Initialize.
        World.OnMain(() =>
        {
            BoardPrefabs.Register(World.Runtime);
            var canvas = Ui.CreateCanvas(World.Runtime, "Board test").GameObject;
            var poolRoot = Ui.Create("Pools", canvas);
            var pools = new GameObject(World.Runtime, "PoolManager");
            Pools = pools.AddComponent<PoolManager>();
            Pools.poolInfo = BoardPrefabs.PoolInfos(poolRoot.Transform, cells: 10);
            Pools.Init();
            var boardGo = Ui.Create("Board", canvas, Vector2.Zero, new Vector2(width, height));
            var layout = boardGo.AddComponent<HorizontalLayoutGroup>();
            layout.ChildAlignment = TextAnchor.UpperCenter;
            Board = boardGo.AddComponent<WordBoardList>();
            Board.layoutGroup = layout;
            Board.Initialize(this);
        });
    }

    public GameWorld World { get; }
    public PoolManager Pools { get; private set; } = null!;
    public WordBoardList Board { get; private set; } = null!;
    public ActiveLevel? Level { get; private set; }
    public List<(int pos, string word)> DebugFills { get; } = new();

    public ActiveLevel MakeLevel(string[] targets, Action<LevelSaveData>? progress = null) => World.OnMain(() =>
    {
        var level = new ActiveLevel(GameWorld.Level(1, "ABCDEFGHIJ", targets), fake: true);
        // Clears any coin rows the new level came with, so the only ones left are those the
        // progress callback adds afterwards.
        level.levelSaveData.coinWordIndexs.Clear();
        progress?.Invoke(level.levelSaveData);
        return Level = level;
    });

    /// <summary>Starts the layout and steps frames until it ends; answers how many frames it took.</summary>
    public int LayOut(ActiveLevel level)
    {
        Level = level;
        var task = World.OnMain(() => Board.Setup(level));
        int frames = 0;
        while (!task.IsCompleted && frames < 200) { World.Host.Step(); frames++; }
        // Rethrows a failed layout's own exception, so a broken setup fails the test instead of
        // passing as a short layout.
        task.GetAwaiter().GetResult();
        return frames;
    }

    public Sprite? GetBoardFillSprite(int colorId) => null;
    public Sprite? GetBoardSprite(int colorId) => null;

    public void ShowWordOnBoard(FoundWordData wordData)
    {
        var cells = Board.GetWordCells(wordData.pos);
        if (cells is null) return;
        // The shorter of row and word decides, so a length mismatch fills only the leading cells
        // and never indexes past either.
        for (int i = 0; i < Math.Min(cells.Count, wordData.word.Length); i++)
            cells[i].SetText(wordData.word[i].ToString(), true, false, false, false, false, -1);
    }

    public string GetPosFoundWord(int pos) => Level?.GetPositionWord(pos) ?? "";
    public string GetTargetWord(int pos) => Level!.GetTargetWord(pos);
    public void DebugFoundWord(int pos, string word) => DebugFills.Add((pos, word));

    public void Dispose() => World.Dispose();
}

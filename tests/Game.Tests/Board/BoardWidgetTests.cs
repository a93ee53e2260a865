/*
 * Checks single cells and rows of the word board: which marks a cell shows, how its background
 * fades in, and how the shake, hint burst and cocoon animations end. Cells come straight from the
 * pool of a BoardWorld, so most tests need no level; only the shake test lays one out. Calls that
 * change widgets go through OnMain, and time passes only when the host is stepped, so a returned
 * task is checked for being unfinished after a few frames and finished within a limit.
 */
using Game.Common;
using Quillmere.Engine.Tweening;
using Quillmere.Game.Play;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Board;

public sealed class BoardWidgetTests : IDisposable
{
    private readonly BoardWorld _board = new();

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// Takes a cell from the pool without laying out a board, so it belongs to no row and shows
    /// only what the test sets.
    /// </summary>
    private UIWordBoardCell NewCell() => _board.World.OnMain(() =>
        _board.Pools.GetObjectFromPool<UIWordBoardCell>(WordBoardList.CellPool)!);

    /// <summary>
    /// A hint outranks everything and shows its mark alone. Without one, a coin or a cocoon on its
    /// own shows its mark in place of the letter, and both together show nothing at all. The letter
    /// object is active only when none of the three is set.
    /// </summary>
    [Theory]
    // hint, coin, cocoon => letter, coin mark, cocoon mark, ad-hint mark
    [InlineData(true, true, true, false, false, false, true)]
    [InlineData(true, false, false, false, false, false, true)]
    [InlineData(false, false, false, true, false, false, false)]
    [InlineData(false, true, false, false, true, false, false)]
    [InlineData(false, false, true, false, false, true, false)]
    [InlineData(false, true, true, false, false, false, false)]
    public void The_marks_shown_follow_hint_coin_and_cocoon(bool hint, bool coin, bool cocoon,
        bool letter, bool coinMark, bool cocoonMark, bool hintMark)
    {
        var cell = NewCell();
        _board.World.OnMain(() => cell.SetText("A", false, false, coin, hint, cocoon, cocoon ? 3 : -1));

        Assert.Equal(letter, cell.letterText!.GameObject.ActiveSelf);
        Assert.Equal(coinMark, cell.CoinRt!.GameObject.ActiveSelf);
        Assert.Equal(cocoonMark, cell.CocoonRt!.GameObject.ActiveSelf);
        Assert.Equal(hintMark, cell.HintRt!.GameObject.ActiveSelf);
        // The flags keep what was passed in even where the mark is hidden: with hint, coin and
        // cocoon all set, only the hint mark shows, yet both flags are true.
        Assert.Equal(coin, cell.CoinCell);
        Assert.Equal(cocoon, cell.CocoonCell);
    }

    /// <summary>
    /// Walks one cell through three states. A hidden letter counts as filled but not found, with
    /// letter and background at alpha 0. Showing it makes the letter opaque at once while the
    /// background fades in over the next frames. A null letter empties the cell, and Letter then
    /// reads as an empty string, not null.
    /// </summary>
    [Fact]
    public void A_hidden_letter_fills_the_cell_but_stays_invisible_and_a_shown_one_fades_in()
    {
        var cell = NewCell();
        _board.World.OnMain(() => cell.SetText("Q", false, false, false, false, false, -1));
        Assert.True(cell.Fill);
        Assert.False(cell.IsFound);
        Assert.Equal(0f, cell.letterText!.Alpha);
        Assert.Equal(0f, cell.GetBgImg()!.Alpha);

        // The collect flag is raised just before the call to show that SetText resets it.
        _board.World.OnMain(() => { cell.CoinCellCollect = true; cell.SetText("Q", true, true, false, false, false, -1); });
        Assert.False(cell.CoinCellCollect);
        Assert.Equal(1f, cell.letterText.Alpha);
        Assert.True(cell.GetBgImg()!.Alpha < 1f, "the fade has only begun");
        _board.World.Host.Step(30);
        Assert.Equal(1f, cell.GetBgImg()!.Alpha, 3);

        _board.World.OnMain(() => cell.SetText(null, false, false, false, false, false, -1));
        Assert.False(cell.Fill);
        Assert.Equal("", cell.Letter);
    }

    /// <summary>
    /// The second shake starts six frames into the first, when the content may be off its rest
    /// position. If it took that offset as its new rest, the row would end displaced; a leftover
    /// first tween would make the count two.
    /// </summary>
    [Fact]
    public void A_second_shake_restarts_the_row_rather_than_adding_to_it()
    {
        _board.LayOut(_board.MakeLevel(["ACE", "BED"]));
        var row = _board.Board.GetRowContainer(0);
        var rest = row.contentRt!.LocalPosition;

        _board.World.OnMain(row.Shake);
        _board.World.Host.Step(6);
        _board.World.OnMain(row.Shake);
        _board.World.Host.Step(30);
        Assert.Equal(rest.X, row.contentRt.LocalPosition.X, 2);
        Assert.Single(_board.World.Runtime.Tweens.TweensOf(row.contentRt));
    }

    [Fact]
    public void A_landed_hint_goes_back_to_its_pool_after_the_burst()
    {
        var cell = NewCell();
        var hint = _board.World.OnMain(() =>
        {
            var go = new Quillmere.Engine.GameObject(_board.World.Runtime, "Hint");
            var fly = go.AddComponent<UIFlyHint>();
            // Any pool takes back an object marked with its name; the cell pool stands in for the hints' own.
            go.AddComponent<Pool.PoolObject>().PoolName = WordBoardList.CellPool;
            return fly;
        });
        // Read after the test's own cell has left the pool, so the returned hint is the only thing
        // that can raise the count.
        int before = _board.Pools.PoolMap[WordBoardList.CellPool].AvailableCount;
        var task = _board.World.OnMain(() => cell.PlayBoom(hint));
        _board.World.Host.Step(20);
        Assert.False(task.IsCompleted);
        _board.World.Host.StepUntil(() => task.IsCompleted, 60);
        Assert.Equal(before + 1, _board.Pools.PoolMap[WordBoardList.CellPool].AvailableCount);
    }

    /// <summary>
    /// Covers both ways the wait can end. The 0.5 s clip lasts about 30 frames, so after 10 it is
    /// still running; when it stops, the animation object is hidden again.
    /// </summary>
    [Fact]
    public void The_cocoon_collect_ends_when_its_animation_stops_or_the_cell_goes_away()
    {
        var cell = NewCell();
        _board.World.OnMain(() =>
        {
            var go = Quillmere.Engine.UI.Ui.Create("CocoonCollect", cell.GameObject);
            go.SetActive(false);
            var anim = go.AddComponent<Quillmere.Engine.Animation.ClipAnimation>();
            anim.PlayAutomatically = false;
            anim.Clip = new Quillmere.Engine.Animation.AnimationClip("collect", 0.5f);
            cell.cocoonCollectAnim = anim;
        });
        var task = _board.World.OnMain(cell.PlayCocoonCollect);
        _board.World.Host.Step(10);
        Assert.False(task.IsCompleted);
        Assert.True(cell.cocoonCollectAnim!.GameObject.ActiveSelf);
        _board.World.Host.StepUntil(() => task.IsCompleted, 60);
        Assert.False(cell.cocoonCollectAnim.GameObject.ActiveSelf);

        var again = _board.World.OnMain(cell.PlayCocoonCollect);
        _board.World.Host.Step(2);
        // Destroying the cell in mid-animation must end the wait normally. A faulted or cancelled
        // task would pass the completion wait but fail the last check.
        _board.World.OnMain(() => Quillmere.Engine.GameObject.Destroy(cell.GameObject));
        _board.World.Host.StepUntil(() => again.IsCompleted, 10);
        Assert.True(again.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_cells_own_cocoon_collect_shows_its_six_pictures_in_order_at_ten_a_second_then_hides()
    {
        var cell = NewCell();
        var anim = cell.cocoonCollectAnim!;
        var frames = anim.GameObject.GetComponent<global::Game.Common.SpriteFrames>()!;
        var image = anim.GameObject.GetComponent<Quillmere.Engine.UI.Image>()!;
        Assert.False(anim.GameObject.ActiveSelf);

        var task = _board.World.OnMain(cell.PlayCocoonCollect);
        var seen = new List<string>();
        int frameCount = 0;
        // The count rises only when a frame is about to be stepped, so on completion it equals the
        // frames used. The limit of 120 keeps an animation that never ends from hanging the test.
        while (!task.IsCompleted && frameCount++ < 120)
        {
            _board.World.Host.Step();
            // Records a picture only when it differs from the last one seen, as each stays up for
            // about six frames. A wrap back to the first picture would add a seventh entry and
            // fail the comparison.
            if (image.Sprite?.Name is { } name && seen.LastOrDefault() != name) seen.Add(name);
        }
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(Enumerable.Range(0, BoardPrefabs.CocoonCollectFrames).Select(i => "cocoon_collect_" + i), seen);
        Assert.Equal(BoardPrefabs.CocoonCollectFrames - 1, frames.Frame);
        // Six pictures at ten a second: about 0.6 s on the 60-frame clock.
        Assert.InRange(frameCount, 34, 42);
        Assert.False(anim.GameObject.ActiveSelf);
    }
}

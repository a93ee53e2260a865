using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Play;

namespace Quillmere.Game.Tests.Play;

/// <summary>The praise banner of a combo ("FANTASTIC") and the rows of boards of every depth.</summary>
public sealed class ComboPlacementTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(5)] // as level 6 and the daily puzzle
    [InlineData(7)]
    public void The_praise_banner_stays_clear_of_the_boards_last_row(int rows)
    {
        using var play = new PlayWorld(p => PlayWorld.Returning(p, 10));
        play.Step(10);
        string[] words = new[] { "ANT", "TAN", "NAT", "TEN", "NET", "EAT", "TEA" }[..rows];
        play.StartFresh(words);
        play.Play(words[0]);
        play.Play(words[1]);
        Assert.Equal(2, play.Controller.ComboCount);
        var (banner, rowBounds, home) = play.World.OnMain(() =>
        {
            var combo = play.Controller.combo2!;
            var board = play.Controller.wordBoardList!;
            var all = Enumerable.Range(0, board.RowCount).Select(i => ((RectTransform)board.GetRowContainer(i).Transform).WorldBounds()).ToList();
            return (((RectTransform)combo.Transform).WorldBounds(), all, ((RectTransform)combo.Transform).AnchoredPosition.Y);
        });
        Assert.Equal(rows, rowBounds.Count);
        Assert.All(rowBounds, r => Assert.False(r.Overlaps(banner), $"the banner {banner} lies on the row {r}"));
        // A shallow board leaves the banner where it always was.
        if (rows == 3) Assert.Equal(GamePagePrefab.ComboAt.Y, home);
    }
}

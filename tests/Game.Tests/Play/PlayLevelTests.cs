using Quillmere.Game.Core;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Play;

public sealed class PlayLevelTests
{
    [Fact]
    public void Level_one_is_solved_by_drags_across_the_wheel()
    {
        using var play = new PlayWorld();
        Assert.True(play.Page.GameObject.ActiveSelf);
        play.Play("ANY");
        Assert.Equal(["ANY", "___"], play.RowTexts());
        play.Play("NAY");
        Assert.Equal(["ANY", "NAY"], play.RowTexts());
    }
}

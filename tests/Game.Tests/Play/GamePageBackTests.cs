namespace Quillmere.Game.Tests.Play;

/// <summary>
/// The game page's back button goes home only while nothing holds the play: under the input mask
/// (a prop flying, a guide) and once the level is complete it does nothing, so the completion's
/// own way on to the complete window is never cut short.
/// </summary>
public sealed class GamePageBackTests
{
    private static readonly string[] Targets = ["ARE", "EAR", "ERA"];

    public enum Hold { Nothing, Mask, LevelComplete }

    private static bool AtHome(PlayWorld play) => play.World.OnMain(() =>
        play.Root.homePage!.GameObject.ActiveSelf && !play.Page.GameObject.ActiveSelf);

    [Theory]
    [InlineData(Hold.Nothing, true)]
    [InlineData(Hold.Mask, false)]
    [InlineData(Hold.LevelComplete, false)]
    public void The_back_button_goes_home_only_while_nothing_holds_the_play(Hold hold, bool goesHome)
    {
        using var play = new PlayWorld(p => PlayWorld.Returning(p, 9));
        play.SeenTodaysWheel();
        var level = play.StartFresh(Targets);
        switch (hold)
        {
            case Hold.Mask:
                play.World.OnMain(() => play.Controller.SetMask(true));
                break;
            case Hold.LevelComplete:
                foreach (var word in Targets[..^1]) play.Play(word);
                play.WaitPlayable();
                play.Swipe(Targets[^1]);
                Assert.True(play.Controller.LevelComplete);
                break;
        }

        // What a press that reaches the button runs, while the level is still on the screen.
        play.World.OnMain(play.Page.OnBackButtonClick);

        if (goesHome)
        {
            play.StepUntil(() => AtHome(play));
            return;
        }
        play.Step(60);
        Assert.False(AtHome(play));
        Assert.Same(level, play.Controller.CurrentActiveLevel);
        if (hold == Hold.Mask)
        {
            // Once the mask is gone the same button goes home.
            play.World.OnMain(() => play.Controller.SetMask(false));
            play.World.OnMain(play.Page.OnBackButtonClick);
            play.StepUntil(() => AtHome(play));
        }
        else
        {
            // The completion goes on to its window, whose Play starts the next level.
            play.NextLevel();
            Assert.NotSame(level, play.Controller.CurrentActiveLevel);
            Assert.False(AtHome(play));
        }
    }
}

using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Play;

namespace Quillmere.Game.Tests.Play;

/// <summary>
/// Every first-time guide is marked shown in the saved record as it appears, before it waits for
/// the player, so a game closed during a guide never shows it again on the next start. The rules
/// guide belongs to the levels marked for it rather than to the player: it shows at each of them.
/// </summary>
public sealed class GuidesShownOnceTests
{
    // Nothing of a guide opens within a second of play.
    private static void NoGuideFor(PlayWorld play, int frames = 60)
    {
        for (int i = 0; i < frames; i++)
        {
            play.Step();
            Assert.Null(play.GuidePopup());
            Assert.Null(play.GuidePage());
        }
    }

    private static void PlayFromHome(PlayWorld play)
    {
        play.Step(10);
        play.World.OnMain(() => play.Root.PlayFromHome().Forget());
        play.WaitPlayable();
    }

    [Fact]
    public void The_first_play_tutorial_closed_during_its_first_step_is_not_shown_again()
    {
        using var first = new PlayWorld();
        first.WaitGuideStep(1);
        first.World.FlushSaves();
        Assert.True(first.World.ReadPlayerFile().playerGuideStep1Show);

        using var next = first.Restart();
        PlayFromHome(next);
        Assert.Equal(1, next.Level.levelData.id);
        Assert.Equal(0, next.Controller.GuideStep);
        Assert.False(next.Controller.IsGuideWaiting);
        Assert.False(next.Controller.IsMasked);
        NoGuideFor(next);
        // Free play: a word other than the first is judged as any word is.
        var second = next.World.OnMain(() => next.Level.GetTargetWord(1));
        next.Play(second);
        Assert.Equal(["___", second], next.RowTexts());
    }

    [Fact]
    public void The_second_step_closed_while_it_waits_is_not_shown_again()
    {
        using var first = new PlayWorld();
        var words = first.World.OnMain(() => first.Level.levelData.targetWords.ToList());
        first.WaitGuideStep(1);
        first.Play(words[0]);
        first.WaitGuideStep(2);
        first.World.FlushSaves();
        Assert.True(first.World.ReadPlayerFile().playerGuideStep2Show);

        using var next = first.Restart();
        PlayFromHome(next);
        NoGuideFor(next);
        next.Play(words[1]);
        Assert.True(next.Controller.LevelComplete);
    }

    [Fact]
    public void The_props_guide_closed_while_it_waits_is_not_shown_again()
    {
        using var first = new PlayWorld(p =>
        {
            PlayWorld.Returning(p, 2);
            p.PropsGuideShow = false;
        });
        first.Step(10);
        first.World.OnMain(() => first.Root.PlayFromHome().Forget());
        first.StepUntil(() => first.GuidePopup() is { IsClosed: false });
        first.World.FlushSaves();
        Assert.True(first.World.ReadPlayerFile().propsGuideShow);

        using var next = first.Restart();
        PlayFromHome(next);
        Assert.Equal(2, next.Player.Level.Value);
        NoGuideFor(next);
    }

    [Fact]
    public void The_bonus_words_guide_closed_while_it_waits_is_not_shown_again()
    {
        var row = Core.GameWorld.Level(10, "BALLTCWE", ["BALL", "TALL", "CABLE"], bonus: ["LAB", "CAB"]);
        using var first = new PlayWorld(p =>
        {
            PlayWorld.Returning(p, 10);
            p.BonusWordGuideShow = false;
        });
        first.Step(10);
        first.StartLevel(first.World.OnMain(() => new ActiveLevel(row, fake: false)));
        first.Swipe("LAB");
        first.StepUntil(() => first.GuidePopup() is { IsClosed: false });
        first.World.FlushSaves();
        Assert.True(first.World.ReadPlayerFile().bonusWordsGuideShow);

        using var next = first.Restart();
        next.Step(10);
        next.StartLevel(next.World.OnMain(() => new ActiveLevel(row, fake: false)));
        next.Play("CAB");
        // The level resumed from the first run, where LAB was found.
        Assert.Equal(["LAB", "CAB"], next.Level.levelSaveData.foundBonusWords);
        NoGuideFor(next);
        Assert.Null(NFramework.Nimbo.FindPage(UIBonusWordsPopup.Address));
    }

    [Fact]
    public void The_rules_guide_is_marked_seen_as_it_opens_and_still_shows_at_each_later_level_marked_for_it()
    {
        using var first = new PlayWorld(p => PlayWorld.Returning(p, 6));
        PlayFromHome(first);
        foreach (var word in first.World.OnMain(() => first.Level.levelData.targetWords.ToList())) first.Play(word);
        first.StepUntil(() => first.GuidePopup() is { IsClosed: false });
        first.World.FlushSaves();
        Assert.True(first.World.ReadPlayerFile().rulesGuideShow);

        // Closed during the guide: the next start knows it was seen, and a level marked for it shows it again.
        using var next = first.Restart();
        var targets = new[] { "ARE", "EAR", "ERA", "DEAR", "READ" };
        var marked = next.World.OnMain(() => new ActiveLevel(Core.GameWorld.Level(7, "ERAD", targets), fake: false) { rulesGuide = true });
        next.StartLevel(marked);
        foreach (var word in targets) next.Play(word);
        Assert.True(next.Controller.LevelComplete);
        var firstPage = GameController.RulesGuidePages(targets)[0];
        next.StepUntil(() => next.GuidePopup() is { IsClosed: false } popup && popup.descText!.Text == firstPage);
        next.ConfirmGuide();
        next.NextLevel();
        Assert.NotSame(marked, next.Level);
    }
}

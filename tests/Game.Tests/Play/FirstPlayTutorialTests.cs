/*
 * Plays level 1's tutorial frame by frame in a PlayWorld and reads the guide page, the lifted
 * canvases and the board between steps. Most tests wait for a step with WaitGuideStep, swipe, and
 * then check that the page is destroyed and the borrowed canvases are gone. FirstStep supplies
 * step 1 of a fresh start. OnOwnLevel supplies a level without a tutorial, so a test can start a
 * step itself with a word of its choice. Lifted and OnSegment are the two measures used on the
 * screen: sorting order and distance from the word's path.
 */
using System.Numerics;
using Fenrik.Tests.Fakes;
using Game.Common;
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using static Quillmere.Game.Tests.Play.GuideWorld;

namespace Quillmere.Game.Tests.Play;

/// <summary>Level 1's two guided swipes on a fresh start: the page, the lifted row and wheel, the hand, wrong words, the message.</summary>
public sealed class FirstPlayTutorialTests
{
    /// <summary>
    /// Lifted means an own Canvas that overrides sorting at exactly this order, plus a
    /// GraphicRaycaster. Without the raycaster the object would draw above the page but take no
    /// touches, so both are required.
    /// </summary>
    private static bool Lifted(GameObject go, int order) =>
        go.GetComponent<Canvas>() is { OverrideSorting: true } c && c.SortingOrder == order && go.GetComponent<GraphicRaycaster>() is not null;

    [Fact]
    public void Level_one_guides_its_two_words_and_a_wrong_word_meanwhile_only_shakes_the_banner()
    {
        // Filled by the beforeScene callback while the world is built, so that events from the
        // very start are recorded. Read it only after the constructor has returned.
        RecordingEventBridge sent = null!;
        using var play = new PlayWorld(beforeScene: r => sent = RecordAnalytics(r));
        var words = play.World.OnMain(() => play.Level.levelData.targetWords.ToList());
        var page = play.WaitGuideStep(1);
        var row0 = play.World.OnMain(() => play.Controller.wordBoardList!.GetRowContainer(0).GameObject);
        var wheelGroup = play.Controller.wordWheel!.Transform.Parent!.GameObject;
        // The window layer's own order is the base for the checks below: row and wheel sit at s +
        // 1, message and hand at s + 2, whatever number the layer has.
        int s = play.World.OnMain(() => Nimbo.GetCanvas(EPageLayer.Window)!.SortingOrder);
        // The row and the wheel draw above the page and take touches; the message and hand above them.
        Assert.True(Lifted(row0, s + 1));
        Assert.True(Lifted(wheelGroup, s + 1));
        Assert.Equal(s + 2, page.toastCanvas!.SortingOrder);
        Assert.Equal(s + 2, page.handCanvas!.SortingOrder);
        Assert.Equal($"Swipe the word <color=#ED6D0C>{words[0]}</color>", page.toastText!.Text);
        Assert.True(play.Controller.IsMasked);
        Assert.True(play.Player.PlayerGuideStep1Show);

        // A valid word that is not the guided one: no error, no row, the banner shakes, the guide stays.
        var banner = play.Controller.selectedLetters!.Transform;
        // The resting place has to be read before the swipe, since the shake is measured as
        // distance from it.
        var rest = Flat(banner.LocalPosition);
        play.Swipe(words[1]);
        // The largest distance over 20 frames is kept because a shake passes back through its rest
        // position, where a single sample could read almost zero.
        float moved = 0;
        for (int i = 0; i < 20; i++)
        {
            play.Step();
            moved = MathF.Max(moved, Vector2.Distance(rest, Flat(banner.LocalPosition)));
        }
        play.Settle();
        Assert.True(moved > 3, $"the banner moved {moved}");
        Assert.Contains(GameController.SoundInvalidWord, play.Heard);
        Assert.Equal(["___", "___"], play.RowTexts());
        // Neither the saved error count nor the combo may count a word refused by the guide,
        // although the invalid-word sound is played.
        Assert.Equal(0, play.Level.levelSaveData.errorCount);
        Assert.Equal(0, play.Controller.ComboCount);
        Assert.True(play.Controller.IsGuideWaiting);
        Assert.Same(page, play.GuidePage());
        Assert.True(page.IsLifted);
        // The back key drops neither the tutorial nor the level.
        play.World.OnMain(Nimbo.Escape);
        // Ten frames give a close started by the back key time to show before the page is checked.
        play.Step(10);
        Assert.True(page.IsLifted && play.Page.GameObject.ActiveSelf);

        play.Play(words[0]);
        Assert.Equal([words[0], "___"], play.RowTexts());
        Assert.True(page.IsDestroyed);
        // The row gives its canvas back as soon as its step ends; left in place, it would keep the
        // row sorted above later pages.
        Assert.Null(row0.GetComponent<Canvas>());

        var second = play.WaitGuideStep(2);
        var row1 = play.World.OnMain(() => play.Controller.wordBoardList!.GetRowContainer(1).GameObject);
        Assert.True(Lifted(row1, s + 1));
        // The wheel is lifted in both steps, so this counts its canvases: a second lift that added
        // to the first would leave two.
        Assert.Single(wheelGroup.GetComponents<Canvas>());
        Assert.Null(row0.GetComponent<Canvas>());
        Assert.Equal($"Nice! Now add the word <color=#ED6D0C>{words[1]}</color>", second.toastText!.Text);
        Assert.True(play.Player.PlayerGuideStep2Show);
        play.Play(words[1]);
        Assert.Equal(words, play.RowTexts());
        Assert.True(play.Controller.LevelComplete);
        Assert.True(second.IsDestroyed);
        Assert.Null(row1.GetComponent<Canvas>());
        Assert.Null(wheelGroup.GetComponent<Canvas>());
        Assert.Null(wheelGroup.GetComponent<GraphicRaycaster>());

        // Events may arrive some frames after the swipe, hence the wait. Both belong to step 1:
        // "wrong" for words[1] swiped too early, then "right" for words[0].
        play.StepUntil(() => sent.Sent("guide").Count == 2, 60);
        Assert.Equal(["wrong", "right"], sent.Sent("guide").Select(a => (string)a["state"]!));
        Assert.All(sent.Sent("guide"), a => Assert.Equal(1, a["step"]));
    }

    /// <summary>
    /// Types 1 and -1 share one pair of texts and type 2 has the other, which is also what a world
    /// with no type set shows in the test above.
    /// </summary>
    [Theory]
    [InlineData(2, "Swipe the word <color=#ED6D0C>{0}</color>", "Nice! Now add the word <color=#ED6D0C>{0}</color>")]
    [InlineData(1, "Swipe to form the word <color=#3163F1>{0}</color> and begin your journey!", "Excellent! Let's get <color=#3163F1>{0}</color> on the Grid!")]
    [InlineData(-1, "Swipe to form the word <color=#3163F1>{0}</color> and begin your journey!", "Excellent! Let's get <color=#3163F1>{0}</color> on the Grid!")]
    public void The_messages_name_the_word_in_the_colour_of_the_player_s_level_set(int type, string step1, string step2)
    {
        // The type is set on the player before the world starts, because the step 1 message is
        // built as the level opens.
        using var play = new PlayWorld(p => p.SetMainLevelTestTypeForDebug(type));
        var words = play.World.OnMain(() => play.Level.levelData.targetWords.ToList());
        Assert.Equal(string.Format(step1, words[0]), play.WaitGuideStep(1).toastText!.Text);
        play.Play(words[0]);
        Assert.Equal(string.Format(step2, words[1]), play.WaitGuideStep(2).toastText!.Text);
    }

    [Fact]
    public void The_hand_moves_over_the_letters_of_the_guided_word_pass_after_pass()
    {
        using var play = new PlayWorld();
        var (page, word, path) = FirstStep(play);
        // Holds the index of each letter the hand reaches, with repeats in a row dropped, so
        // resting on a letter for several frames counts once. Two passes over a three-letter word
        // give 0, 1, 2, 0, 1, 2.
        var visits = new List<int>();
        for (int f = 0; f < 200; f++)
        {
            play.Step();
            var at = Flat(page.handRt!.Position);
            // The path check is skipped while the hand is faded out, because it then returns from
            // the last letter to the first, a jump the player does not see.
            if (page.handCg!.Alpha > 0.01f)
                Assert.True(Enumerable.Range(0, path.Count - 1).Any(i => OnSegment(at, path[i], path[i + 1])), $"the hand left the word's path at {at}");
            // The index is -1 while the hand is between letters, and such frames add no visit.
            int near = path.FindIndex(p => Vector2.Distance(p, at) < 0.5f);
            if (near >= 0 && (visits.Count == 0 || visits[^1] != near)) visits.Add(near);
        }
        // Two passes and more within 3.3 s (0.1 s in, 0.55 s a move, 0.1 s out), each from the first letter to the last.
        var pass = Enumerable.Range(0, word.Length).ToList();
        Assert.Equal(pass.Concat(pass), visits.Take(2 * word.Length));
    }

    // Step 1 of a fresh start waiting for its word, with the wheel letters of the word.
    private static (UIPlayerGuidePage Page, string Word, List<Vector2> Path) FirstStep(PlayWorld play)
    {
        var word = play.World.OnMain(() => play.Level.GetTargetWord(0));
        var page = play.WaitGuideStep(1);
        return (page, word, play.LetterPath(word));
    }

    // A returning player's own level of the letters T, E, A, with no tutorial of its own running; its first row.
    private static UIRowContainer OnOwnLevel(PlayWorld play)
    {
        // The level needs the letters T, E and A on its wheel, since the tests guide words made of
        // them.
        play.StartLevel(play.World.OnMain(() => new ActiveLevel(Core.GameWorld.Level(3, "TEA", ["ATE", "EAT", "TEA"]), fake: false)));
        return play.World.OnMain(() => play.Controller.wordBoardList!.GetRowContainer(0));
    }

    /// <summary>
    /// Projects p on the line from a to b, clamps the result to the segment and accepts a distance
    /// under 1. From (0,0) to (100,0), the point (50,0.5) gives t = 0.5 and passes; (120,0) gives t
    /// = 1.2, is clamped to 1, lies 20 away and fails. The two ends must differ, because the
    /// division is by their squared distance.
    /// </summary>
    private static bool OnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + t * ab) < 1f;
    }

    /// <summary>
    /// The slow move of 1.0 s needs both conditions, step 1 and two letters; changing either one
    /// brings back 0.55 s.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 1.0)]
    [InlineData(1, 3, 0.55)]
    [InlineData(2, 2, 0.55)]
    public void A_two_letter_word_has_the_slow_hand_in_step_one_only(int step, int letters, double moveSeconds)
    {
        using var play = new PlayWorld(p => PlayWorld.Returning(p, 3));
        var row = OnOwnLevel(play);
        // Gives "TE" or "TEA". "TE" is no target word of the level, yet swiping it ends the step,
        // because the guide compares the swipe with its own word.
        var word = "TEA"[..letters];
        var guide = play.World.OnMain(() => step == 1
            ? UIPlayerGuidePage.StartStep1(row, play.Controller.wordWheel!, word)
            : UIPlayerGuidePage.StartStep2(row, play.Controller.wordWheel!, word));
        play.StepUntil(() => play.GuidePage() is { IsLifted: true });
        var page = play.GuidePage()!;
        var path = play.LetterPath(word);
        // The first frame in which the hand has left the first letter, and the first in which it
        // stands on the second; -1 means not seen yet. If the hand does not arrive within 150
        // frames, the range check below fails.
        int left = -1, arrived = -1;
        for (int f = 0; f < 150 && arrived < 0; f++)
        {
            play.Step();
            var at = Flat(page.handRt!.Position);
            if (left < 0 && Vector2.Distance(at, path[0]) > 0.01f) left = f;
            if (left >= 0 && Vector2.Distance(at, path[1]) < 0.01f) arrived = f;
        }
        // The frame of leaving already holds one frame of movement, hence the + 1. Leaving at
        // frame 10 and arriving at 42 is 33 frames, 0.55 s at 60 frames a second.
        Assert.InRange((arrived - left + 1) / 60.0, moveSeconds - 0.04, moveSeconds + 0.04);
        play.Swipe(word);
        play.StepUntil(() => guide.IsCompleted && page.IsDestroyed, 60);
    }

    [Fact]
    public void Touching_the_wheel_hides_the_hand_at_once_a_wrong_release_starts_it_again_and_the_right_word_ends_the_step()
    {
        using var play = new PlayWorld();
        var (page, word, path) = FirstStep(play);
        // Mid-move between the first two letters.
        play.StepUntil(() => page.handCg!.Alpha >= 1f && Vector2.Distance(Flat(page.handRt!.Position), path[0]) > 20, 120);
        var input = play.Runtime.Input;
        // Pressing the last letter alone cannot spell the word, so the release below is a wrong
        // word.
        var last = path[^1];
        input.PointerMove(last);
        play.Step();
        input.PointerDown(last);
        play.Step();
        Assert.Equal(0f, page.handCg!.Alpha);
        var held = Flat(page.handRt!.Position);
        // 90 frames are 1.5 s, longer than one pass of the hand over three letters, so a loop
        // still running behind the hidden hand would show as movement.
        play.Step(90);
        Assert.Equal(0f, page.handCg.Alpha);
        Assert.Equal(held, Flat(page.handRt.Position));

        // Letting go with one letter: a wrong word; the hand starts again from the first letter.
        input.PointerUp(last);
        play.Step(2);
        Assert.Equal(path[0], Flat(page.handRt.Position));
        play.StepUntil(() => page.handCg.Alpha >= 1f, 30);
        Assert.True(play.Controller.IsGuideWaiting);

        // The wrong word's own animation has to finish before the next swipe.
        play.Settle();
        play.Swipe(word);
        play.StepUntil(() => page.IsDestroyed, 10);
        // True because the guided word itself was swiped; the next test ends its step without
        // that.
        Assert.True(page.WordSwiped);
    }

    [Fact]
    public void Step_two_ends_when_another_word_of_its_row_s_group_fills_the_row()
    {
        // Level 1 of set B: EAT and TEA, with ETA in TEA's group.
        using var play = new PlayWorld();
        // Pins the shipped words this test relies on, so a change of the level table fails here
        // and not in a later wait.
        Assert.Equal(["EAT", "TEA"], play.World.OnMain(() => play.Level.levelData.targetWords.ToList()));
        play.WaitGuideStep(1);
        play.Play("EAT");
        var page = play.WaitGuideStep(2);
        play.Play("ETA");
        Assert.Equal(["EAT", "ETA"], play.RowTexts());
        Assert.True(play.Controller.LevelComplete);
        play.StepUntil(() => page.IsDestroyed, 60);
        // The step ended because its row was filled, not because TEA was swiped, and the page
        // keeps the two apart.
        Assert.False(page.WordSwiped);
        // Past the complete window the next level comes in with its props guide and nothing of the tutorial left.
        play.NextLevel();
        Assert.Equal(2, play.Level.levelData.id);
        Assert.Null(play.GuidePage());
        Assert.Null(play.Controller.wordWheel!.Transform.Parent!.GameObject.GetComponent<Canvas>());
    }

    [Fact]
    public void A_tutorial_page_that_cannot_open_leaves_level_one_to_free_play()
    {
        // Capture starts before the world is built, since the error is logged while level 1 opens.
        using var log = Log.Capture();
        // Something at the page's address that is no page.
        using var play = new PlayWorld(beforeScene: r => r.Prefabs.Register(UIPlayerGuidePage.Address, rt => new GameObject(rt, "NotAPage", new RectTransform())));
        play.WaitPlayable();
        Assert.False(play.Controller.IsMasked);
        Assert.False(play.Controller.IsGuideWaiting);
        Assert.Equal(0, play.Controller.GuideStep);
        Assert.Contains(log.Errors, e => e.Contains("step 1 is skipped", StringComparison.Ordinal));
        var words = play.World.OnMain(() => play.Level.levelData.targetWords.ToList());
        // Playing the second word first proves free play: during step 1 the guide would refuse it.
        play.Play(words[1]);
        Assert.Equal(["___", words[1]], play.RowTexts());
    }

    [Fact]
    public void A_guided_word_the_wheel_cannot_spell_ends_its_step_with_an_error_instead_of_holding_the_level()
    {
        using var log = Log.Capture();
        using var play = new PlayWorld(p => PlayWorld.Returning(p, 3));
        var row = OnOwnLevel(play);
        // T is on the wheel and Q is not, so the hand has no complete path to show.
        var guide = play.World.OnMain(() => UIPlayerGuidePage.StartStep1(row, play.Controller.wordWheel!, "TQ"));
        // No swipe is made: the step has to complete by itself, or whoever awaits it would hold
        // the level.
        play.StepUntil(() => guide.IsCompleted, 30);
        var page = play.World.OnMain(() => guide.GetAwaiter().GetResult())!;
        Assert.True(page.IsStepComplete);
        play.StepUntil(() => page.IsDestroyed, 10);
        // Even a step that fails must give back the row it lifted.
        Assert.Null(row.GameObject.GetComponent<Canvas>());
        Assert.Contains(log.Errors, e => e.Contains("'Q' that is on no letter of the wheel", StringComparison.Ordinal));
    }
}

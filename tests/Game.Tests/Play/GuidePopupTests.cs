/*
 * Opens the feature guides and checks what they change on the screen and restore on closing. Some
 * tests reach a guide through play, at the start of level 2 or the end of a level; others call an
 * entry point of UIGuidePopup with a Fixture row as the target. Either way OpenGuide waits for the
 * popup and WaitStill for its box to stop, and then a tap, the back key or ConfirmGuide moves it
 * on. A guide moves its targets under the popup's parentTemp, so parents, sibling indexes and
 * positions are compared across the lift. The texts of the rules guide come straight from
 * GameController.RulesGuidePages and need no running world.
 */
using System.Numerics;
using Fenrik.Tests.Fakes;
using Game.Common;
using Game.LoadingAds;
using NFramework.Page;
using NFramework;
using Quillmere.Engine.Animation;
using Quillmere.Engine.UI;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using static Quillmere.Game.Tests.Play.GuideWorld;

namespace Quillmere.Game.Tests.Play;

/// <summary>The feature guides: what they lift and mark, their buttons and pages, the back key, and what they give back on close.</summary>
public sealed class GuidePopupTests
{
    /// <summary>A row of three objects on a page; the last is a button with a guide's marks and a coloured icon.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Kept apart from Target because Target.Parent changes while a guide is open; the tests
        /// compare against this one after closing.
        /// </summary>
        public required Transform Parent;
        public required Transform Target;
        public required Image Icon;

        /// <summary>
        /// Builds the row on the default page layer, on the main thread. The target is the third
        /// child, index 2, and sits off the row's centre, so a wrong sibling index or a lost offset
        /// after closing can be seen.
        /// </summary>
        public static Fixture On(PlayWorld play) => play.World.OnMain(() =>
        {
            var layer = Nimbo.GetCanvas(EPageLayer.Default)!.GameObject;
            var parent = Ui.Create("FixtureRow", layer, new Vector2(0, -300), new Vector2(600, 200));
            Ui.Create("First", parent, new Vector2(-200, 0), new Vector2(100, 100));
            Ui.Create("Second", parent, Vector2.Zero, new Vector2(100, 100));
            var target = Ui.Create("Target", parent, new Vector2(200, 30), new Vector2(130, 130));
            target.AddComponent<Image>().Color = Color.White;
            GuidePrefabs.AddMarks(target, new Vector2(130, 130));
            var icon = Ui.Create(GuidePrefabs.ColorIconName, target, Vector2.Zero, new Vector2(80, 80)).AddComponent<Image>();
            // Any colour but white will do: the guide turns the icon white while it is lifted, and
            // this colour shows whether the old one came back.
            icon.Color = Color.FromHex("#C03030");
            return new Fixture { Parent = parent.Transform, Target = target.Transform, Icon = icon };
        });

        /// <summary>
        /// Looked up through Target on each use, so the marks are found wherever the target hangs
        /// at that moment.
        /// </summary>
        public GameObject Arrow => Target.Find(GuidePrefabs.ArrowName)!.GameObject;
        public GameObject Outline => Target.Find(GuidePrefabs.OutlineName)!.GameObject;
        public bool ArrowPlaying => Arrow.GetComponent<ClipAnimation>()!.IsPlayingAny;
    }

    private static PlayWorld AtHome(out RecordingEventBridge sent)
    {
        // A lambda cannot capture an out parameter, so the recorder goes through a local first.
        RecordingEventBridge recorder = null!;
        var play = new PlayWorld(p => PlayWorld.Returning(p, 3), beforeScene: r => recorder = RecordAnalytics(r));
        play.Step(20);
        sent = recorder;
        return play;
    }

    /// <summary>
    /// Taps the screen position, not the component, so whatever lies in front there receives the
    /// tap. The tests rely on this to show that lifted targets do not react.
    /// </summary>
    private static void Tap(PlayWorld play, Component target) => play.Tap(Flat(target.Transform.Position));

    // The guide's entry point sets it up in the frame its open completes.
    private static UIGuidePopup OpenGuide(PlayWorld play)
    {
        // A popup that is already closed but not yet destroyed does not count. The two further
        // frames let the entry point finish its setup before anything is read.
        play.StepUntil(() => play.GuidePopup() is { IsClosed: false, GameObject.ActiveInHierarchy: true });
        play.Step(2);
        return play.GuidePopup()!;
    }

    /// <summary>
    /// The box is still when the input mask is off and its scale is exactly 1. Both already hold
    /// before a page turn begins, so after a tap or the back key a caller must first let the box
    /// start to leave, or this returns on the old page.
    /// </summary>
    private static void WaitStill(PlayWorld play, UIGuidePopup popup) =>
        play.StepUntil(() => popup.fullMask is { ActiveSelf: false } && popup.popupRt!.LocalScale.X == 1f, 120);

    [Fact]
    public void The_props_guide_lifts_the_three_buttons_above_the_dimming_and_puts_them_back_where_they_were()
    {
        RecordingEventBridge sent = null!;
        using var play = new PlayWorld(p =>
        {
            PlayWorld.Returning(p, 2);
            // Set after Returning so that this value stands; with the flag already true, the guide
            // would count as seen.
            p.PropsGuideShow = false;
        }, beforeScene: r => sent = RecordAnalytics(r));
        play.Step(10);
        // Not awaited here: the frames stepped by OpenGuide carry the start of the level on.
        play.World.OnMain(() => play.Root.PlayFromHome().Forget());
        var popup = OpenGuide(play);
        WaitStill(play, popup);
        var c = play.Controller;
        var buttons = new Transform[] { c.shuffleButton!.Transform, c.hintButton!.Transform, c.hintMultiButton!.Transform };
        // The home of each button, in the same order as the buttons array. They are named through
        // the page because the buttons already hang under the popup, so their own Parent no longer
        // tells.
        var parents = new[] { c.wordWheel!.Transform.Parent, play.Page.leftButtonsCg!.Transform, play.Page.rightButtonCg!.Transform };
        Assert.True(play.Player.PropsGuideShow);
        Assert.All(buttons, b => Assert.Same(popup.parentTemp, b.Parent));
        Assert.All(buttons, b => Assert.True(b.Find(GuidePrefabs.ArrowName)!.GameObject.ActiveSelf && b.Find(GuidePrefabs.OutlineName)!.GameObject.ActiveSelf));
        Assert.All(buttons, b => Assert.True(b.Find(GuidePrefabs.ArrowName)!.GameObject.GetComponent<ClipAnimation>()!.IsPlayingAny));
        // Taken while the buttons are lifted and compared after closing, so the test shows that
        // changing the parent moves nothing on the screen in either direction.
        var placed = buttons.Select(b => Flat(b.Position)).ToList();
        Assert.True(popup.highLightMask!.ActiveSelf);
        Assert.True(popup.greenButton!.GameObject.ActiveSelf);
        Assert.False(popup.btnContinue!.GameObject.ActiveSelf);
        Assert.False(popup.fullButton!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(0, 150), popup.popupRt!.AnchoredPosition);
        Assert.Equal(UIGuidePopup.PropsMessage, popup.descText!.Text);
        var bar = play.Runtime.GetService<ICoinBar>()!;
        // While a guide is open the coin bar is hidden and takes no input, whatever its state was
        // before.
        Assert.False(bar.GetCoinBarInteractableState());
        Assert.True(bar.GetCoinBarHideState());

        // A tap on a lifted button goes through it: the guide stays and the button does nothing.
        Tap(play, buttons[0]);
        play.Step(5);
        Assert.False(popup.IsClosed);

        Tap(play, popup.greenButton);
        play.StepUntil(() => popup.IsDestroyed, 60);
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(parents[i], buttons[i].Parent);
            Assert.True(Vector2.Distance(placed[i], Flat(buttons[i].Position)) < 0.01f);
            Assert.False(buttons[i].Find(GuidePrefabs.ArrowName)!.GameObject.ActiveSelf);
            Assert.False(buttons[i].Find(GuidePrefabs.OutlineName)!.GameObject.ActiveSelf);
        }
        // The level becomes playable only after the guide has gone, and by then the coin bar is
        // back in its normal state.
        play.WaitPlayable();
        Assert.True(bar.GetCoinBarInteractableState());
        Assert.False(bar.GetCoinBarHideState());
        // Exactly one report is expected for this dialog, so a guide that opened twice would fail
        // here.
        var shown = Assert.Single(sent.Sent("scr_show"), a => (string?)a.GetValueOrDefault("dlg_name") == "props_buttons_guide_dlg");
        // The source is the player's level, sent as text.
        Assert.Equal("2", shown["source"]);
    }

    /// <summary>
    /// All four combinations are tried because a close that set one fixed state would pass for just
    /// one of them.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Closing_a_guide_gives_the_coin_bar_and_the_highlighted_icon_back_exactly_as_they_were(bool interactable, bool hidden)
    {
        using var play = AtHome(out var sent);
        var f = Fixture.On(play);
        var bar = play.Runtime.GetService<ICoinBar>()!;
        // Has to come before the guide opens, since this is the state it must remember.
        play.World.OnMain(() => bar.SetupCoinBarInteractable(interactable, hidden));
        var placed = Flat(f.Target.Position);
        // With -1 the target comes back as the last child of its parent here; the butterfly guide
        // treats the same value differently.
        var guide = play.World.OnMain(() => UIGuidePopup.OnBonusWordsGuideShow([new GuideItem(f.Target, f.Parent, -1)], true));
        var popup = OpenGuide(play);
        Assert.Equal(new Vector2(0, 48), popup.popupRt!.AnchoredPosition);
        Assert.Equal(UIGuidePopup.BonusWordsMessage, popup.descText!.Text);
        Assert.Same(popup.parentTemp, f.Target.Parent);
        Assert.Equal(Color.White, f.Icon.Color);
        Assert.True(f.ArrowPlaying && f.Outline.ActiveSelf);
        Assert.False(bar.GetCoinBarInteractableState());
        Assert.True(bar.GetCoinBarHideState());

        play.ConfirmGuide();
        // This guide completes along with its close, while the rules guide waits a further 1.4 s.
        Assert.True(guide.IsCompleted);
        Assert.Equal(interactable, bar.GetCoinBarInteractableState());
        Assert.Equal(hidden, bar.GetCoinBarHideState());
        Assert.Equal(Color.FromHex("#C03030"), f.Icon.Color);
        Assert.Same(f.Parent, f.Target.Parent);
        // The row has three children again, so the last index is 2.
        Assert.Equal(f.Parent.ChildCount - 1, f.Target.GetSiblingIndex());
        Assert.True(Vector2.Distance(placed, Flat(f.Target.Position)) < 0.01f);
        Assert.False(f.Arrow.ActiveSelf || f.ArrowPlaying || f.Outline.ActiveSelf);
        // The event can come some frames later. The name is compared letter for letter with what
        // is sent, so its spelling must stay as it is.
        play.StepUntil(() => sent.Sent("scr_show").Any(a => (string?)a.GetValueOrDefault("dlg_name") == "bouns_word_guide_dlg"), 30);
    }

    [Fact]
    public void The_rules_guide_pages_through_with_continue_and_completes_1_4_s_after_it_closes()
    {
        using var play = AtHome(out var sent);
        var f = Fixture.On(play);
        var placed = Flat(f.Target.Position);
        // The last number of the item is the sibling index to return to. The target starts at
        // index 2 and is expected at 1 afterwards, so the index comes from the item and not from
        // where the target stood.
        var guide = play.World.OnMain(() => UIGuidePopup.OnRulesGuideShow([new GuideItem(f.Target, f.Parent, 1)], ["page one", "page two"], -265));
        var popup = OpenGuide(play);
        // It opens with the box hidden and animates it in, taking no taps meanwhile, on page one with the continue button.
        Assert.True(popup.popupRt!.LocalScale.X < 1f && popup.fullMask!.ActiveSelf);
        WaitStill(play, popup);
        Assert.Equal(new Vector2(0, -265), popup.popupRt.AnchoredPosition);
        Assert.Equal("page one", popup.descText!.Text);
        Assert.True(popup.btnContinue!.GameObject.ActiveSelf);
        Assert.False(popup.greenButton!.GameObject.ActiveSelf || popup.fullButton!.GameObject.ActiveSelf);
        // This guide leaves the highlight mask off, whereas the props guide turns it on.
        Assert.False(popup.highLightMask!.ActiveSelf);
        Assert.Same(popup.parentTemp, f.Target.Parent);

        Tap(play, popup.btnContinue);
        // The box shrinks to nothing before the text changes. Without waiting for that, WaitStill
        // could pass at once on page one.
        play.StepUntil(() => popup.popupRt.LocalScale.X == 0f, 60);
        WaitStill(play, popup);
        Assert.Equal("page two", popup.descText.Text);
        // The index counts from zero, so 1 is the second page, which here is also the last; that
        // is why the green button replaces the continue button.
        Assert.Equal(1, popup.CurContinueIndex);
        Assert.True(popup.greenButton.GameObject.ActiveSelf);
        Assert.False(popup.btnContinue.GameObject.ActiveSelf || popup.fullButton.GameObject.ActiveSelf);

        Tap(play, popup.greenButton);
        play.StepUntil(() => popup.IsClosed, 60);
        // The clock starts at the close and not at the tap, so the closing animation is left out
        // of the measured delay.
        double closed = play.Runtime.Time.TimeSinceStart;
        play.StepUntil(() => guide.IsCompleted, 120);
        // The range is 1.4 s with room for a few frames of 1/60 s, since completion can only be
        // noticed between frames.
        Assert.InRange(play.Runtime.Time.TimeSinceStart - closed, 1.38, 1.45);
        Assert.Same(f.Parent, f.Target.Parent);
        Assert.Equal(1, f.Target.GetSiblingIndex());
        Assert.True(Vector2.Distance(placed, Flat(f.Target.Position)) < 0.01f);
        Assert.Contains(sent.Sent("scr_show"), a => (string?)a.GetValueOrDefault("dlg_name") == "rules_guide_dlg" && (string?)a["source"] == "3");
    }

    [Fact]
    public void The_butterfly_guide_closes_on_a_tap_anywhere_even_on_its_target_which_becomes_its_parent_s_first_child()
    {
        using var play = AtHome(out var sent);
        var f = Fixture.On(play);
        var placed = Flat(f.Target.Position);
        // The item carries -1, as in the bonus words test, yet this guide puts the target back as
        // the first child.
        var guide = play.World.OnMain(() => UIGuidePopup.OnCompleteButterflyGuideShow(new GuideItem(f.Target, f.Parent, -1)));
        var popup = OpenGuide(play);
        WaitStill(play, popup);
        Assert.Equal(UIGuidePopup.ButterflyMessage, popup.descText!.Text);
        Assert.Equal(Vector2.Zero, popup.popupRt!.AnchoredPosition);
        Assert.True(popup.fullButton!.GameObject.ActiveSelf);
        Assert.False(popup.greenButton!.GameObject.ActiveSelf || popup.btnContinue!.GameObject.ActiveSelf);
        Assert.True(f.Arrow.ActiveSelf && f.ArrowPlaying);

        // The full-screen button lies over the target and receives this tap, so pointing at the
        // highlighted object also closes the guide.
        Tap(play, f.Target);
        play.StepUntil(() => guide.IsCompleted, 60);
        Assert.Same(f.Parent, f.Target.Parent);
        Assert.Equal(0, f.Target.GetSiblingIndex());
        Assert.True(Vector2.Distance(placed, Flat(f.Target.Position)) < 0.01f);
        Assert.False(f.Arrow.ActiveSelf || f.ArrowPlaying);
        play.Step(10);
        // This guide reports no dialog; the ten frames before give a late event time to arrive.
        Assert.DoesNotContain(sent.Sent("scr_show"), a => a.ContainsKey("dlg_name"));
    }

    [Fact]
    public void The_back_key_does_what_the_button_on_show_does_once_the_box_stands_still()
    {
        using var play = AtHome(out _);
        var f = Fixture.On(play);
        var guide = play.World.OnMain(() => UIGuidePopup.OnRulesGuideShow([new GuideItem(f.Target, f.Parent, -1)], ["one", "two"], -265));
        var popup = OpenGuide(play);
        play.World.OnMain(Nimbo.Escape); // while the box comes in: nothing
        WaitStill(play, popup);
        Assert.Equal("one", popup.descText!.Text);
        // On page one the continue button is showing, so the back key turns the page.
        play.World.OnMain(Nimbo.Escape);
        // Three frames let the box begin to leave; otherwise WaitStill would be satisfied by page
        // one still standing.
        play.Step(3);
        WaitStill(play, popup);
        Assert.Equal("two", popup.descText.Text);
        play.World.OnMain(Nimbo.Escape);
        // On the last page the back key acts as the green button. The 180 frames, 3 s, cover the
        // closing and the 1.4 s delay after it.
        play.StepUntil(() => guide.IsCompleted, 180);
    }

    /// <summary>
    /// The first page needs three rows and the second needs five. Four rows therefore still give
    /// one page, and a sixth adds none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(6, 2)]
    public void The_rules_guide_has_a_page_for_each_example_its_rows_can_give(int rows, int pages)
    {
        var words = new[] { "ARE", "ERA", "RED", "DEAR", "READ", "DARE" }.Take(rows).ToList();
        Assert.Equal(pages, GameController.RulesGuidePages(words).Count);
    }

    [Fact]
    public void The_rules_guide_s_examples_are_the_first_five_rows_with_their_first_letters_marked()
    {
        // Page one uses rows one to three and page two rows three to five, so RED stands on both:
        // it is the last word of three letters before the length changes.
        var pages = GameController.RulesGuidePages(["ARE", "ERA", "RED", "DEAR", "READ"]);
        Assert.Equal(
            "Word’s letters are sorted <color=#DC35B4>A-Z</color>!\nExample:\n \n"
            + "<size=55><color=#DC35B4>A</color>RE → <color=#DC35B4>E</color>RA → <color=#DC35B4>R</color>ED</size>", pages[0]);
        Assert.Equal(
            "The <color=#DC35B4>A-Z</color> order resets when word\nlength changes. Example:\n \n"
            + "<size=45><color=#DC35B4>R</color>ED</size>(3) <size=45>→</size> <size=45><color=#DC35B4>D</color>EAR</size>(4) <size=45>→</size> <size=45><color=#DC35B4>R</color>EAD</size>(4)", pages[1]);
    }

    /// <summary>
    /// The third, fourth and fifth rows give the lengths. In the second case they are CARE, RACE
    /// and CRATE, so 4, 4 and 5; the change of length may fall between any of them, and a sixth row
    /// is ignored.
    /// </summary>
    [Theory]
    [InlineData(new[] { "ARE", "ERA", "RED", "DEAR", "READ" }, "(3)", "(4)", "(4)")]
    [InlineData(new[] { "ACE", "ACRE", "CARE", "RACE", "CRATE" }, "(4)", "(4)", "(5)")]
    [InlineData(new[] { "TEN", "NET", "SENT", "NEST", "TENSE", "TEENS" }, "(4)", "(4)", "(5)")]
    public void The_rules_guide_s_second_page_gives_each_example_the_length_of_its_own_word(string[] rows, string third, string fourth, string fifth)
    {
        var page = GameController.RulesGuidePages(rows)[1];
        // Picks the bracketed numbers out of the page in reading order, leaving the size and
        // colour tags alone.
        var lengths = System.Text.RegularExpressions.Regex.Matches(page, @"\(\d+\)").Select(m => m.Value);
        Assert.Equal([third, fourth, fifth], lengths);
    }

    [Fact]
    public void Every_character_of_the_guides_texts_has_a_glyph_in_the_font_their_boxes_use()
    {
        using var host = new Quillmere.Engine.Testing.HeadlessHost();
        // The fonts are loaded from the repository's real assets, since the test is about the
        // glyphs that are shipped.
        host.Runtime.ContentRoot = Path.Combine(Core.GameWorld.RepositoryRoot(), "assets");
        var font = host.Runtime.Fonts.Get(Quillmere.Engine.Text.FontRegistry.Text);
        // The sample rows yield both rules pages, and the two steps with two types yield the four
        // tutorial messages. A new guide text has to be added here to be covered.
        var texts = GameController.RulesGuidePages(["ARE", "ERA", "RED", "DEAR", "READ"])
            .Concat([UIGuidePopup.BonusWordsMessage, UIGuidePopup.PropsMessage, UIGuidePopup.ButterflyMessage])
            .Concat(new[] { 1, 2 }.SelectMany(step => new[] { 1, 2 }.Select(type => global::Quillmere.Game.Play.UIPlayerGuidePage.Message(step, type, "EAT"))));
        // Tags are markup and a line break draws nothing, so both are removed. What remains
        // includes a curly apostrophe and arrows, which a font can easily lack.
        foreach (var text in texts)
            foreach (var c in System.Text.RegularExpressions.Regex.Replace(text, "<[^>]+>", "").Where(c => c != '\n'))
                Assert.True(font.TryResolve(c, bold: true, out _, out _), $"'{c}' (U+{(int)c:X4}) of \"{text}\" has no glyph");
    }

    [Fact]
    public void Level_six_ends_with_the_rules_guide_over_its_board_once()
    {
        RecordingEventBridge sent = null!;
        using var play = new PlayWorld(p => PlayWorld.Returning(p, 6), beforeScene: r => sent = RecordAnalytics(r));
        play.Step(10);
        play.World.OnMain(() => play.Root.PlayFromHome().Forget());
        play.WaitPlayable();
        var words = play.World.OnMain(() => play.Level.levelData.targetWords.ToList());
        var board = play.Controller.wordBoardList!.Transform;
        // Noted before the last word is played, because the guide then moves the board itself
        // under the popup.
        var (boardParent, boardIndex) = (board.Parent, board.GetSiblingIndex());
        foreach (var word in words) play.Play(word);

        var popup = OpenGuide(play);
        WaitStill(play, popup);
        Assert.True(play.Player.RulesGuideShow);
        Assert.Same(popup.parentTemp, board.Parent);
        Assert.Equal(GameController.RulesGuidePages(words)[0], popup.descText!.Text);
        // While the guide is open the first cell of each row carries fill sprite 1, so the board
        // marks the same first letters as the text does.
        var fill = play.World.OnMain(() => play.Controller.GetBoardFillSprite(1));
        for (int r = 0; r < words.Count; r++)
            Assert.Same(fill, play.Controller.wordBoardList.GetWordCells(r)![0].LetterBackground!.Sprite);

        play.ConfirmGuide();
        // Both conditions are awaited, since the board's index means something only once it hangs
        // under its own parent again.
        play.StepUntil(() => play.GuidePopup() is null && board.Parent == boardParent);
        Assert.Equal(boardIndex, board.GetSiblingIndex());
        play.NextLevel();
        Assert.Equal(7, play.Player.Level.Value);
        // The source is 7 and not 6: the win has already raised the player's level when the guide
        // opens.
        Assert.Contains(sent.Sent("scr_show"), a => (string?)a.GetValueOrDefault("dlg_name") == "rules_guide_dlg" && (string?)a["source"] == "7");
    }

    /// <summary>
    /// Three rows are enough for the first page only and two rows for none, yet both levels must go
    /// on to the next one.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    public void A_level_marked_for_the_rules_guide_with_too_few_rows_shows_what_they_give_and_goes_on(int rows, int pages)
    {
        using var log = Log.Capture();
        using var play = new PlayWorld(p => PlayWorld.Returning(p, 9));
        play.SeenTodaysWheel();
        var targets = new[] { "ARE", "EAR", "ERA" }.Take(rows).ToArray();
        // The flag is set by hand on a test level, since it is what makes the end of a level ask
        // for the guide.
        var level = play.World.OnMain(() => new ActiveLevel(Core.GameWorld.Level(9, "ERA", targets), fake: false) { rulesGuide = true });
        play.StartLevel(level);
        foreach (var word in targets) play.Play(word);
        // With no pages no popup is waited for, and NextLevel below then shows that the level's
        // end was not held up.
        if (pages > 0)
        {
            var popup = OpenGuide(play);
            WaitStill(play, popup);
            // A single page is also the last one, so it has the closing button from the start.
            Assert.True(popup.greenButton!.GameObject.ActiveSelf);
            Assert.False(popup.btnContinue!.GameObject.ActiveSelf);
            play.ConfirmGuide();
        }
        play.NextLevel();
        Assert.Equal(10, play.Player.Level.Value);
        Assert.NotSame(level, play.Level);
        // Too few rows count as a warning in the log and not as an error.
        Assert.Empty(log.Errors);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("rules guide", StringComparison.Ordinal));
        // The guide is marked as seen only if a page was shown, so with two rows the flag stays
        // false.
        Assert.Equal(pages > 0, play.Player.RulesGuideShow);
    }
}

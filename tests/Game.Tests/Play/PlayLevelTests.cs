/*
 * Runs the game page from launch to completion, mostly with shipped levels, and checks what the
 * player would see and what the record keeps. Each test builds and disposes its own PlayWorld,
 * whose callback edits the player record before the scene loads; that decides whether the run
 * opens on the game page or the home page. From the home page a test starts PlayFromHome without
 * awaiting it and then steps frames until the page takes input. Game state is changed through
 * World.OnMain.
 */
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Store;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Play;

/// <summary>The main road headless: launches, shipped levels played by drags, leaving and resuming, the back key, the banner, purchases.</summary>
public sealed class PlayLevelTests
{
    [Fact]
    public void A_first_launch_plays_level_one_by_its_two_guided_words_and_starts_the_completion()
    {
        // With no callback the record is that of a new player, so the run goes straight to the
        // game page and the home page stays hidden.
        using var play = new PlayWorld();
        Assert.True(play.Page.GameObject.ActiveSelf);
        Assert.False(play.Root.homePage!.GameObject.ActiveSelf);
        Assert.False(play.Player.FirstPlay);
        ActiveLevel? completed = null;
        // Subscribed before the words are played, since the event is raised while the second Play
        // is still settling.
        play.World.OnMain(() => play.Controller.LevelCompleteStarted += l => completed = l);

        var words = play.World.OnMain(() => play.Level.levelData.targetWords.ToList());
        play.Play(words[0]);
        Assert.Equal([words[0], "___"], play.RowTexts());
        Assert.True(play.Player.PlayerGuideStep1Show);
        play.Play(words[1]);

        Assert.Equal(words, play.RowTexts());
        Assert.True(play.Player.PlayerGuideStep2Show);
        Assert.NotNull(completed);
        Assert.Equal(1, completed!.levelData.id);
        Assert.Equal(2, play.Player.Level.Value);
        // The next level comes in on the page once the complete window is left.
        play.NextLevel();
        Assert.Equal(2, play.Level.levelData.id);
    }

    [Theory]
    [InlineData("LEVEL 9")]
    [InlineData("LEVEL 1000")]
    [InlineData("Dec 29  (3/3)")] // a daily puzzle's
    public void The_level_title_stays_within_its_plate(string title)
    {
        using var play = new PlayWorld();
        var (text, plate) = play.World.OnMain(() =>
        {
            var label = play.Page.titleText!;
            label.Text = title;
            // The plate is found by name beside the label, under the same parent, so renaming or
            // moving it breaks this lookup.
            var plateRt = (Quillmere.Engine.UI.RectTransform)label.Transform.Parent!.Find("TitlePlate")!;
            return (label.TextSize.X, plateRt.SizeDelta.X);
        });
        // The text must leave 30 units of the plate free: 200 wide needs a plate of at least 230.
        // A width of 0 would mean nothing was measured, and must not pass.
        Assert.True(text > 0 && text <= plate - 30, $"'{title}' is {text} wide on a plate of {plate}");
    }

    [Fact]
    public void The_level_pages_dictionary_button_shows_the_book_and_the_words_caption_of_the_complete_window()
    {
        using var play = new PlayWorld();
        var (icon, caption) = play.World.OnMain(() =>
        {
            var button = play.Controller.dictButton!.GameObject;
            return (button.Transform.Find("Icon")!.GameObject.GetComponent<UISpriteRef>()!, button.Transform.Find("Caption")!.GameObject.GetComponent<Quillmere.Engine.UI.Label>()!.Text);
        });
        Assert.Equal((PlayUi.GameAtlas, "icon_dictionary", "Words"), (icon.atlas, icon.sprite, caption));
    }

    [Fact]
    public void During_the_first_guided_word_any_other_word_only_shakes_the_banner()
    {
        using var play = new PlayWorld();
        // The page is masked during the guide, but Playable still holds while the tutorial waits
        // for a swipe.
        play.StepUntil(() => play.Controller.IsGuideWaiting && play.Playable);
        var second = play.World.OnMain(() => play.Level.GetTargetWord(1));
        // The second target is a real word of the level, yet it is turned away before judging: no
        // row fills, no error is counted and the guide goes on waiting.
        play.Play(second);
        Assert.Equal(["___", "___"], play.RowTexts());
        Assert.Equal(0, play.Level.levelSaveData.errorCount);
        Assert.True(play.Controller.IsGuideWaiting);
    }

    [Fact]
    public void Level_six_is_solved_by_drags_from_the_home_page()
    {
        using var play = new PlayWorld(p => PlayWorld.Returning(p, 6));
        Assert.True(play.Root.homePage!.GameObject.ActiveSelf);
        // The home page gets a few frames before play is started from it.
        play.Step(10);
        play.World.OnMain(() => play.Root.PlayFromHome().Forget());
        play.WaitPlayable();
        Assert.True(play.Level.rulesGuide);
        ActiveLevel? completed = null;
        play.World.OnMain(() => play.Controller.LevelCompleteStarted += l => completed = l);

        var words = play.World.OnMain(() => play.Level.levelData.targetWords.ToList());
        foreach (var word in words) play.Play(word);

        Assert.Equal(words, play.RowTexts());
        Assert.True(play.Controller.LevelComplete);
        Assert.NotNull(completed);
        Assert.Equal(6, completed!.levelData.id);
        Assert.Equal(7, play.Player.Level.Value);
    }

    [Fact]
    public void A_level_resumes_from_its_record_with_found_words_hint_letters_and_coin_cells()
    {
        // The record has ARE found in row 0, row 2 as the coin row and the hint letter B in row 3,
        // which should come back as ARE, ___, ___, B___, ____.
        var saved = new LevelSaveData(6, 5, [2], 1);
        saved.foundWords.Add(new FoundWordData(0, "ARE"));
        saved.dictWords.Add("ARE");
        saved.hintDatas[3].indexs.Add("B");
        using var play = new PlayWorld(p =>
        {
            // Returning sets the level first, then the saved record goes in, both before the scene
            // loads, so PlayFromHome resumes it instead of starting anew.
            PlayWorld.Returning(p, 6);
            p.SynchronizeLevelData(saved, true);
        });
        play.Step(10);
        play.World.OnMain(() => play.Root.PlayFromHome().Forget());
        play.WaitPlayable();

        Assert.False(play.Level.isNewGame);
        // The row with only a hint letter does not count as filled, so ARE alone makes 1.
        Assert.Equal(1, play.Controller.BoardFillCount);
        Assert.Equal(["ARE", "___", "___", "B___", "____"], play.RowTexts());
        var coins = play.World.OnMain(() => play.Controller.wordBoardList!.GetWordCells(2)!.Select(c => c.CoinCell).ToList());
        Assert.All(coins, Assert.True);
        // Its coin row pays a coin a cell when found.
        int before = play.Player.Coin.CurrentValue;
        play.Play(play.World.OnMain(() => play.Level.GetTargetWord(2)));
        // Row 2 has three cells, hence three coins.
        Assert.Equal(before + 3, play.Player.Coin.CurrentValue);
    }

    [Fact]
    public void A_later_launch_at_level_one_lays_the_level_out_behind_the_home_page_unsaved()
    {
        // Only FirstPlay is changed, so the level is still 1 but the run opens on the home page.
        using var play = new PlayWorld(p => p.FirstPlay = false);
        play.Step(30);
        Assert.True(play.Root.homePage!.GameObject.ActiveSelf);
        Assert.False(play.Page.GameObject.ActiveSelf);
        Assert.Equal(1, play.Level.levelData.id);
        Assert.True(play.Controller.IsMasked);
        // Laying the level out must not write a record; otherwise an untouched level would look
        // like one in progress.
        Assert.True(string.IsNullOrEmpty(play.Player.CurLevelJson));
    }

    [Fact]
    public void The_back_key_is_ignored_under_the_mask_and_once_the_level_is_complete_and_leaves_otherwise()
    {
        using var play = new PlayWorld(p => PlayWorld.Returning(p, 10));
        play.Step(10);
        play.World.OnMain(() => play.Root.PlayFromHome().Forget());
        // Catches the short time when the page is already shown but its mask is still up, so the
        // press has to be ignored.
        play.StepUntil(() => play.Controller.IsMasked && play.Page.GameObject.ActiveSelf);
        play.Runtime.Input.PressBack();
        play.Step();
        Assert.True(play.Page.GameObject.ActiveSelf);
        Assert.False(play.Root.homePage!.GameObject.ActiveSelf);

        play.WaitPlayable();
        // Set by hand to test the completed state on its own, without playing the level. It is put
        // back below, so that the last press meets an ordinary page and leaves it.
        play.World.OnMain(() => play.Controller.LevelComplete = true);
        play.Runtime.Input.PressBack();
        play.Step();
        Assert.False(play.Root.homePage.GameObject.ActiveSelf);

        play.World.OnMain(() => play.Controller.LevelComplete = false);
        play.Runtime.Input.PressBack();
        // Leaving takes several frames, so the page is waited for and not checked at once.
        play.StepUntil(() => !play.Page.GameObject.ActiveSelf);
        Assert.True(play.Root.homePage.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_is_ignored_while_a_popup_is_open()
    {
        using var play = new PlayWorld(p => PlayWorld.Returning(p, 10));
        play.Step(10);
        play.World.OnMain(() => play.Root.PlayFromHome().Forget());
        play.WaitPlayable();
        play.World.OnMain(() => NFramework.Nimbo.OpenPageAsync<UIBonusWordsPopup>(UIBonusWordsPopup.Address).Forget());
        // The popup takes the back key once it has popped in.
        play.StepUntil(() => NFramework.Nimbo.FindPage(UIBonusWordsPopup.Address) is UIBonusWordsPopup { IsAppear: true } p && p.IsOpenAnimClose(), 60);
        // The popup covers the game page, so the back key should reach the popup alone: it closes,
        // and the page beneath stays open.
        Assert.False(SceneRootOnTop());
        play.Runtime.Input.PressBack();
        play.StepUntil(SceneRootOnTop, 30);
        Assert.True(play.Page.GameObject.ActiveSelf);
    }

    private static bool SceneRootOnTop() => global::Game.Quillmere.IsGamePageOnTop();

    /// <summary>
    /// Each pair stands on both sides of a threshold: levels 2 and 3 without a jump, 27 and 28 with
    /// one.
    /// </summary>
    [Theory]
    [InlineData(false, 2, false)]
    [InlineData(false, 3, true)]
    [InlineData(true, 27, false)]
    [InlineData(true, 28, true)]
    public void The_banner_shows_from_level_three_or_from_level_twenty_eight_after_a_jump(bool jump, int level, bool shown)
    {
        using var play = new PlayWorld(p =>
        {
            PlayWorld.Returning(p, level);
            p.JumpLevel.Value = jump;
        });
        play.Step(10);
        play.World.OnMain(() =>
        {
            // The page's own wish for a banner is switched on, so the level rule alone decides the
            // result.
            play.Page.shouldShowBanner = true;
            play.Page.ShowBanner();
        });
        Assert.Equal(shown, play.Page.IsBannerShow);
        // Once the content is dismissed, a late ShowBanner must do nothing, even at a level where
        // the banner was showing.
        play.World.OnMain(() => play.Page.DismissContent(null).Forget());
        play.Step(40);
        play.World.OnMain(play.Page.ShowBanner);
        Assert.False(play.Page.IsBannerShow);
    }

    [Fact]
    public void A_quicker_second_combo_is_not_hidden_by_the_first_ones_timer()
    {
        using var play = new PlayWorld(p => PlayWorld.Returning(p, 10));
        var combo = play.Controller.combo2!;
        // Run hands back the running task without waiting for it, so a second Show can start while
        // the first one's timer is still going.
        var first = play.Host.Run(() => combo.Show(2));
        play.Step(30);
        var second = play.Host.Run(() => combo.Show(3));
        play.Step(70); // 1.67 s after the first, 1.17 s after the second
        // The first timer has run out, yet the banner must stay up with the second text, because
        // the later Show now owns it.
        Assert.True(first.IsCompleted);
        Assert.True(combo.GameObject.ActiveSelf);
        Assert.Equal("FANTASTIC", combo.text!.Text);
        // Only the end of the second Show may hide the banner.
        play.StepUntil(() => second.IsCompleted, 30);
        Assert.False(combo.GameObject.ActiveSelf);
    }
}

/*
 * Tests help that comes from waiting: a video icon on the next hint cell, and the colouring of the
 * last missing row. IdleSeconds lets the game time pass, and MarkFirstCell returns the first cell
 * with its icon already showing. A tap on that cell asks the ad layer for a rewarded video, and
 * the letter is revealed only when the video ends as watched. HoldVideos must be set before the
 * tap to keep the video open, so that a test can act during it and then end it with Release.
 */
using Fenrik.Ads;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Play;

namespace Quillmere.Game.Tests.Play;

/// <summary>The video hint after a minute without a found word, its video and its letter, and the board hint.</summary>
public sealed class IdleHintTests : PlayFixture
{
    [Fact]
    public void After_sixty_idle_seconds_the_next_hint_cell_shows_the_video_icon_and_a_found_word_restarts_the_count()
    {
        IdleSeconds(59);
        Assert.False(Marked(Cell(0, 0)));
        // A hint and a shuffle do not count as play; a found word does.
        GiveHints(1, 0);
        // The hint fills the first cell, so the icon must appear on the next one, the T of TALL.
        // It does so after 59 + 1 seconds, which shows that neither the hint nor the shuffle
        // restarted the count.
        UseButton(Controller.hintButton!);
        _play.World.OnMain(Controller.OnShuffleButtonClick);
        IdleSeconds(1);
        Assert.True(Marked(Cell(1, 0)), string.Join(",", _play.RowTexts()));

        Start(["BALL", "TALL", "CABLE"]);
        IdleSeconds(40);
        _play.Play("BALL");
        // 80 seconds have passed since the start but only 40 since BALL, so there is no icon yet;
        // 20 more make the 60.
        IdleSeconds(40);
        Assert.False(Marked(Cell(1, 0)));
        IdleSeconds(20);
        Assert.True(Marked(Cell(1, 0)));
    }

    [Fact]
    public void At_level_one_the_video_hint_waits_beyond_sixty_seconds_until_the_player_reaches_level_two()
    {
        _play.World.OnMain(() => Player.Level.Value = 1);
        Start(["BALL", "TALL", "CABLE"]);
        IdleSeconds(70);
        Assert.False(Marked(Cell(0, 0)));
        // One second is enough after the level changes, so the 70 seconds already waited still
        // count.
        _play.World.OnMain(() => Player.Level.Value = 2);
        IdleSeconds(1);
        Assert.True(Marked(Cell(0, 0)));
    }

    [Fact]
    public void A_watched_video_reveals_the_marked_letter_for_free_and_the_count_starts_again()
    {
        var cell = MarkFirstCell();
        int coins = Player.Coin.CurrentValue;
        _play.Tap(cell);
        _play.StepUntil(() => cell.IsFound && Controller.SelectWordAnimationQueueCount == 0, 300);
        Assert.Equal(["B___", "____", "_____"], _play.RowTexts());
        Assert.Equal([GameController.HintCellVideoPlacement], _play.Ads!.VideoShows);
        Assert.Equal(coins, Player.Coin.CurrentValue);
        Assert.Equal(0, Save.hintUseCount);
        Assert.Equal(["B"], Save.hintDatas[0].indexs);
        // The timer must be armed and running again, and the cell must have lost its click action,
        // or a later tap could ask for another video.
        Assert.False(Controller.AdHintTimer!.Fired);
        Assert.False(Controller.AdHintTimer.Pause);
        Assert.Null(cell.ClickAction);
    }

    [Fact]
    public void A_second_tap_during_the_video_plays_no_second_video_and_reveals_the_letter_once()
    {
        var cell = MarkFirstCell();
        _play.Ads!.HoldVideos = true;
        _play.Tap(cell);
        _play.Step(30);
        _play.Tap(cell);
        // Calls the action directly as well, so the button's repeat guard cannot be what stops the
        // second video.
        _play.World.OnMain(() => cell.ClickAction?.Invoke());
        Assert.Equal(1, _play.Ads.HeldCount);
        // The page counts as busy from the tap until the letter has landed.
        Assert.True(Controller.SelectWordAnimationQueueCount > 0);
        // Release completes the waiting show, and the game code that follows it has to run on the
        // world's thread.
        _play.World.OnMain(() => _play.Ads.Release().Forget());
        _play.StepUntil(() => Controller.SelectWordAnimationQueueCount == 0, 300);
        Assert.Single(_play.Ads.VideoShows);
        Assert.Equal(["B"], Save.hintDatas[0].indexs);
        Assert.Equal(["B___", "____", "_____"], _play.RowTexts());
    }

    /// <summary>
    /// With 1 the video ends just after the swipe, and with 120 it ends two seconds of frames
    /// later. The target must be picked anew when the video ends, because the marked cell has been
    /// filled in the meantime.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(120)]
    public void A_row_found_during_the_video_is_not_revealed_again_the_next_hidden_letter_is(int framesAfterWord)
    {
        // BALL is a coin word: a second reveal into it would pay a coin twice.
        Start(["BALL", "TALL", "CABLE"], saved: s => s.coinWordIndexs = [0]);
        var cell = MarkFirstCell();
        _play.Ads!.HoldVideos = true;
        _play.Tap(cell);
        int coins = Player.Coin.CurrentValue;
        _play.Swipe("BALL");
        _play.Step(framesAfterWord);
        Assert.Equal(1, _play.Ads.HeldCount);
        _play.World.OnMain(() => _play.Ads.Release().Forget());
        _play.StepUntil(() => Controller.SelectWordAnimationQueueCount == 0 && Save.hintDatas[1].indexs.Count == 1, 300);
        _play.Step(60);
        // BALL was found by playing it, so its hint list stays empty, and the video's letter goes
        // to the T of TALL.
        Assert.Empty(Save.hintDatas[0].indexs);
        Assert.Equal(["T"], Save.hintDatas[1].indexs);
        Assert.Single(Save.foundWords);
        // Four coins are the four letters of BALL paid once; a reveal into that row would make it
        // more.
        Assert.Equal(coins + 4, Player.Coin.CurrentValue);
        Assert.Equal(["BALL", "T___", "_____"], _play.RowTexts());
    }

    [Fact]
    public void A_failed_video_keeps_the_icon_and_a_second_tap_tries_again()
    {
        var cell = MarkFirstCell();
        // With no rewarded video ready the show cannot succeed, so the tap must end in the toast
        // and leave the cell as it was.
        _play.Ads!.Inner.Ready.Remove(BridgeAdType.RewardedVideo);
        _play.Tap(cell);
        _play.Step(5);
        Assert.Equal([GameController.VideoFailedToast], _toasts.Shown);
        Assert.True(Marked(cell));
        Assert.Empty(Save.hintDatas[0].indexs);

        _play.Ads.Inner.Ready.Add(BridgeAdType.RewardedVideo);
        _play.Step(20); // past the button's repeat guard
        _play.Tap(cell);
        _play.StepUntil(() => cell.IsFound && Controller.SelectWordAnimationQueueCount == 0, 300);
        Assert.Equal(["B"], Save.hintDatas[0].indexs);
    }

    [Fact]
    public void A_video_hint_on_the_last_hidden_letter_completes_the_level()
    {
        // Only the last L of TALL is hidden, so the icon can appear nowhere but at row 1, column
        // 3.
        Start(["BALL", "TALL"], saved: s =>
        {
            s.foundWords.Add(new FoundWordData(0, "BALL"));
            s.hintDatas[1].indexs.AddRange(["T", "A", "L"]);
        });
        ActiveLevel? completed = null;
        _play.World.OnMain(() => Controller.LevelCompleteStarted += l => completed = l);
        IdleSeconds(60);
        var cell = Cell(1, 3);
        Assert.True(Marked(cell));
        _play.Tap(cell);
        _play.StepUntil(() => Controller.LevelComplete, 60);
        _play.StepUntil(() => completed is not null, 300);
        Assert.Equal(11, Player.Level.Value);
    }

    // ---- the board hint ----

    [Theory]
    [InlineData(6, 2, true)]
    [InlineData(6, 1, false)]
    [InlineData(5, 2, false)]
    public void The_board_hint_colours_the_last_missing_row_after_four_seconds_on_levels_past_five(int id, int found, bool shown)
    {
        // The first case leaves only TALL missing on level 6. The second leaves two rows missing,
        // and the third is on level 5, so neither may be coloured.
        string[] words = ["BALL", "CALL", "TALL"];
        Start(words, id, s =>
        {
            for (int r = 0; r < found; r++) s.foundWords.Add(new FoundWordData(r, words[r]));
        });
        var before = Cell(2, 0).bg!.Sprite;
        IdleSeconds(4);
        var hint = Controller.GetBoardSprite(_level.levelData.color);
        // Without this check a missing sprite could equal an empty background, and the comparison
        // below would pass for nothing.
        Assert.NotNull(hint);
        Assert.Equal(shown, ReferenceEquals(hint, Cell(2, 0).bg!.Sprite));
        if (!shown) Assert.Same(before, Cell(2, 0).bg!.Sprite);
    }
}

/*
 * Drives the complete window as it appears after a main level, from its opening animation to the
 * code its answer task returns. A test places the player at the level after the one won, opens the
 * window with a box reward or null, and reads it either while IsAnimating is true or after waiting
 * until it is answerable. The order matters, since the starting values can be seen only during the
 * animation. The answers seen here are 1 for going on and -1 for going home. Rewards are credited
 * to the player before the show, and the window only brings the displayed values up to them.
 */
using NFramework;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Tests.Coins;

namespace Quillmere.Game.Tests.Complete;

/// <summary>The window after a main level: its texts, the box's bar, the box opening, the answers and the clean state of every show.</summary>
public sealed class CompleteWindowTests
{
    /// <summary>
    /// A box covers the levels start to target and is marked complete only when the level won is
    /// the target: Box(21, 30, 30) is, Box(21, 30, 25) is not. With no items given it holds 70
    /// coins.
    /// </summary>
    private static LevelReward Box(int start, int target, int completed, params CommonRewardItem[] items) =>
        new(start, target, completed == target, items.Length == 0 ? [new CommonRewardItem(ERewardItemType.Coin, 70)] : items.ToList());

    /// <summary>
    /// Counts the coin sounds played so far; 0 means that no coins flew.
    /// </summary>
    private static int CoinLandings(CompleteWorld world) => world.Coins.Sounds.Count(s => s == global::Game.Common.CollectKind.CoinSound);

    /// <summary>
    /// The total is target - start + 1 and the end value is the player's level - start, capped at
    /// the total; the start value is one less. For 21 to 30 at level 26 that is 5 of 10, starting
    /// from 4. At level 40 it is 19, capped to 10, starting from 9, so the bar follows the player's
    /// level and not the level won.
    /// </summary>
    [Theory]
    // box range, level won, player's level after it → bar before and after
    [InlineData(21, 30, 25, 26, "4/10", 0.4f, "5/10", 0.5f)]
    [InlineData(21, 30, 30, 31, "9/10", 0.9f, "10/10", 1f)]
    [InlineData(21, 30, 21, 22, "0/10", 0f, "1/10", 0.1f)]
    [InlineData(1, 5, 1, 2, "0/5", 0f, "1/5", 0.2f)]
    [InlineData(41, 55, 47, 48, "6/15", 0.4f, "7/15", 0.46667f)]
    // A jump beyond the box's range shows it full rather than past its total.
    [InlineData(21, 30, 25, 40, "9/10", 0.9f, "10/10", 1f)]
    public void The_box_bar_starts_at_the_levels_won_before_and_fills_to_those_won_with_this_one(
        int start, int target, int completed, int playerLevel, string before, float beforeFill, string after, float afterFill)
    {
        using var world = new CompleteWorld();
        world.PlayerAt(playerLevel);
        var answer = world.ShowMain(world.MainLevel(completed, "ANT", "TAN"), Box(start, target, completed));
        // Waits for the show to begin but not to finish, as the bar's starting value is gone once
        // it has filled.
        world.Host.StepUntil(() => world.Window is { IsAnimating: true, Level: not null }, 30);
        var window = world.Window!;
        world.Host.Step(2);
        Assert.Equal(before, window.progressText!.Text);
        // Fills are compared to three decimals, which is enough for 7/15 = 0.46667.
        Assert.Equal(beforeFill, window.progress!.FillAmount, 3);
        Assert.True(window.normalProgressRt!.GameObject.ActiveSelf);
        Assert.False(window.dcRewardRt!.GameObject.ActiveSelf);

        // The bar has finished filling by the time the window can be answered, so the end values
        // are read after this wait.
        world.WaitAnswerable();
        Assert.Equal(after, window.progressText.Text);
        Assert.Equal(afterFill, window.progress.FillAmount, 3);
        world.Tap(window.playButton!);
        Assert.Equal(1, world.Await(answer));
    }

    [Fact]
    public void The_title_is_a_praise_word_the_level_line_names_the_next_level_and_the_mileage_counts_up()
    {
        using var world = new CompleteWorld();
        world.PlayerAt(12);
        world.OnMain(() =>
        {
            // Brings the displayed mileage level with the real one first, so that AddExp leaves a
            // gap of exactly 30 for the window to count up.
            world.Player.SynchronizeViewExp();
            world.Player.AddExp(30);
        });
        int exp = world.Player.Exp.CurrentValue;
        var answer = world.ShowMain(world.MainLevel(11, "ANT", "TAN"), Box(6, 12, 11));
        var window = world.WaitAnswerable();

        // Any word of the list will do; the test does not depend on which one the window picks.
        Assert.Contains(window.titleText!.Text, GameConsts.COMPLETE_WORDS);
        // The line names the level to play next, 12, and not the 11 just won.
        Assert.Equal("LEVEL 12", window.playLevelText!.Text);
        Assert.Equal(exp.ToString(), window.mileageText!.Text);
        // The displayed value is checked as well as the text: the window must also have closed the
        // gap in the player's data.
        Assert.Equal(exp, world.Player.ViewExp.Value);
        Assert.Equal(1f, window.buttonsCg!.Alpha);
        Assert.False(window.maskRt!.GameObject.ActiveSelf);
        Assert.False(window.jumpLevelRt!.GameObject.ActiveSelf);
        // Nothing of the box: it is not full after level 11 of 6 to 12.
        Assert.Equal(0, CoinLandings(world));
        world.Tap(window.playButton!);
        Assert.Equal(1, world.Await(answer));
    }

    [Fact]
    public void A_full_box_opens_with_its_sound_and_its_credited_coins_and_props_fly_out_of_it_into_the_bars()
    {
        using var world = new CompleteWorld();
        world.PlayerAt(31);
        // Two kinds of item, so that coins and a prop are both seen to reach their bars.
        var reward = Box(21, 30, 30, new CommonRewardItem(ERewardItemType.Coin, 70), new CommonRewardItem(ERewardItemType.MultHint, 1));
        world.OnMain(() =>
        {
            // As the completion bookkeeping leaves them: credited, not yet shown.
            world.Player.AddCoin(70, "level_complete");
            world.Player.AddMultHint(1, "level_complete");
        });
        // Taken after the credit, which does not touch the displayed coins, so it is the balance
        // without the 70.
        int shownBefore = world.Player.ViewCoin.Value;
        var answer = world.ShowMain(world.MainLevel(30, "ANT", "TAN"), reward);
        // Catches the moment the box starts to open. The bar already reads 10/10 here, so filling
        // comes before opening.
        world.Host.StepUntil(() => world.Window?.boxAnim?.IsPlaying(UICompleteWindow.BoxOpenClip) == true, 300);
        Assert.Equal("10/10", world.Window!.progressText!.Text);
        world.Host.StepUntil(() => Nimbo.AudioMgr!.PlayingCount(UICompleteWindow.BoxSound) > 0, 10);
        // Opening the box alone changes nothing on display; the coins count only when they fly.
        Assert.Equal(shownBefore, world.Player.ViewCoin.Value);

        var window = world.WaitAnswerable();
        Assert.Equal(10, CoinLandings(world)); // the most icons a flight has
        Assert.Equal(world.Player.Coin.CurrentValue, world.Player.ViewCoin.Value);
        // The prop's displayed count catches up as well, not only the coins.
        Assert.Equal(world.Player.MultHint.CurrentValue, world.Player.ViewMultHint.Value);
        // The box holds its last opening frame.
        Assert.Equal(CompleteWindowPrefab.BoxFrames - 1, world.OnMain(() => window.boxAnim!.GameObject.GetComponentInChildren<global::Game.Common.SpriteFrames>()!.Frame));
        world.Tap(window.playButton!);
        Assert.Equal(1, world.Await(answer));
    }

    /// <summary>
    /// With null for the reward the bar is left out, while the buttons, the level line and the
    /// answer work as usual.
    /// </summary>
    [Fact]
    public void A_main_level_without_a_reward_row_shows_the_window_without_the_bar_and_still_leads_on()
    {
        using var world = new CompleteWorld();
        world.PlayerAt(8);
        var answer = world.ShowMain(world.MainLevel(7, "ANT", "TAN"), null);
        var window = world.WaitAnswerable();
        Assert.False(window.normalProgressRt!.GameObject.ActiveSelf);
        Assert.True(window.normalBtnsRt!.GameObject.ActiveSelf);
        Assert.Equal("LEVEL 8", window.playLevelText!.Text);
        Assert.True(world.Coins.Overlay.GetCoinBarInteractableState());
        world.Tap(window.playButton!);
        Assert.Equal(1, world.Await(answer));
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_window_presents_and_answers_home_afterwards()
    {
        using var world = new CompleteWorld();
        world.PlayerAt(26);
        var answer = world.ShowMain(world.MainLevel(25, "ANT", "TAN"), Box(21, 30, 25));
        world.Host.StepUntil(() => world.Window is { IsAnimating: true }, 30);
        // Moves well into the presentation, so that the key is pressed in the middle of it and not
        // on its first frame.
        world.Host.Step(20);
        world.PressBack();
        // Calling the handler directly shows that the window itself refuses to leave, whatever the
        // key press did on its way there.
        world.OnMain(() => world.Window!.OnPageEscape());
        world.Host.Step(5);
        Assert.False(answer.IsCompleted);

        world.WaitAnswerable();
        // The same key now answers -1, so the earlier presses were dropped and not stored for
        // later.
        world.PressBack();
        Assert.Equal(-1, world.Await(answer, 30));
    }

    [Theory]
    [InlineData("close", -1)]
    [InlineData("play", 1)]
    [InlineData("jump", 1)]
    public void Each_button_answers_its_code(string button, int code)
    {
        using var world = new CompleteWorld();
        world.PlayerAt(4);
        var answer = world.ShowMain(world.MainLevel(3, "ANT", "TAN"), Box(1, 5, 3));
        var window = world.WaitAnswerable();
        // The jump handler is called directly, while the other two buttons are really tapped.
        if (button == "jump") world.OnMain(window.OnJumpButtonClick);
        else world.Tap(button == "close" ? window.closeButton! : window.playButton!);
        Assert.Equal(code, world.Await(answer));
        // The remaining checks concern the jump only: it answers 1 like the play button but also
        // moves the player's level and sets the jump flag.
        if (button != "jump") return;
        Assert.Equal(UICompleteWindow.JumpTargetLevel, world.Player.Level.Value);
        Assert.True(world.Player.JumpLevel.Value);
        world.Host.Step(3);
        // The 4 in the event is the level the player stood at when pressing, as set by PlayerAt
        // above.
        Assert.Contains("btn_click level_jump_btn 4", world.Coins.Analytics("btn_name"));
    }

    [Fact]
    public void The_window_is_kept_between_shows_and_each_show_starts_clean()
    {
        using var world = new CompleteWorld();
        world.PlayerAt(4);
        var first = world.ShowMain(world.MainLevel(3, "ANT", "TAN"), Box(1, 5, 3));
        var window = world.WaitAnswerable();
        world.Tap(window.closeButton!);
        Assert.Equal(-1, world.Await(first));
        world.Host.Step(30);

        world.PlayerAt(5);
        var second = world.ShowMain(world.MainLevel(4, "ANT", "TAN"), Box(1, 5, 4));
        // The window object is reused, so waiting for it to exist would succeed at once with the
        // old level; the id 4 marks the second show.
        world.Host.StepUntil(() => world.Window is { Level.levelData.id: 4 }, 60);
        Assert.Same(window, world.Window);
        // These three are read early in the second show: the old answer and choice must be
        // cleared, and the title must be invisible again before it fades in.
        Assert.False(window.IsAnswered);
        Assert.Equal(0, window.Play);
        Assert.Equal(0f, window.titleCg!.Alpha);
        // Long enough for a leftover choice from the first show to complete the second one, if it
        // had survived.
        world.Host.Step(120);
        // Not answered with the first show's choice: it waits for the player.
        Assert.False(second.IsCompleted);
        world.WaitAnswerable();
        // The player is at level 5 and the box starts at 1, so 5 - 1 = 4 of its 5 levels are won.
        Assert.Equal("4/5", window.progressText!.Text);
        world.Tap(window.playButton!);
        Assert.Equal(1, world.Await(second));
    }

    [Fact]
    public void The_dictionary_button_opens_the_level_words_most_recent_first()
    {
        using var world = new CompleteWorld();
        world.PlayerAt(4);
        var level = world.MainLevel(3, "ANT", "TAN");
        // Words are stored in the order found, so the popup has to list them in reverse.
        level.levelSaveData.dictWords.AddRange(["ANT", "NAT", "TAN"]);
        var answer = world.ShowMain(level, Box(1, 5, 3));
        var window = world.WaitAnswerable();
        world.Tap(window.dictButton!);
        // The count is part of the condition because the page can be found before its words are
        // filled in.
        world.Host.StepUntil(() => Nimbo.FindPage(UIDictionaryPopup.Address) is UIDictionaryPopup { Words.Count: 3 }, 30);
        var popup = (UIDictionaryPopup)Nimbo.FindPage(UIDictionaryPopup.Address)!;
        Assert.Equal(["TAN", "NAT", "ANT"], popup.Words);
        // Opening the dictionary is not a way out: the window beneath still waits for its answer.
        Assert.False(answer.IsCompleted);
    }

    [Fact]
    public void A_window_closed_from_outside_answers_as_the_back_key_and_shows_the_box_reward_it_did_not_fly()
    {
        using var world = new CompleteWorld();
        // Level 31 and a box ending at 30 make the box full, so there is a reward to fly when the
        // window is closed.
        world.PlayerAt(31);
        world.OnMain(() => world.Player.AddCoin(70, "level_complete"));
        var answer = world.ShowMain(world.MainLevel(30, "ANT", "TAN"), Box(21, 30, 30));
        world.Host.StepUntil(() => world.Window is { IsAnimating: true }, 30);
        // Closes in the middle of the presentation, before the coins have flown. The caller must
        // still get an answer, and the 70 credited coins must still appear on display.
        world.OnMain(world.Window!.Close);
        Assert.Equal(-1, world.Await(answer, 30));
        Assert.Equal(world.Player.Coin.CurrentValue, world.Player.ViewCoin.Value);
    }

    [Fact]
    public void A_window_that_cannot_open_fails_its_show_for_the_caller_to_take_the_player_on()
    {
        using var world = new CompleteWorld();
        // The factory registered for the window's address throws, so opening fails while the
        // prefab is being made.
        world.OnMain(() => world.Runtime.Prefabs.Register(UICompleteWindow.Address, _ => throw new InvalidOperationException("broken window asset")));
        var answer = world.ShowMain(world.MainLevel(3, "ANT", "TAN"), Box(1, 5, 3));
        // A faulted task also counts as completed, so the wait ends on failure too. Checking
        // IsFaulted afterwards looks at the failure without rethrowing it, and a show that never
        // finished would not pass.
        world.Host.StepUntil(() => answer.IsCompleted, 30);
        Assert.True(answer.IsFaulted);
    }
}

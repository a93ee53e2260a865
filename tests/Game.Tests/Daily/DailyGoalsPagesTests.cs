/*
 * Drives the daily goals' popups and entrance button through a world that runs the game's systems
 * on a fake clock. Tests set the saved progress directly, open a page, step the host and compare
 * the texts, bar widths and chest images shown. Saved data and the displayed copy, ViewData, are
 * separate: the popup animates from the displayed values to the saved ones. Collecting and playing
 * are started without waiting for their end, because they finish only while the host is stepped
 * and the popups are tapped.
 */
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Tests.Coins;

namespace Quillmere.Game.Tests.Daily;

/// <summary>The daily goals' popups over the shipped tables, on the fake clock, tapped as a player taps them.</summary>
public sealed class DailyGoalsPagesTests : IDisposable
{
    private readonly CoinWorld _world = new(systems: global::Game.Launch.GameSystems.All);

    /// <summary>
    /// Pages must be registered before a test opens one by its address, and the feature is switched
    /// on by hand.
    /// </summary>
    public DailyGoalsPagesTests() => _world.OnMain(() =>
    {
        DailyGoalsPages.Register(_world.Runtime);
        Goals.Open.Value = true;
    });

    public void Dispose() => _world.Dispose();

    private static DailyGoalsSystem Goals => DailyGoalsSystem.Instance!;

    private T Open<T>(string address) where T : NFramework.Page.PageBase => _world.Await(() => Nimbo.OpenPageAsync<T>(address))!;

    [Theory]
    [InlineData(1, 3, "Win 3 games", "WinGameIcon")]
    [InlineData(2, 40, "Find 40 words", "FindWordIcon")]
    [InlineData(3, 1, "Finish 1 daily puzzle", "FinishDcIcon")]
    public void A_goal_step_shows_its_icon_text_and_date_fills_its_bar_from_0_and_closes_by_itself(int type, int value, string text, string icon)
    {
        var popup = Open<UIDailyGoalsCompleteAnimationPopup>(UIDailyGoalsCompleteAnimationPopup.Address);
        // The bar is given a width of 200 first, so the 0 seen one step later proves that the
        // animation resets it.
        popup.progressRt!.SizeDelta = popup.progressRt.SizeDelta with { X = 200 };
        var play = _world.Begin(() => popup.DoPlay(new DailyGoalsCompletedItem { itemType = type, itemValue = value }));
        _world.Host.Step();
        Assert.Equal(0, popup.progressRt.SizeDelta.X);
        Assert.Equal((text, "Dec", "23"), (popup.descText!.Text, popup.monthText!.Text, popup.dayText!.Text));
        // Exactly one of the three icons may be active, and it must be the one for the goal's
        // type.
        Assert.Equal([icon], new[] { popup.winGameIcon!, popup.findWordIcon!, popup.finishDcIcon! }.Where(i => i.ActiveSelf).Select(i => i.Name));
        _world.Host.StepUntil(() => play.IsCompleted, 180);
        // 322 is the width of the full bar, reached together with the text 100%.
        Assert.Equal(("100%", 322f), (popup.progressText!.Text, popup.progressRt.SizeDelta.X));
        Assert.True(popup.completeRt!.ActiveSelf);
        // Nothing is tapped here: the popup has to close on its own within 60 updates.
        _world.Host.StepUntil(() => popup.IsClosed, 60);
    }

    /// <summary>
    /// Writes progress, counts and current steps straight into the saved data, bypassing the
    /// system's own counting. The values need not be ones that real play would reach together.
    /// </summary>
    private void SetState(int progress, int levels = 0, int levelStep = 0, int words = 0, int wordStep = 0, int dc = 0, int dcStep = 0, bool shown = true) =>
        _world.OnMain(() =>
        {
            var d = Goals.Data;
            (d.progress, d.completeLevelCount, d.currentLevelTarget, d.foundWordCount, d.currentWordTarget, d.completeDcCount, d.currentDcTarget) =
                (progress, levels, levelStep, words, wordStep, dc, dcStep);
            // Copies the state to the displayed side as well, so the popup opens with nothing left
            // to animate.
            if (shown) Goals.ViewData.Sync(d);
        });

    /// <summary>
    /// Puts the three goal rows into one text, with "done" after a row whose finished mark is
    /// showing, so a case can be compared as a whole.
    /// </summary>
    private static string Rows(UIDailyGoalsPopup popup) => string.Join(" | ", new[] { popup.levelItem!, popup.wordItem!, popup.dcItem! }.Select(i =>
        $"{i.descText!.Text} {i.progressText!.Text}{(i.completeRt!.ActiveSelf ? " done" : "")}"));

    /// <summary>
    /// One letter a chest, first to last: O for open and c for closed.
    /// </summary>
    private static string Chests(UIDailyGoalsPopup popup) => string.Concat(new[] { popup.rewardBox1!, popup.rewardBox2!, popup.rewardBox3! }
        .Select(b => b.openStatusImage!.ActiveSelf ? "O" : "c"));

    /// <summary>
    /// The bar is 600 wide for 9 points, so progress 4 gives 4 * 600 / 9 = 266.67 and 8 gives
    /// 533.33. Chests open at 3, 6 and 9, hence one at 4 and two at 8. A step is an index into the
    /// goal's chain: level step 2 asks for 5 games, while step 5 is past the end, so the last row,
    /// 12 of 12, stays with its mark.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 0, "Win 1 games 0/1 | Find 15 words 0/15 | Finish 1 daily puzzle 0/1", "ccc", 0f, "0/9")]
    [InlineData(4, 3, 2, 44, 2, 0, 0, "Win 5 games 3/5 | Find 70 words 44/70 | Finish 1 daily puzzle 0/1", "Occ", 266.67f, "4/9")]
    [InlineData(8, 12, 5, 100, 3, 1, 1, "Win 12 games 12/12 done | Find 110 words 100/110 | Finish 1 daily puzzle 1/1 done", "OOc", 533.33f, "8/9")]
    public void The_goals_popup_shows_the_current_steps_a_finished_chain_s_last_row_and_the_bar_between_the_chests(
        int progress, int levels, int levelStep, int words, int wordStep, int dc, int dcStep, string rows, string chests, float bar, string exp)
    {
        SetState(progress, levels, levelStep, words, wordStep, dc, dcStep);
        var popup = Open<UIDailyGoalsPopup>(UIDailyGoalsPopup.Address);
        _world.Host.Step(2);
        Assert.Equal(rows, Rows(popup));
        Assert.Equal(chests, Chests(popup));
        Assert.Equal(bar, popup.rewardProgressRt!.SizeDelta.X, 0.1f);
        Assert.Equal(exp, popup.expText!.Text);
        Assert.True(popup.itemsRt!.GameObject.ActiveSelf && popup.btnContinue!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_complete_day_shows_the_all_done_view_all_chests_open_and_a_count_above_9()
    {
        SetState(10, 12, 5, 160, 5, 1, 1);
        var popup = Open<UIDailyGoalsPopup>(UIDailyGoalsPopup.Address);
        _world.Host.Step(2);
        Assert.True(popup.allCompleteRt!.GameObject.ActiveSelf);
        Assert.False(popup.itemsRt!.GameObject.ActiveSelf || popup.btnContinue!.GameObject.ActiveSelf);
        // The text may pass the maximum, 10/9, but the bar stops at its full 600.
        Assert.Equal(("OOO", "10/9", 600f), (Chests(popup), popup.expText!.Text, popup.rewardProgressRt!.SizeDelta.X));
    }

    [Fact]
    public void Collecting_chests_moves_the_bar_once_opens_each_chest_in_order_and_the_doubling_video_pays_them_again()
    {
        // The completion counted: progress 2 shown, 6 saved, chests 1 and 2 paid.
        SetState(2, 2, 1, 15, 1);
        // Only the saved data moves on here; ViewData stays at 2, which gives the popup a distance
        // to animate. SyncRewards returns the chests reached between the two, those at 3 and 6
        // points.
        var chests = _world.OnMain(() =>
        {
            Goals.Data.progress = 6;
            Goals.Data.currentWordTarget = 4;
            Goals.Data.foundWordCount = 120;
            return Goals.SyncRewards();
        });
        Assert.Equal([1, 2], chests.Select(c => c.level));
        var p = _world.Player;
        // Read after SyncRewards, so the real balances already contain both chests, while the
        // displayed ones below do not yet.
        var paid = _world.OnMain(() => (p.Coin.CurrentValue, p.Hint.CurrentValue));
        var shown = _world.OnMain(() => (p.ViewCoin.Value, p.ViewHint.Value));

        var popup = Open<UIDailyGoalsPopup>(UIDailyGoalsPopup.Address);
        _world.Host.Step();
        // The text shows the saved progress at once, although the bar still starts from the
        // displayed one.
        Assert.Equal("6/9", popup.expText!.Text);
        // Collecting waits for taps on each chest's popup, so it is started here and checked for
        // completion at the end.
        var collect = _world.Begin(() => popup.DoCollectRewards(chests));
        _world.Host.Step(2);
        Assert.True(popup.fullMask!.ActiveSelf);
        // The bar begins at the displayed progress: 2 of 9 points is 133.33 of 600.
        Assert.Equal(200f * 2 / 3, popup.rewardProgressRt!.SizeDelta.X, 0.1f);

        // Chest 1: collected as it stands.
        var first = WaitRewards(1);
        // The bar has gone the whole way to 6 points, 400 wide, before the first chest is shown,
        // so it does not move again between chests.
        Assert.Equal(400f, popup.rewardProgressRt.SizeDelta.X, 0.1f);
        Assert.Equal(6, _world.OnMain(() => Goals.ViewData.progress));
        // Chest 1 holds coins only, so its hint row is hidden.
        Assert.Equal(("x50", false), (first.coinText!.Text, first.hintRt!.GameObject.ActiveSelf));
        _world.Tap(first.collectButton!.Transform);
        _world.Host.StepUntil(() => first.IsClosed, 300);

        // Chest 2: an unwatched video pays nothing, a watched one pays it again and flies twice as much.
        var second = WaitRewards(2);
        Assert.Equal(("x80", "x1"), (second.coinText!.Text, second.hintText!.Text));
        bool pays = false;
        // Replaces the video by half a second of waiting. The variable is read when the wait ends,
        // so the test decides the outcome of each viewing by setting it beforehand.
        second.ShowVideo = async _ =>
        {
            await _world.Runtime.Tasks.Delay(0.5);
            return pays;
        };
        _world.Tap(second.adDoubleButton!.Transform);
        _world.StepSeconds(1);
        // After the failed viewing the popup stays open with its mask gone, so the player can tap
        // again.
        Assert.False(second.IsClosed || second.maskRt!.ActiveSelf);
        Assert.Equal(paid, _world.OnMain(() => (p.Coin.CurrentValue, p.Hint.CurrentValue)));
        pays = true;
        _world.Tap(second.adDoubleButton.Transform);
        _world.Host.StepUntil(() => second.IsClosed, 600);
        Assert.Equal(("x160", "x2"), (second.coinText.Text, second.hintText.Text));
        // Chest 2 was already paid once by SyncRewards; the watched video adds the same 80 coins
        // and 1 hint a second time.
        Assert.Equal((paid.Item1 + 80, paid.Item2 + 1), _world.OnMain(() => (p.Coin.CurrentValue, p.Hint.CurrentValue)));

        _world.Host.StepUntil(() => collect.IsCompleted && popup.IsClosed, 120);
        // The exception text is passed along so that a failure inside the collecting task can be
        // read in the test result.
        Assert.True(collect.IsCompletedSuccessfully, collect.Exception?.ToString());
        // What flew to the bars: chest 1 once, chest 2 twice.
        Assert.Equal((shown.Item1 + 50 + 160, shown.Item2 + 2), _world.OnMain(() => (p.ViewCoin.Value, p.ViewHint.Value)));
    }

    private UIDailyGoalsRewardsPopup WaitRewards(int chest)
    {
        UIDailyGoalsRewardsPopup? popup = null;
        // Waits until the popup is there, not closed, its box open and its animations over, since
        // the next chest's popup appears only later and taps must meet a settled page. A closed
        // popup from the chest before is not accepted.
        _world.Host.StepUntil(() => (popup = _world.OnMain(() => Nimbo.FindPage(UIDailyGoalsRewardsPopup.Address) as UIDailyGoalsRewardsPopup)) is { IsClosed: false }
            && popup.boxOpenImage!.GameObject.ActiveSelf && popup.boxAnimation!.IsPlayingAny == false, 300);
        // The sprite names the chest, so this also proves the order in which they are shown.
        Assert.Equal($"chest_{chest}", popup!.boxImage!.GameObject.GetComponent<global::Game.Common.AtlasImage>()!.sprite);
        return popup;
    }

    [Fact]
    public void A_day_reset_while_the_popup_is_open_refreshes_it()
    {
        SetState(4, 3, 2, 44, 2);
        var popup = Open<UIDailyGoalsPopup>(UIDailyGoalsPopup.Address);
        _world.Host.Step(2);
        // The clock jumps a day under an open popup; the seconds that follow let the ticker notice
        // the new date and reset the goals.
        _world.Host.MoveClock(TimeSpan.FromDays(1));
        _world.StepSeconds(1.2);
        Assert.Equal("Win 1 games 0/1 | Find 15 words 0/15 | Finish 1 daily puzzle 0/1", Rows(popup));
        Assert.Equal(("ccc", "0/9"), (Chests(popup), popup.expText!.Text));
    }

    [Fact]
    public void The_help_popup_completes_its_animation_on_the_first_tap_closes_on_the_next_and_gives_the_coin_bar_back()
    {
        // The coin bar is put into a state of its own, not interactable and not hidden, so that
        // its return can be told from a plain default.
        _world.OnMain(() => _world.Overlay.SetupCoinBarInteractable(false, false));
        var help = Open<UIDailyGoalsHelpPopup>(UIDailyGoalsHelpPopup.Address);
        Assert.True(_world.OnMain(() => _world.Overlay.GetCoinBarHideState()));
        Assert.True(help.IsShowing);
        _world.Tap(help.tapButton!.Transform);
        // The first tap only ends the animation, so the popup must be neither animating nor
        // closed.
        Assert.False(help.IsShowing || help.IsClosed);
        _world.StepSeconds(0.3);
        _world.Tap(help.tapButton.Transform);
        _world.Host.StepUntil(() => help.IsClosed, 120);
        // Closing gives back exactly the state set at the start: still not interactable, and no
        // longer hidden.
        Assert.Equal((false, false), _world.OnMain(() => (_world.Overlay.GetCoinBarInteractableState(), _world.Overlay.GetCoinBarHideState())));
    }

    [Fact]
    public void The_entrance_counts_down_to_midnight_and_opens_the_goals_popup()
    {
        var canvas = _world.Canvas;
        var entrance = _world.OnMain(() =>
        {
            // The entrance is assembled by hand; it gets an image and a button before the
            // component so that it can be tapped like the real one.
            var button = Ui.Create("DailyGoalsEntrance", canvas, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(150, 150));
            button.AddComponent<Image>();
            button.AddComponent<Button>();
            return button.AddComponent<DailyGoalsEntrance>();
        });
        _world.StepSeconds(1.1);
        // The fake day stands just past 10:00, so a little less than 14 hours are left until
        // midnight.
        Assert.Equal("13h 59m", entrance.timeText!.Text);
        // MoveClock takes a distance, so the current time is subtracted from the wanted 23:00.
        _world.Host.MoveClock(new DateTimeOffset(2026, 12, 23, 23, 0, 0, TimeSpan.Zero) - _world.Host.Clock.GetUtcNow());
        _world.StepSeconds(1.1);
        // Below one hour the text changes to minutes and seconds. Either 58 or 59 seconds is
        // right, depending on where the tick falls within the 1.1 seconds stepped.
        Assert.Matches("^59m 5[89]s$", entrance.timeText.Text);
        _world.Tap(entrance.Transform);
        // The wait is the assertion: the popup must be found within 60 updates of the tap.
        _world.Host.StepUntil(() => Nimbo.FindPage(UIDailyGoalsPopup.Address) is not null, 60);
    }
}

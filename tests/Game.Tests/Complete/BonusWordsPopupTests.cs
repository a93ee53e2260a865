/*
 * Opens the bonus-words popup in a CoinWorld and checks what it shows and what its two claims pay.
 * Open sets the word count, starts the popup and steps the host until the opening animation is
 * over; the tests then tap buttons or call the handlers directly. The closed task completes when
 * the popup has gone. Coin is the real balance and ViewCoin the displayed one, and the two differ
 * while a claim's coins are flying.
 */
using Fenrik.Ads;
using Game.Common;
using NFramework;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using Quillmere.Game.Tests.Coins;
using Quillmere.Game.Tests.Core;

namespace Quillmere.Game.Tests.Complete;

/// <summary>The bonus-words popup: its progress texts, the level's word list, and the plain and video claims.</summary>
public sealed class BonusWordsPopupTests
{
    private static ActiveLevel Level(CoinWorld world, params string[] bonusFound)
    {
        var level = world.OnMain(() => new ActiveLevel(GameWorld.Level(9, "ANTS", ["ANT", "TAN"]), false));
        // The words go straight into the level's save data, as if they had been found in play.
        level.levelSaveData.foundBonusWords.AddRange(bonusFound);
        return level;
    }

    private static UIBonusWordsPopup Open(CoinWorld world, ActiveLevel level, int count, out Task closed)
    {
        world.OnMain(() =>
        {
            world.Player.SetBonusWordCount(count);
            // Real and displayed balance start out equal, so a later difference comes from the
            // claim.
            world.Player.SynchronizeViewCoin();
        });
        // Begin hands the task back without waiting for it, because it ends only once the popup
        // closes.
        closed = world.Begin(() => UIBonusWordsPopup.Show(level));
        world.Host.StepUntil(() => Nimbo.FindPage(UIBonusWordsPopup.Address) is UIBonusWordsPopup { IsAppear: true } p && p.IsOpenAnimClose(), 60);
        return (UIBonusWordsPopup)Nimbo.FindPage(UIBonusWordsPopup.Address)!;
    }

    private static void RewardedVideos(CoinWorld world)
    {
        var ads = world.InstallAds();
        // Without this helper no video is ready, which is what the failure test relies on.
        ads.Ready.Add(BridgeAdType.RewardedVideo);
        // The scripted video reports its reward before it closes, so the claim counts as earned.
        ads.ShowScript[BridgeAdType.RewardedVideo] = ([BridgeAdState.Shown, BridgeAdState.Rewarded, BridgeAdState.Closed], BridgeAdState.Closed);
    }

    /// <summary>
    /// At 9 words one is missing and the bar is at 9/10. At 23 the text shows the real count while
    /// the bar stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0, "Find 10 Bonus Words for coin rewards!", "0/10", 0f, false)]
    [InlineData(9, "Find 1 Bonus Words for coin rewards!", "9/10", 0.9f, false)]
    [InlineData(10, null, "10/10", 1f, true)]
    [InlineData(23, null, "23/10", 1f, true)]
    public void The_progress_shows_the_count_towards_ten_and_the_claims_from_ten_on(int count, string? desc, string progress, float fill, bool claims)
    {
        using var world = new CoinWorld();
        var popup = Open(world, Level(world, "ANTS"), count, out _);
        // A null description stands for a hidden text, so its content is compared only when one is
        // expected.
        Assert.Equal(desc is not null, popup.descText!.GameObject.ActiveSelf);
        if (desc is not null) Assert.Equal(desc, popup.descText.Text);
        Assert.Equal(progress, popup.progressText!.Text);
        Assert.Equal(fill, popup.progress!.FillAmount, 3);
        Assert.Equal(claims, popup.nonStaticRt!.GameObject.ActiveSelf);
        Assert.Equal("10", popup.rewardCoinText!.Text);
        world.Host.Step(2);
        Assert.Contains("scr_show bouns_word_dlg game_scr", world.Analytics("dlg_name"));
    }

    [Fact]
    public void The_list_holds_the_level_s_words_in_their_order_and_gives_its_labels_back_when_it_closes()
    {
        using var world = new CoinWorld();
        var popup = Open(world, Level(world, "SAT", "ANTS", "NAST"), 30, out var closed);
        Assert.Equal(["SAT", "ANTS", "NAST"], popup.ListedWords);
        Assert.False(popup.emptyText!.GameObject.ActiveSelf);
        // Copied before the popup closes, so that the labels can still be examined after it has
        // let go of them.
        var labels = popup.PoolObjects.ToList();
        Assert.Equal(3, labels.Count);
        world.OnMain(popup.OnCloseButtonClick);
        world.Host.StepUntil(() => closed.IsCompleted, 60);
        // Inactive but not destroyed means that the labels went back to the pool for reuse.
        Assert.All(labels, l => Assert.False(l.IsDestroyed || l.GameObject.ActiveSelf));

        // The next level's popup reuses them; a level without bonus words shows its empty text.
        var empty = Open(world, Level(world), 30, out _);
        Assert.True(empty.emptyText!.GameObject.ActiveSelf);
        Assert.Empty(empty.ListedWords);
    }

    /// <summary>
    /// Each whole ten pays 10 coins, or 50 with a video. A count of 27 holds two tens, so it pays
    /// 20 or 100 and leaves 7.
    /// </summary>
    [Theory]
    // Below ten the claim area is hidden; a claim reached anyway pays nothing and keeps the count.
    [InlineData(false, 9, 0, 9)]
    [InlineData(true, 7, 0, 7)]
    [InlineData(false, 10, 10, 0)]
    [InlineData(false, 23, 20, 3)]
    [InlineData(false, 27, 20, 7)]
    [InlineData(true, 10, 50, 0)]
    [InlineData(true, 23, 100, 3)]
    [InlineData(true, 27, 100, 7)]
    public void A_claim_pays_the_whole_tens_flies_them_keeps_the_rest_counted_and_closes(bool video, int count, int paid, int left)
    {
        using var world = new CoinWorld();
        if (video) RewardedVideos(world);
        int coins = world.Player.Coin.CurrentValue;
        var popup = Open(world, Level(world, "ANTS"), count, out var closed);
        // Below ten the buttons are hidden and cannot be tapped, so the handler is called
        // directly. From ten on, a real tap is used.
        if (count < 10) world.OnMain(video ? popup.OnAdButtonClick : popup.OnClaimButtonClick);
        else world.Tap(video ? popup.adButton!.Transform : popup.claimButton!.Transform);
        if (paid > 0)
        {
            // Stops at the moment the real balance changes. The count is already reduced by then,
            // but the displayed coins still have their old value and catch up before the popup
            // closes.
            world.Host.StepUntil(() => world.Player.Coin.CurrentValue != coins, 30);
            Assert.True(popup.maskRt!.GameObject.ActiveSelf);
            Assert.Equal(coins + paid, world.Player.Coin.CurrentValue);
            Assert.Equal(left, world.Player.BonusWordCount.CurrentValue);
            Assert.Equal(left, world.Player.BonusWordViewCount.Value);
            Assert.Equal(coins, world.Player.ViewCoin.Value);
        }
        world.Host.StepUntil(() => closed.IsCompleted, 300);
        Assert.Equal(coins + paid, world.Player.Coin.CurrentValue);
        Assert.Equal(coins + paid, world.Player.ViewCoin.Value);
        Assert.Equal(left, world.Player.BonusWordCount.CurrentValue);
        world.Host.Step(2);
        var gains = world.Analytics("count");
        if (paid > 0) Assert.Contains($"coin_get {paid} {(video ? "bonus_word_ad" : "bonus_word")}", gains);
        else Assert.DoesNotContain(gains, g => g.StartsWith("coin_get", StringComparison.Ordinal));
    }

    [Fact]
    public void A_video_that_does_not_reward_shows_the_toast_and_gives_the_popup_back_unchanged()
    {
        using var world = new CoinWorld();
        int coins = world.Player.Coin.CurrentValue;
        var popup = Open(world, Level(world, "ANTS"), 23, out var closed);
        world.Tap(popup.adButton!.Transform); // no video is ready
        world.Host.Step(4);
        Assert.Equal(UIBonusWordsPopup.VideoFailedMessage, Assert.IsType<UIToast>(Nimbo.FindPage(UIToast.Address)).toastText!.Text);
        // The mask is down again and the popup is still open, so the player can go on to the plain
        // claim, which pays 20 for the same 23 words.
        Assert.False(popup.maskRt!.GameObject.ActiveSelf);
        Assert.False(closed.IsCompleted);
        Assert.Equal(23, world.Player.BonusWordCount.CurrentValue);
        Assert.Equal(coins, world.Player.Coin.CurrentValue);

        world.Tap(popup.claimButton!.Transform);
        world.Host.StepUntil(() => closed.IsCompleted, 300);
        Assert.Equal(coins + 20, world.Player.Coin.CurrentValue);
    }

    [Fact]
    public void During_the_video_the_mask_is_up_and_neither_a_close_nor_a_second_claim_loses_or_doubles_the_coins()
    {
        using var world = new CoinWorld();
        RewardedVideos(world);
        int coins = world.Player.Coin.CurrentValue;
        var popup = Open(world, Level(world, "ANTS"), 23, out var closed);
        // The five calls run in one turn and bypass the mask, so the popup itself must ignore the
        // last four while the first is in progress. One video claim for 23 words pays 100 and
        // leaves 3.
        world.OnMain(() =>
        {
            popup.OnAdButtonClick();
            popup.OnAdButtonClick();
            popup.OnClaimButtonClick();
            popup.OnCloseButtonClick();
            popup.OnPageEscape();
        });
        Assert.True(popup.maskRt!.GameObject.ActiveSelf);
        world.Tap(popup.closeButton!.Transform); // the mask takes it
        world.Host.StepUntil(() => closed.IsCompleted, 300);
        Assert.Equal(coins + 100, world.Player.Coin.CurrentValue);
        Assert.Equal(coins + 100, world.Player.ViewCoin.Value);
        Assert.Equal(3, world.Player.BonusWordCount.CurrentValue);
    }
}

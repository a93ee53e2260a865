/*
 * Brings a level to its won end and watches what the player then sees. Where a test plays the win,
 * the level starts with BALL already among its saved words, so the single word TALL completes it,
 * and frames are stepped until the window, the home page or the next level is there. The other
 * tests ask the controller directly. The unlock row is set before the winning word, because the
 * decision to show an ad follows from it.
 */
using Game.LoadingAds;
using Quillmere.Engine;
using Quillmere.Game.Core;
using Quillmere.Game.Play;
using SDK;

namespace Quillmere.Game.Tests.Play;

/// <summary>The visible end of a won level: the interstitial rule and its overlay, the window, the next level, the background, a broken step.</summary>
public sealed class CompletionSequenceTests : CompletionFixture
{
    /// <summary>
    /// Without a jump the row is compared with the remote unlock row, which counts itself: 9
    /// against 10 is not due, 10 is. After a jump the remote value plays no part: row 36 is not due
    /// even with an unlock of 1, and row 37 is due even with 100.
    /// </summary>
    [Theory]
    [InlineData(false, 9, 10, false)]
    [InlineData(false, 10, 10, true)]
    [InlineData(true, 36, 1, false)]
    [InlineData(true, 37, 100, true)]
    public void The_level_end_interstitial_is_due_from_the_remote_unlock_row_or_from_row_37_after_a_jump(bool jump, int row, int unlock, bool due)
    {
        _play.World.OnMain(() =>
        {
            Player.JumpLevel.Value = jump;
            RemoteConfig.RemoteConfigDic[RemoteConfig.InterstitialsUnlock] = unlock;
        });
        Assert.Equal(due, GameController.IsInterstitialDue(row));
    }

    private int Interstitials() => _play.Ads!.Inner.Calls.Count(c => c.StartsWith("Show Interstitial", StringComparison.Ordinal));

    /// <summary>
    /// A page that is still in the scene tree but already closed does not count as open.
    /// </summary>
    private bool OverlayOpen() =>
        _play.World.OnMain(() => _play.Runtime.Scenes.AllRoots().SelectMany(r => r.GetComponentsInChildren<UILoadingAds>()).Any(p => !p.IsClosed));

    [Fact]
    public void A_won_level_from_the_unlock_row_on_shows_the_interstitial_under_the_loading_overlay_then_the_window()
    {
        _play.World.OnMain(() => RemoteConfig.RemoteConfigDic[RemoteConfig.InterstitialsUnlock] = 10);
        // Holding the ad keeps it on screen until Release, which gives the test a stretch of
        // frames in which the window must stay away.
        _play.Ads!.Holding.Add(Fenrik.Ads.BridgeAdType.Interstitial);
        // The row id 12 is past the unlock row of 10, while the player's own level stays 10 and so
        // ends at 11.
        _play.StartFresh(["BALL", "TALL"], 12, s => s.foundWords.Add(new FoundWordData(0, "BALL")));
        _play.Play("TALL");
        _play.StepUntil(() => _play.Ads.HeldCount == 1 && OverlayOpen(), 300);
        // The overlay stays for as long as the ad does; the window waits for both.
        _play.Step(30);
        Assert.True(OverlayOpen());
        Assert.Null(_play.OpenCompleteWindow());

        _play.World.OnMain(() => _play.Ads.Release().Forget());
        _play.WaitCompleteWindow();
        Assert.False(OverlayOpen());
        Assert.Equal(1, Interstitials());
        _play.NextLevel();
        Assert.Equal(11, Player.Level.Value);
    }

    [Fact]
    public void A_replayed_level_with_a_low_row_id_shows_no_interstitial()
    {
        _play.World.OnMain(() => RemoteConfig.RemoteConfigDic[RemoteConfig.InterstitialsUnlock] = 10);
        // The player stands at level 10, which would reach the unlock row; the level's row id of 3
        // does not, and the row decides.
        _play.StartFresh(["BALL", "TALL"], 3, s => s.foundWords.Add(new FoundWordData(0, "BALL")));
        bool overlaySeen = false;
        _play.Play("TALL");
        _play.StepUntil(() =>
        {
            // Sampled at every step, since an overlay that opened and closed again before the
            // window came would be missed by one check at the end.
            overlaySeen |= OverlayOpen();
            return _play.OpenCompleteWindow() is not null;
        }, 600);
        Assert.Equal(0, Interstitials());
        Assert.False(overlaySeen);
    }

    /// <summary>
    /// Completing 5 leads into level 6, which appears at once; completing 6 leads into level 7,
    /// which fades in.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void The_next_level_comes_in_animated_except_at_levels_two_and_six(int completed, bool animated)
    {
        _play.World.OnMain(() => Player.Level.Value = completed);
        _play.StartFresh(["BALL", "TALL"], saved: s => s.foundWords.Add(new FoundWordData(0, "BALL")));
        _play.Play("TALL");
        _play.Tap(_play.WaitCompleteWindow().playButton!);
        // An animated entry fades the side buttons in; an immediate one shows them at once.
        bool fading = false;
        _play.StepUntil(() =>
        {
            float alpha = _play.Page.leftButtonsCg!.Alpha;
            // Only a value strictly between the two ends proves a fade; an immediate entry jumps
            // from hidden to shown and never sets the flag.
            fading |= alpha > 0.05f && alpha < 0.95f;
            return _play.Playable;
        });
        Assert.Equal(animated, fading);
        Assert.Equal(completed + 1, _play.Level.levelData.id);
    }

    [Fact]
    public void Without_a_completed_level_the_sequence_shows_and_plays_nothing()
    {
        var level = _play.StartFresh(["BALL", "TALL"]);
        bool started = false;
        _play.World.OnMain(() => Controller.LevelCompleteStarted += _ => started = true);
        // The sequence is started by hand with an empty result on a level nobody has won, so
        // neither the start event nor the window may follow.
        _play.World.OnMain(() => Controller.GoCompletePage(level, new LevelCompleteResult()).Forget());
        _play.Step(30);
        Assert.False(started);
        Assert.Null(_play.OpenCompleteWindow());
        Assert.True(_play.Playable);
    }

    [Fact]
    public void A_window_that_cannot_open_leaves_the_player_on_the_home_page_not_on_a_dismissed_page()
    {
        // The failure comes after the bookkeeping, so the level still counts: the player ends at
        // 11 although no window opened.
        _play.Runtime.Prefabs.Register(UICompleteWindow.Address, _ => throw new InvalidOperationException("broken window asset"));
        _play.StartFresh(["BALL", "TALL"], saved: s => s.foundWords.Add(new FoundWordData(0, "BALL")));
        _play.Play("TALL");
        _play.StepUntil(() => _play.Root.homePage!.GameObject.ActiveSelf, 300);
        Assert.False(_play.Page.GameObject.ActiveSelf);
        Assert.Equal(11, Player.Level.Value);
    }

    /// <summary>
    /// Reward row 1 ends at level 5: going from 4 to 5 stays in it, going from 5 to 6 enters row 2.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_background_changes_when_the_new_level_enters_another_reward_row(int completed, bool change)
    {
        _play.World.OnMain(() => Player.Level.Value = completed);
        _play.World.OnMain(() => global::Game.Quillmere.BackgroundPage()!.UpdateImage(false).Forget());
        _play.Step(10);
        Complete(completed);
        Assert.Equal(change, _play.World.OnMain(() => Controller.IsNeedChangeBg(Player.Level.Value)));
    }

    [Fact]
    public void The_window_only_shows_what_the_bookkeeping_credited_so_nothing_is_credited_twice()
    {
        var bank = Quillmere.Game.Store.PiggyBankSystem.Instance!;
        var butterflies = Quillmere.Game.Features.ButterflyScapes.ButterflyScapesSystem.Instance!;
        var race = Quillmere.Game.Features.SailingRace.SailingRaceSystem.Instance!;
        _play.World.OnMain(() =>
        {
            bank.Open.Value = true;
            bank.coin.Value = bank.ViewCoin.Value = 100;
            // Its popup has opened by itself before, so it stays away here.
            bank.Data.firstShown = true;
            race.Open.Value = true;
            Quillmere.Game.Tests.Features.RaceRound.Begin(race);
            race.Progress.Value = 1;
            // The first-butterfly guide is another test's; it would wait for a tap here.
            butterflies.CompleteGuideShow = true;
        });
        int cocoons = butterflies.Data.cocoon;
        _play.StartFresh(["BALL", "TALL"], saved: s =>
        {
            s.foundWords.Add(new FoundWordData(0, "BALL"));
            s.cocoonCollectCount = 2;
        });
        _play.Play("TALL");
        _play.NextLevel();

        // Two words at ten coins each turn 100 into 120. The window brings the shown coins up to
        // the same figure; had it credited the bank again, the sum would be past 120.
        Assert.Equal(120, bank.coin.Value);
        Assert.Equal(120, bank.ViewCoin.Value);
        Assert.Equal(cocoons + 2, butterflies.Data.cocoon);
        Assert.Equal(2, race.Progress.Value);
    }
}

using Quillmere.Engine;
using Quillmere.Engine.Platform.Ads;
using Quillmere.Game.Core;
using Quillmere.Game.Tests.Launch;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Journey;

/// <summary>The main road as a player walks it, from a fresh install to a second start of the same one.</summary>
public sealed class JourneyTests
{
    // The seams the app registers that change what a player meets: the desktop store (signing with
    // the tests' own key) and the desktop ad network, when its settings switch it on.
    private static Action<Runtime> AppSeams(List<IDisposable> owned) => runtime =>
    {
        owned.Add(Store.StoreWorld.Install(runtime));
        if (DesktopAdNetwork.LoadSettings(runtime) is not { enabled: true } settings) return;
        var network = new DesktopAdNetwork(runtime, settings);
        owned.Add(network);
        runtime.SetService<IAdMediationService>(network);
        runtime.SetService<INativeAdsPlugin>(network);
        runtime.SetService<IAdForceDismissPlugin>(new DesktopAdForceDismiss(runtime, network));
    };

    private const int HintedLevel = 3;

    // The complete window's level line after level n names the level it leads to.
    private static int CompleteLine(int level) => level + 1;

    [Fact]
    public void A_new_player_plays_the_first_ten_levels_goes_home_quits_and_comes_back_to_level_eleven()
    {
        var owned = new List<IDisposable>();
        using var log = Log.Capture();
        using var first = new LaunchWorld(seams: AppSeams(owned));
        var player = new Player(first);

        // A fresh install goes from the launch page straight into level 1's tutorial: each of its two
        // steps names the word of its row, its hand draws that word across the wheel, and the player swipes it.
        player.WaitUntilPage(Screen.Guide, 1200);
        Assert.Equal(1, player.ShownLevel());
        var words = player.WordsOfShownLevel();
        for (int step = 0; step < 2; step++)
        {
            player.WaitUntilPage(Screen.Guide);
            Assert.Contains(words[step], player.GuideMessage());
            Assert.True(player.GuideHandShowsItsPicture());
            Assert.Equal(words[step], player.WatchGuideHand());
            player.SwipeWord(words[step]);
        }
        player.WaitUntil(() => !player.Shows(Screen.Guide), "the tutorial to end");
        player.PlayShownLevel();
        Assert.True(PlayerSystem.Instance!.PlayerGuideStep1Show && PlayerSystem.Instance.PlayerGuideStep2Show);

        // Levels 2-10, level 3 by the hint buttons alone.
        for (int level = 2; level <= 10; level++)
        {
            Assert.Equal(level, player.ShownLevel());
            if (level != HintedLevel)
            {
                player.PlayShownLevel();
                continue;
            }
            // The hints' guide hands out one of each; the hints use them up, the badges following.
            player.WaitUntilPlayable();
            var before = (player.ShownProps("BtnHint"), player.ShownProps("BtnMultHint"));
            Assert.Equal((1, 1), before);
            player.FinishShownLevelWithHints();
            Assert.Equal((0, 0), (player.ShownProps("BtnHint"), player.ShownProps("BtnMultHint")));
        }
        Assert.Equal(11, player.ShownLevel());
        Assert.Equal(Enumerable.Range(1, 10).Select(CompleteLine), player.CompletedLevels);
        var shownProps = (player.ShownProps("BtnHint"), player.ShownProps("BtnMultHint"));

        player.TapButton("BtnBack").WaitUntilPage(Screen.Home);
        Assert.Equal(11, player.HomeLevel());
        int coins = player.Look().ShownCoins();
        var props = Props();
        Assert.True(coins > 0);
        player.Quit();
        first.FlushSaves();

        using var second = new LaunchWorld(previousRun: first, seams: AppSeams(owned));
        var back = new Player(second);
        back.WaitUntilPage(Screen.Home, 1200).Look();
        Assert.Equal(11, back.HomeLevel());
        Assert.Equal(coins, back.ShownCoins());
        Assert.Equal(props, Props());

        // Settings' Restore Purchases asks the desktop store, with the player online: nothing was
        // bought, and the result page says the restore went through.
        second.Runtime.Reachability.Probe = new Quillmere.Engine.Testing.FakeReachabilityProbe();
        back.TapButton("BtnSetting").TapButton("BtnRestore");
        back.WaitUntil(() => back.ButtonTakesTap("Ok"), "the restore's result page");
        Assert.True(second.Runtime.Scenes.FindObjectsByType<global::Game.Common.UIRestoreTipPage>().Single().IsRestoreOk);
        back.TapButton("Ok").TapButton("BtnClose").WaitUntil(() => back.ButtonTakesTap("BtnPlay"), "the home page again");
        Assert.Equal(props, Props());

        // Play takes the returning player into level 11.
        back.TapButton("BtnPlay").WaitUntilPage(Screen.Level);
        Assert.Equal(11, back.ShownLevel());
        back.WaitUntil(back.WheelTakesInput, "level 11 to take input");
        Assert.Equal(shownProps, (back.ShownProps("BtnHint"), back.ShownProps("BtnMultHint")));
        Assert.Empty(log.Errors);
        foreach (var o in owned) o.Dispose();
    }

    private static (int Coin, int Hint, int MultHint, int Airplane) Props()
    {
        var p = PlayerSystem.Instance!;
        return (p.Coin.CurrentValue, p.Hint.CurrentValue, p.MultHint.CurrentValue, p.Airplane.CurrentValue);
    }
}

using Quillmere.Engine;
using Quillmere.Engine.Platform.Ads;
using Quillmere.Game.Core;
using Quillmere.Game.Tests.Launch;
using Quillmere.Platform.Ads;

namespace Quillmere.Game.Tests.Journey;

/// <summary>The main road as a player walks it, from a fresh install to a second start of the same one.</summary>
public sealed class JourneyTests
{
    // The seams the app registers that change what a player meets: the desktop ad network, when its settings switch it on.
    private static Action<Runtime> AppSeams(List<IDisposable> owned) => runtime =>
    {
        if (DesktopAdNetwork.LoadSettings(runtime) is not { enabled: true } settings) return;
        var network = new DesktopAdNetwork(runtime, settings);
        owned.Add(network);
        runtime.SetService<IAdMediationService>(network);
        runtime.SetService<INativeAdsPlugin>(network);
        runtime.SetService<IAdForceDismissPlugin>(new DesktopAdForceDismiss(runtime, network));
    };

    [Fact]
    public void A_new_player_plays_the_first_ten_levels_goes_home_quits_and_comes_back_to_level_eleven()
    {
        var owned = new List<IDisposable>();
        using var log = Log.Capture();
        using var first = new LaunchWorld(seams: AppSeams(owned));
        var player = new Player(first);

        // A fresh install goes from the launch page straight into level 1 and its guided words.
        player.WaitUntilPage(Screen.Level, 1200);
        Assert.Equal(1, player.ShownLevel());
        for (int level = 1; level <= 10; level++)
        {
            Assert.Equal(level, player.ShownLevel());
            player.PlayShownLevel();
        }
        Assert.Equal(11, player.ShownLevel());
        Assert.True(PlayerSystem.Instance!.PlayerGuideStep1Show && PlayerSystem.Instance.PlayerGuideStep2Show);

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

        // Play takes the returning player into level 11.
        back.TapButton("BtnPlay").WaitUntilPage(Screen.Level);
        Assert.Equal(11, back.ShownLevel());
        back.WaitUntil(back.WheelTakesInput, "level 11 to take input");
        Assert.Empty(log.Errors);
        foreach (var o in owned) o.Dispose();
    }

    private static (int Coin, int Hint, int MultHint, int Airplane) Props()
    {
        var p = PlayerSystem.Instance!;
        return (p.Coin.CurrentValue, p.Hint.CurrentValue, p.MultHint.CurrentValue, p.Airplane.CurrentValue);
    }
}

/*
 * Runs a promotion from remote configuration to a closed ad, with real HTTP transfers and files on
 * the disk. Services, preferences and the default configuration go in first, because the world is
 * created unstarted and the start reads them. The test then steps frames until the manager marks
 * both pictures ready, shows an interstitial through the facade, and clicks Install and Close on
 * the page that appears. RunUntil serves the two waits that depend on background work; the rest
 * are counted in frames.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Fenrik.Tests.Ads;
using Fenrik.Tests.Fakes;
using FenrikRecommend;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Testing;
using Quillmere.Engine.UI;
using Quillmere.Platform.Ads;

namespace Fenrik.Tests.Recommend;

/// <summary>
/// The whole road as a run takes it: the SDK's start reads the promotion from the remote
/// configuration, the downloader fetches its pictures from a loopback file server, and with no
/// interstitial unit to load, the game's interstitial show is answered by the promotion drawn
/// in the desktop template.
/// </summary>
public sealed class RecommendFillTests
{
    private static readonly byte[] Icon = TestPng.Solid(64, 64, 230, 60, 40);
    private static readonly byte[] Image = TestPng.Solid(90, 160, 40, 90, 220);

    [Fact]
    public void An_empty_interstitial_slot_is_filled_by_the_promotion_downloaded_from_a_file_server()
    {
        using var server = new LoopbackServer(LoopbackServer.Files(new Dictionary<string, byte[]> { ["/promo/icon.png"] = Icon, ["/promo/image.png"] = Image }));
        // Only a rewarded unit exists, so no interstitial can ever load and the promotion is the
        // one thing left to fill the slot.
        using var world = new AdWorld(units: [AdWorld.Unit(AdWorld.RvHigh, DesktopAdFormat.Rewarded, 20)], start: false);
        var runtime = world.Runtime;
        runtime.SetService(new RecommendSettings { allowLoopbackHttp = true });
        DesktopRecommendInter.Register(runtime);
        var opened = new List<string>();
        // Records the last launch argument, the address, and reports success without opening a
        // browser.
        runtime.SetService(new UrlLauncher(info => { opened.Add(info.ArgumentList.Last()); return true; }));
        // Sets the install 259200 seconds (three days) back, counted from the world's clock and
        // not the machine's.
        runtime.Preferences.SetInt("ExtraGameInstallTimestamp", (int)runtime.Time.UtcNow.ToUnixTimeSeconds() - 3 * 86400);
        var config = JsonConvert.SerializeObject(new
        {
            enable = true,
            click_rate = 0.3,
            limit = RecommendWorld.Limit(),
            data = new[]
            {
                new
                {
                    enable = true, id = 11, name = "words", app_id = "com.example.words", title = "Word Garden", description = "Grow a garden of words",
                    cta = "Install", target_url = "https://store.example.com/words", icon_url = server.Url("/promo/icon.png"),
                    image_url = server.Url("/promo/image.png"), video_url = "", limit = RecommendWorld.Limit(),
                },
            },
        });
        // Has to come before Start, which reads the promotion from this key.
        runtime.RunOnContext(() => FenrikSdk.SetDefaultRemoteCfg(new Dictionary<string, object> { [SdkBridge.RecommendConfigKey] = config }));

        world.Start();
        var manager = RecommendManager.Of(runtime);
        // The list pattern asks for exactly one item with both flags set, and is simply false
        // while the configuration is still null.
        RunUntil(world, () => manager.Config?.data is [{ imageReady: true, iconReady: true }]);
        // A downloaded picture is stored under the MD5 of its address, and its bytes must equal
        // what the server sent.
        Assert.Equal(Icon, File.ReadAllBytes(Path.Combine(manager.DataPath, FenrikRecommend.MD5.MD5Encryption(server.Url("/promo/icon.png")))));
        Assert.Contains(world.EventsNamed(SdkBridge.DebugLogEvent), e => Equals(e["fenrik_log_message"], "begin prepare resource"));

        Assert.False(world.Ads.IsAdsReady(BridgeAdType.Interstitial, "level_end")); // the slot is empty
        // The same question put to the facade is answered yes, since it also counts the promotion,
        // while the ad service above has nothing.
        Assert.True(world.OnContext(() => FenrikSdk.IsAdsReady(string.Empty, BridgeAdType.Interstitial, "level_end")));
        var show = world.Run(() => FenrikSdk.TryShowAdAsync(string.Empty, BridgeAdType.Interstitial, "level_end"));

        var page = manager.ShowingObject!;
        Assert.NotNull(page);
        var icon = page.Transform.Find("Inter/Content/BottomPanel/Icon")!.GameObject.GetComponent<Image>()!;
        var picture = page.Transform.Find("Inter/RawImage")!.GameObject.GetComponent<Image>()!;
        // The page is up before its pictures are decoded, so the sprites may still be null here.
        // The sizes checked next differ, 64 by 64 and 90 by 160, so swapped pictures would fail.
        RunUntil(world, () => icon.Sprite is not null && picture.Sprite is not null);
        Assert.Equal((64, 64), (icon.Sprite!.Texture.Width, icon.Sprite.Texture.Height));
        Assert.Equal((90, 160), (picture.Sprite!.Texture.Width, picture.Sprite.Texture.Height));
        Assert.Equal("Word Garden", page.Transform.Find("Inter/Content/BottomPanel/Title")!.GameObject.GetComponent<Label>()!.Text);

        world.Click(page.Transform.Find("Inter/Content/BottomPanel/Install")!.GameObject);
        world.Click(page.Transform.Find("Inter/Content/CloseBtn")!.GameObject);
        // Install leaves the page open; the close click is what completes the show task.
        world.StepUntil(() => show.IsCompleted);
        world.Step(2);

        Assert.Equal(BridgeAdState.Closed, RecommendWorld.Done(show));
        Assert.Equal(new[] { "https://store.example.com/words" }, opened);
        // Although the game asked for an interstitial, the states are reported under the Recommend
        // type and none under Interstitial. Closing adds no second click, despite the click rate
        // of 0.3 in the configuration.
        Assert.Equal(new[] { BridgeAdState.Shown, BridgeAdState.Clicked, BridgeAdState.Closed }, world.StatesOf(BridgeAdType.Recommend));
        Assert.Empty(world.StatesOf(BridgeAdType.Interstitial));
        Assert.Null(manager.ShowingObject);
    }

    // Real transfers, cache writes and picture decoding land between frames on workers the
    // web client does not count, so the wait is bounded by wall time rather than a frame count.
    private static void RunUntil(AdWorld world, Func<bool> condition)
    {
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && deadline.Elapsed < TimeSpan.FromSeconds(30))
        {
            // Gives counted requests and store work up to 20 ms to finish, then steps a frame even
            // if they are still busy, so a long transfer cannot stall the loop.
            SpinWait.SpinUntil(() => !SdkIo.Busy(world.Runtime), 20);
            Thread.Yield();
            world.Step();
        }
        // Evaluated again after the loop, so running out of the 30 seconds fails the test here
        // instead of letting it go on with missing pictures.
        Assert.True(condition(), "The promotion did not get ready.");
    }
}

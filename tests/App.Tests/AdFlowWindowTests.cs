using static Quillmere.App.Tests.RunRecord;

namespace Quillmere.App.Tests;

/// <summary>
/// The game's own ad buttons and breaks against the desktop ad network in the real window: the
/// game page's free-coins video, and the interstitial between levels from the unlock level on.
/// Both read what the run left behind: the saved player record and the analytics log.
/// </summary>
public static class AdFlowWindowTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(150);

    private static bool Backdrop((byte R, byte G, byte B) p) => p.R < 40 && p.G < 40 && p.B < 50;

    // The dark backdrop at the edge, a saturated creative in the middle and the white close button top right.
    private static void AssertAdPage(Screenshot page)
    {
        var edge = page.Pixel(10, 900);
        Assert.True(Backdrop(edge), $"backdrop pixel is {edge}");
        var middle = page.Pixel(270, 700);
        Assert.True(Math.Max(middle.R, Math.Max(middle.G, middle.B)) - Math.Min(middle.R, Math.Min(middle.G, middle.B)) > 60, $"creative pixel is {middle}");
        var close = page.Pixel(470, 30);
        Assert.True(close is { R: > 200, G: > 200, B: > 200 }, $"close button pixel is {close}");
    }

    public class FreeCoins(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableFact]
        public void The_game_pages_free_coins_button_shows_an_ad_page_and_its_close_after_the_countdown_pays_40_coins()
        {
            Skip.If(display.Display is null, display.SkipReason);
            var data = Directory.CreateTempSubdirectory("quillmere-rv-").FullName;
            var prefix = Shots("ad-rv");
            // Level 1 by drags (the free-coins button shows from level 2), the video once it has loaded,
            // its close once it shows, the free gift's Collect.
            var run = AppRunner.Run(display.Display, Limit, ["--data-dir", data, "--window", "540x960",
                "--swipe", "EAT", "--swipe", "TEA", "--tap", "BtnPlay", "--tap", "BtnRewardVideo", "--tap", "Close", "--tap", "Collect", "--shots", prefix, .. AppRunner.FastClock]);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.False(run.Output.Contains("[ERROR]", StringComparison.Ordinal), run.Output);
            Assert.Contains("The window driver taps 'Close'", run.Output);

            // The button found a video ready, the video was shown and rewarded, 40 coins came of it.
            var events = Analytics(data);
            Assert.Contains(events, e => e.Event == "fenrik_ad_sdk_button_click" && e.Param("fenrik_chance_name") == "coin_rv_btn" && e.Param("fenrik_ad_is_ready") == "true");
            Assert.Contains(events, e => e.Event == "reward_ad" && e.Param("source") == "show" && e.Param("position") == "coin_rv_btn");
            Assert.Contains(events, e => e.Event == "reward_ad" && e.Param("source") == "success" && e.Param("position") == "coin_rv_btn");
            var gains = events.Where(e => e.Event == "coin_get").ToList();
            Assert.Equal("40", Assert.Single(gains, e => e.Param("source") == "reward_video").Param("count"));
            // The saved balance holds every coin the run earned, the video's among them.
            int earned = gains.Sum(e => int.Parse(e.Param("count")!, System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(new Quillmere.Game.Core.PlayerData().coin + earned, SavedPlayer(data)["coin"]!.GetValue<int>());

            // 4: the ad page over the game, its countdown run out; 5: the free gift over the level again.
            AssertAdPage(Screenshot.Load(prefix + "-4.png"));
            var back = Screenshot.Load(prefix + "-5.png").Pixel(10, 900);
            Assert.False(Backdrop(back), $"the ad's backdrop is still up: {back}");
        }
    }

    [LongLane(25)]
    public class Interstitial(XDisplay display) : IClassFixture<XDisplay>
    {
        [SkippableFact]
        public void An_interstitial_shows_between_levels_from_the_unlock_level_on_and_its_close_leads_to_the_complete_window()
        {
            Skip.If(display.Display is null, display.SkipReason);
            var data = Directory.CreateTempSubdirectory("quillmere-inter-").FullName;
            SeedPlayerAtLevel(display.Display, data, 9); // one before the unlock level

            var prefix = Shots("ad-inter");
            // Home's Play, level 9 (no break after it), the lucky wheel its window opens (past the wheel's
            // unlock level) closed, the window's Next, level 10, the break's close, Next.
            var run = AppRunner.Run(display.Display, Limit, ["--data-dir", data, "--window", "540x960",
                "--tap", "BtnPlay", "--swipe", "DAY", "--swipe", "SAY", "--swipe", "DAYS", "--tap", "BtnClose", "--tap", "BtnPlay",
                "--swipe", "EYE", "--swipe", "SEE", "--swipe", "YES", "--swipe", "EYES", "--tap", "Close", "--tap", "BtnPlay",
                "--shots", prefix, .. AppRunner.FastClock]);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.False(run.Output.Contains("[ERROR]", StringComparison.Ordinal), run.Output);

            // Only level 10's end asked for an interstitial, and it was shown and counted.
            var events = Analytics(data);
            Assert.Single(events, e => e.Event == "inter_ad" && e.Param("source") == "ask");
            Assert.Single(events, e => e.Event == "inter_ad" && e.Param("source") == "show");
            var saved = SavedPlayer(data);
            Assert.Equal(1, saved["showInterAdCount"]!.GetValue<int>());
            Assert.Equal(11, saved["level"]!.GetValue<int>());

            // 4: level 9's complete window (under the wheel) with no ad over it; 10: the interstitial; 11: level 10's window after it.
            Assert.False(Backdrop(Screenshot.Load(prefix + "-4.png").Pixel(10, 900)), "an ad page over level 9's window");
            AssertAdPage(Screenshot.Load(prefix + "-10.png"));
            var window = Screenshot.Load(prefix + "-11.png");
            int green = window.Count(150, 745, 390, 747, p => p.G > 150 && p.G - p.R > 40);
            Assert.True(green > 50, $"{green} green pixels across the Next level button");
        }
    }
}

using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Quillmere.Engine.Testing;
using static Quillmere.App.Tests.RunRecord;

namespace Quillmere.App.Tests;

/// <summary>
/// The SDK's cross-promotion ad filling the empty level-end interstitial slot in the real window,
/// its pictures fetched from a file server on the loopback address. The shipped build fetches
/// only over https, so the run uses a tester's copy of the build whose built-in settings allow
/// plain http to the loopback and whose desktop ad network never fills an interstitial.
/// </summary>
[LongLane(25)]
public class RecommendWindowTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    private static readonly byte[] Icon = TestPng.Solid(64, 64, 250, 200, 30);
    private static readonly byte[] Picture = TestPng.Solid(90, 160, 230, 40, 120);

    [SkippableFact]
    public void The_promotion_from_a_local_file_server_fills_the_empty_level_end_interstitial_and_its_close_leads_to_the_complete_window()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var data = Directory.CreateTempSubdirectory("quillmere-promo-").FullName;
        SeedPlayerAtLevel(display.Display, data, 9);
        var build = TesterBuild();
        try { PlayLevel10(data, Path.Combine(build, Path.GetFileName(AppRunner.AppDll))); }
        finally { Directory.Delete(build, recursive: true); }
    }

    private void PlayLevel10(string data, string app)
    {

        using var server = new LoopbackServer(LoopbackServer.Files(new Dictionary<string, byte[]> { ["/promo/icon.png"] = Icon, ["/promo/picture.png"] = Picture }));
        string iconUrl = server.Url("/promo/icon.png"), pictureUrl = server.Url("/promo/picture.png");
        var limit = new JsonObject { ["after_install_hour"] = 0, ["start_hour"] = 0, ["end_hour"] = 23, ["interval"] = 0, ["count"] = 10 };
        var promotion = new JsonObject
        {
            ["enable"] = true,
            ["click_rate"] = 0,
            ["limit"] = limit.DeepClone(),
            ["data"] = new JsonArray(new JsonObject
            {
                ["enable"] = true, ["id"] = 7, ["name"] = "garden", ["app_id"] = "com.example.garden", ["title"] = "Word Garden",
                ["description"] = "Grow a garden of words", ["cta"] = "Install", ["target_url"] = "https://store.example.com/garden",
                ["icon_url"] = iconUrl, ["image_url"] = pictureUrl, ["video_url"] = "", ["limit"] = limit.DeepClone(),
            }),
        };
        File.WriteAllText(Path.Combine(data, "remote-config.json"), new JsonObject { ["fenrik_recommend_config"] = promotion }.ToJsonString());

        var prefix = Shots("promo-inter");
        // Home's Play, level 9, the lucky wheel its window opens (past the wheel's unlock level) closed,
        // the window's Next, level 10, the promotion's close, Next.
        var run = AppRunner.RunBuild(app, display.Display, Limit, ["--data-dir", data, "--window", "540x960",
            "--tap", "BtnPlay", "--swipe", "DAY", "--swipe", "SAY", "--swipe", "DAYS", "--tap", "BtnClose", "--tap", "BtnPlay",
            "--swipe", "EYE", "--swipe", "SEE", "--swipe", "YES", "--swipe", "EYES", "--tap", "CloseBtn", "--tap", "BtnPlay",
            "--shots", prefix, .. AppRunner.FastClock]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.False(run.Output.Contains("[ERROR]", StringComparison.Ordinal), run.Output);
        Assert.Contains("The window driver taps 'CloseBtn'", run.Output);

        // Both pictures were fetched from the server and lie in the cache under their URLs' hashes.
        var cache = Path.Combine(data, "fenrik_recommend_cache");
        Assert.Equal(Icon, File.ReadAllBytes(Path.Combine(cache, Md5(iconUrl))));
        Assert.Equal(Picture, File.ReadAllBytes(Path.Combine(cache, Md5(pictureUrl))));
        Assert.Contains(server.Requests, r => r.Method == "GET" && r.Path == "/promo/picture.png");

        // Level 10's end asked for an interstitial, none had loaded, and the promotion was shown once.
        var events = Analytics(data);
        Assert.Single(events, e => e.Event == "inter_ad" && e.Param("source") == "ask");
        Assert.Equal("com.example.garden", Assert.Single(events, e => e.Event == "fenrik_recommend_ad_show").Param("fenrik_app_id"));
        Assert.Contains(events, e => e.Event == "fenrik_ad_sdk_show_success" && e.Param("fenrik_ad_type") == "recommend");
        Assert.DoesNotContain(events, e => e.Event == "inter_ad" && e.Param("source") == "show");
        Assert.Equal(11, SavedPlayer(data)["level"]!.GetValue<int>());

        // 9: the promotion over level 10's end, with the served picture; 10: level 10's window after its close.
        var page = Screenshot.Load(prefix + "-10.png");
        var edge = page.Pixel(10, 900);
        Assert.True(edge is { R: < 40, G: < 40, B: < 50 }, $"backdrop pixel is {edge}");
        int picture = page.Count(200, 250, 340, 530, p => Near(p, 230, 40, 120));
        Assert.True(picture > 3000, $"{picture} pixels of the served picture's colour");
        int icon = page.Count(70, 770, 150, 850, p => Near(p, 250, 200, 30));
        Assert.True(icon > 500, $"{icon} pixels of the served icon's colour");
        var window = Screenshot.Load(prefix + "-11.png");
        int green = window.Count(150, 745, 390, 747, p => p.G > 150 && p.G - p.R > 40);
        Assert.True(green > 50, $"{green} green pixels across the Next level button");
    }

    private static bool Near((byte R, byte G, byte B) p, int r, int g, int b) =>
        Math.Abs(p.R - r) < 12 && Math.Abs(p.G - g) < 12 && Math.Abs(p.B - b) < 12;

    private static string Md5(string url) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(url)));

    /// <summary>
    /// A copy of the build the tests run (its folder), whose built-in resources allow the downloader plain http
    /// to the loopback address and give the desktop ad network's interstitial units no fill.
    /// </summary>
    private static string TesterBuild()
    {
        var to = AppRunner.CopyBuild();
        var resources = Path.Combine(to, "assets", "Resources");
        var settings = Path.Combine(resources, "FenrikRecommendSettings.json");
        var recommend = JsonNode.Parse(File.ReadAllText(settings))!.AsObject();
        recommend["allowLoopbackHttp"] = true;
        File.WriteAllText(settings, recommend.ToJsonString());
        var network = Path.Combine(resources, "DesktopAdNetwork.json");
        var ads = JsonNode.Parse(File.ReadAllText(network))!.AsObject();
        foreach (var unit in ads["units"]!.AsArray().Select(u => u!.AsObject()).Where(u => u["format"]!.GetValue<int>() == 0))
            unit["fillRate"] = 0.0;
        File.WriteAllText(network, ads.ToJsonString());
        return to;
    }
}

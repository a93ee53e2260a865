using Fenrik.Core.Storage;
using Newtonsoft.Json.Linq;

namespace Quillmere.App.Tests;

public class BootAnalyticsTests(XDisplay display) : IClassFixture<XDisplay>
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    // The SDK's start takes some seconds (the advertising id's retries, the remote
    // configuration's first answer) before its event layer exists; the published configuration
    // holds the ad configuration, so a new install is as quick as a later run: 12 game seconds
    // see it through.
    private const string Frames = "720";

    // Nothing of the window is looked at: the small window spares the software renderer's work.
    private const string Window = AppRunner.UnseenWindow;

    private static List<JObject> Events(string data) =>
        File.ReadAllLines(Path.Combine(data, "analytics.log"))
            .Where(l => l.Length > 0)
            .Select(JObject.Parse)
            .ToList();

    // One service's copy: every analytics service's stand-in writes its own line. The product
    // analytics get every event; the attribution service only from a minute after install.
    private static List<JObject> AppStarts(string data) =>
        Events(data).Where(e => (string?)e["event"] == "app_start" && (string?)e["service"] == "thinking").ToList();

    /// <summary>The behaviour record as the SDK stored it, opened with the shipped store key.</summary>
    private static JObject BehaviorRecord(string data)
    {
        var settings = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "FenrikSettings.json")));
        var crypto = new AESCryptoProvider((string?)settings["_storageKey"], (string?)settings["_storageIV"]);
        return JObject.Parse(crypto.Decrypt(File.ReadAllText(Path.Combine(data, "FenrikStorage", "userBehaviorInfo.json"))));
    }

    [SkippableFact]
    public void Each_start_runs_the_SDK_sequence_to_its_end_logs_one_cold_app_start_and_keeps_the_earlier_runs()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var data = Directory.CreateTempSubdirectory("quillmere-analytics-").FullName;

        var first = AppRunner.Run(display.Display, Limit, "--data-dir", data, "--window", Window, "--frames", Frames);
        Assert.True(first.ExitCode == 0, first.Output);
        Assert.DoesNotContain("[ERROR]", first.Output);
        Assert.DoesNotContain(Events(data), e => (string?)e["params"]?["fenrik_exception"] == "get firebase remote config failed");
        var start = Assert.Single(AppStarts(data));
        Assert.Equal("cold", (string?)start["params"]?["type"]);
        Assert.Equal("normal", (string?)start["params"]?["source"]);
        var steps = Events(data).Where(e => (string?)e["event"] == "fenrik_init_step").Select(e => (int)e["params"]!["step"]!).ToList();
        Assert.Equal(Enumerable.Range(2, 22), steps); // steps 2 to 22 in order, then the end (23)
        var record = BehaviorRecord(data);
        Assert.Equal(2, (int)record["totalSessionCount"]!); // the new record's session and the one opened at start

        var second = AppRunner.Run(display.Display, Limit, "--data-dir", data, "--window", Window, "--frames", Frames);
        Assert.True(second.ExitCode == 0, second.Output);
        Assert.Equal(new[] { "cold", "cold" }, AppStarts(data).Select(e => (string?)e["params"]?["type"]));
        // The second start took the stored statistics over instead of starting new ones.
        var kept = BehaviorRecord(data);
        Assert.Equal((string?)record["lastAdInterPlayTime"], (string?)kept["lastAdInterPlayTime"]);
        Assert.True((int)kept["totalSessionCount"]! >= 2);
        Assert.Equal(2 * 22, Events(data).Count(e => (string?)e["event"] == "fenrik_init_step"));
    }
}

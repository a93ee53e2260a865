using Newtonsoft.Json.Linq;

namespace Quillmere.App.Tests;

[Collection(WindowCollection.Name)]
public class BootAnalyticsTests(XDisplay display)
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private static List<JObject> AppStarts(string data) =>
        File.ReadAllLines(Path.Combine(data, "analytics.log"))
            .Where(l => l.Length > 0)
            .Select(JObject.Parse)
            // One service's copy: every analytics service's stand-in writes its own line.
            .Where(e => (string?)e["event"] == "app_start" && (string?)e["service"] == "appsflyer")
            .ToList();

    [SkippableFact]
    public void Each_start_of_the_window_logs_one_cold_app_start_and_the_log_keeps_earlier_runs()
    {
        Skip.If(display.Display is null, display.SkipReason);
        var data = Directory.CreateTempSubdirectory("quillmere-analytics-").FullName;

        var first = AppRunner.Run(display.Display, Limit, "--data-dir", data, "--window", "540x960", "--frames", "30");
        Assert.True(first.ExitCode == 0, first.Output);
        Assert.DoesNotContain("[ERROR]", first.Output);
        var start = Assert.Single(AppStarts(data));
        Assert.Equal("cold", (string?)start["params"]?["type"]);
        Assert.Equal("normal", (string?)start["params"]?["source"]);

        var second = AppRunner.Run(display.Display, Limit, "--data-dir", data, "--window", "540x960", "--frames", "30");
        Assert.True(second.ExitCode == 0, second.Output);
        Assert.Equal(new[] { "cold", "cold" }, AppStarts(data).Select(e => (string?)e["params"]?["type"]));
    }
}

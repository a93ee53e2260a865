/*
 * Checks the JSON-lines log that DefaultEventBridge writes through AnalyticsLogFile: the format of
 * a line, appending, masking of credentials and which bridge owns the file. Some tests go through
 * FenrikSdk and a whole SdkWorld, where CreateDefaultBridges has to run before an event can be
 * logged. Others build the bridge on a temporary folder, which they delete in a finally block so
 * that a failed assertion leaves nothing behind.
 */
using Fenrik.Ads;
using Fenrik.Core;
using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json.Linq;
using Quillmere.Platform.Analytics;

namespace Fenrik.Tests;

public sealed class AnalyticsLogTests
{
    [Fact]
    public void Events_sent_through_the_facade_are_appended_to_the_data_folder_log()
    {
        using var world = new SdkWorld();
        world.Bridge.CreateDefaultBridges();
        FenrikSdk.LogEvent("app_start", new Dictionary<string, object?> { ["source"] = "normal", ["type"] = "cold" }, true);
        // The cast picks the object form of the call explicitly. A null payload must still give a
        // line, with an empty params object instead of null or a missing key.
        FenrikSdk.LogEvent("game_win_7", (object?)null, false);
        FenrikSdk.LogEvent("iap_complete", new Dictionary<string, object?> { ["iap_value"] = 1.99f, ["pay_result"] = true, ["level"] = 3 }, true);

        var lines = world.AnalyticsLines();
        Assert.Equal(new[] { "app_start", "game_win_7", "iap_complete" }, lines.Select(l => (string)l["event"]!));
        Assert.Equal("2026-01-15T09:00:00.016Z", (string)lines[0]["time"]!);
        Assert.True(JToken.DeepEquals(JObject.Parse("""{"source":"normal","type":"cold"}"""), lines[0]["params"]));
        Assert.Empty((JObject)lines[1]["params"]!);
        var iap = (JObject)lines[2]["params"]!;
        // The JSON types are checked as well as the values, so that numbers and booleans are not
        // turned into text on the way.
        Assert.Equal(JTokenType.Float, iap["iap_value"]!.Type);
        // Compared to five decimals because 1.99f is not exactly 1.99 once widened to double.
        Assert.Equal(1.99, (double)iap["iap_value"]!, 5);
        Assert.Equal(JTokenType.Boolean, iap["pay_result"]!.Type);
        Assert.Equal(JTokenType.Integer, iap["level"]!.Type);
    }

    [Fact]
    public void The_log_is_appended_to_and_never_rewritten()
    {
        var dir = Directory.CreateTempSubdirectory("fenrik-log-").FullName;
        try
        {
            var path = Path.Combine(dir, AnalyticsLogFile.FileName);
            // Stands for content already in the file. It ends in a newline, so the next append
            // starts on a line of its own.
            File.WriteAllText(path, "{\"event\":\"from_an_earlier_run\",\"params\":{}}\n");
            // A fixed clock makes the time field predictable, which allows whole lines to be
            // compared as text below.
            var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

            new DefaultEventBridge(new AnalyticsLogFile(path, clock)).LogEvent("one", new Dictionary<string, object?>());
            // A second bridge on the same file, as in a later run.
            new DefaultEventBridge(AnalyticsLogFile.InFolder(dir, clock)).LogEvent("two", new Dictionary<string, object?> { ["n"] = 2 });

            var lines = File.ReadAllLines(path);
            Assert.Equal(3, lines.Length);
            // The old line must survive character for character; reformatting it would also count
            // as rewriting.
            Assert.Equal("{\"event\":\"from_an_earlier_run\",\"params\":{}}", lines[0]);
            Assert.Equal("""{"time":"2026-03-01T12:00:00.000Z","event":"one","params":{}}""", lines[1]);
            Assert.Equal("""{"time":"2026-03-01T12:00:00.000Z","event":"two","params":{"n":2}}""", lines[2]);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The names cover several credential words, in lower case, in camel case after a prefix and
    /// with a capital, so the match may depend neither on case nor on the word standing alone.
    /// </summary>
    [Theory]
    [InlineData("fcm_token")]
    [InlineData("AppFlyerKey_devKey")]
    [InlineData("api_key")]
    [InlineData("client_secret")]
    [InlineData("Password")]
    public void Parameters_named_as_credentials_are_never_written_in_the_clear(string name)
    {
        var dir = Directory.CreateTempSubdirectory("fenrik-log-").FullName;
        try
        {
            var log = AnalyticsLogFile.InFolder(dir);
            new DefaultEventBridge(log).LogEvent("e", new Dictionary<string, object?> { [name] = "s3cr3t-value", ["level"] = 4 });
            var text = File.ReadAllText(log.Path);
            // Searches the raw text, which would also catch the value outside its own parameter.
            Assert.DoesNotContain("s3cr3t-value", text);
            var p = (JObject)SdkWorld.ParseLine(text.Trim())["params"]!;
            // The key stays and just its value is replaced, so a reader can see that the parameter
            // was sent. The harmless "level" next to it keeps its number.
            Assert.Equal(AnalyticsLogFile.Masked, (string)p[name]!);
            Assert.Equal(4, (int)p["level"]!);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Only_the_attribution_slot_keeps_the_log_so_each_event_is_one_line()
    {
        using var world = new SdkWorld();
        world.Bridge.CreateDefaultBridges();
        FenrikSdk.LogEvent("once", new Dictionary<string, object?>(), true);
        Assert.Single(world.AnalyticsLines());
        // Both slots hold a DefaultEventBridge, and an event passes through both. If the
        // ThinkingData one had a log file too, "once" would be written twice.
        Assert.NotNull(((DefaultEventBridge)world.Bridge.EventBridge!).LogFile);
        Assert.Null(((DefaultEventBridge)world.Bridge.ThinkingEventBridge!).LogFile);
    }

    [Fact]
    public void Events_before_any_bridge_exists_go_nowhere_and_do_not_fail()
    {
        using var world = new SdkWorld();
        // CreateDefaultBridges is not called here, so there is no bridge to take the event; it is
        // dropped and not queued.
        FenrikSdk.LogEvent("early", new Dictionary<string, object?>(), true);
        Assert.Empty(world.AnalyticsLines());
    }
}

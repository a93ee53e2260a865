using Microsoft.Extensions.Time.Testing;
using Newtonsoft.Json.Linq;
using Quillmere.Platform.Analytics;

namespace Quillmere.Platform.Tests.Analytics;

public sealed class AnalyticsLogFileTests : IDisposable
{
    private const string Secret = "s3cr3t-value";
    private readonly string _dir = Directory.CreateTempSubdirectory("quillmere-analytics-").FullName;
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private JObject WriteOne(Dictionary<string, object?> parameters)
    {
        var log = AnalyticsLogFile.InFolder(_dir, _clock);
        log.Append("e", parameters);
        var text = File.ReadAllText(log.Path);
        Assert.DoesNotContain(Secret, text);
        return (JObject)JObject.Parse(text.Trim())["params"]!;
    }

    [Theory]
    [InlineData("authorization")]
    [InlineData("Authorization")]
    [InlineData("access_key")]
    [InlineData("session_id")]
    [InlineData("cookie")]
    [InlineData("signature")]
    [InlineData("apiKey")]
    [InlineData("X-Auth-Token")]
    [InlineData("refresh-token")]
    [InlineData("ClientSecret")]
    [InlineData("user.password")]
    [InlineData("BEARER")]
    [InlineData("fb_credential")]
    public void Every_parameter_named_as_a_credential_is_masked_whatever_its_spelling(string name)
    {
        var p = WriteOne(new() { [name] = Secret, ["level"] = 4, ["source"] = "normal" });
        Assert.Equal(AnalyticsLogFile.Masked, (string?)p[name]);
        Assert.Equal(4, (int)p["level"]!);
        Assert.Equal("normal", (string?)p["source"]);
    }

    private sealed record Device(string Model, string PushToken);

    [Fact]
    public void Nested_values_are_masked_at_every_depth_and_plain_ones_kept()
    {
        var p = WriteOne(new()
        {
            ["user"] = new Dictionary<string, object?>
            {
                ["name"] = "Ada",
                ["auth"] = new Dictionary<string, object?> { ["kind"] = "x" },
                ["devices"] = new List<object?> { new Device("phone", Secret), new Dictionary<string, object> { ["sessionKey"] = Secret } },
            },
            ["items"] = new[] { 1, 2 },
        });
        Assert.True(JToken.DeepEquals(JObject.Parse("""
            {
              "user": {
                "name": "Ada",
                "auth": "***",
                "devices": [ { "Model": "phone", "PushToken": "***" }, { "sessionKey": "***" } ]
              },
              "items": [1, 2]
            }
            """), p), p.ToString());
    }

    [Fact]
    public void Credentials_inside_urls_are_masked_in_plain_and_nested_texts()
    {
        var p = WriteOne(new()
        {
            ["url"] = $"https://api.test/v1/rewards?user=9&access_token={Secret}&lang=en",
            ["deeplink"] = new Dictionary<string, object?> { ["target"] = $"https://app.test/open#id_token={Secret}" },
            ["referrer"] = $"https://player:{Secret}@files.test/x",
            ["page"] = "https://shop.test/item?id=4",
        });
        Assert.Equal("https://api.test/v1/rewards?user=9&access_token=***&lang=en", (string?)p["url"]);
        Assert.Equal("https://app.test/open#id_token=***", (string?)p["deeplink"]!["target"]);
        Assert.Equal("https://***@files.test/x", (string?)p["referrer"]);
        Assert.Equal("https://shop.test/item?id=4", (string?)p["page"]);
    }

    [Fact]
    public void At_its_size_limit_the_file_is_set_aside_and_every_line_is_kept_as_written()
    {
        var log = new AnalyticsLogFile(Path.Combine(_dir, AnalyticsLogFile.FileName), _clock, maxBytes: 2000);
        File.WriteAllText(log.Path, "{\"event\":\"from_an_earlier_run\",\"params\":{}}\n");
        for (int i = 0; i < 20; i++) log.Append("step", new Dictionary<string, object?> { ["n"] = i });
        string beforeRotation = File.ReadAllText(log.Path);
        Assert.False(File.Exists(log.PreviousPath));

        for (int i = 20; i < 40; i++) log.Append("step", new Dictionary<string, object?> { ["n"] = i });

        // The full file moved whole, not one byte rewritten, and the new one goes on from there.
        Assert.Equal(beforeRotation, File.ReadAllText(log.PreviousPath)[..beforeRotation.Length]);
        var lines = File.ReadAllLines(log.PreviousPath).Concat(File.ReadAllLines(log.Path)).ToList();
        Assert.Equal("{\"event\":\"from_an_earlier_run\",\"params\":{}}", lines[0]);
        Assert.Equal(Enumerable.Range(0, 40), lines.Skip(1).Select(l => (int)JObject.Parse(l)["params"]!["n"]!));
        Assert.True(new FileInfo(log.PreviousPath).Length <= 2000 && new FileInfo(log.Path).Length <= 2000);
    }
}

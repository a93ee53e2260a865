/*
 * Tests for the two records the SDK keeps on the device: the last revenue per ad type, kept by
 * LocalRevenue in a JSON file, and the per-day counts that LuckyRvRecorder keeps in the
 * preferences. Each test starts its own HeadlessHost and gets the record through Of with that
 * host's runtime. Saved revenue is read back through GetLastECPM, or from the file once Flush has
 * been awaited. Tests about existing content put it in place before Of or Init, because that is
 * when it is read.
 */
using Fenrik.Ads;
using Newtonsoft.Json.Linq;
using Quillmere.Engine.Testing;

namespace Fenrik.Tests.Analytics;

public sealed class LocalRecordsTests
{
    [Fact]
    public async Task A_first_start_creates_an_empty_file_and_the_first_impression_writes_the_seeded_record()
    {
        using var host = new HeadlessHost();
        var record = LocalRevenue.Of(host.Runtime);
        Assert.True(File.Exists(record.FileName));
        Assert.Equal(0, new FileInfo(record.FileName).Length);

        // GetLastECPM answers per thousand impressions while the file keeps the plain amount, so
        // 0.0125 is read back as 12.5 but stored as 0.0125.
        record.SaveImpressionRevenue(BridgeAdType.Interstitial, 0.0125f);
        await record.Flush();
        Assert.Equal(12.5f, record.GetLastECPM(BridgeAdType.Interstitial));
        var json = JObject.Parse(File.ReadAllText(record.FileName));
        Assert.Equal(0.0125, (double)json["LastInterRevenue"]!, 5);
        // The platform table is written as two parallel arrays, so values[0] belongs to MAX and
        // values[1] to ADMOB. Inside each, the ad types are keyed by number in the order 1, 2, 0,
        // and ADMOB stays at zero after an impression saved without a platform.
        Assert.Equal(new[] { "MAX", "ADMOB" }, json["_platformRevenues"]!["keys"]!.Select(k => (string)k!));
        Assert.Equal(new[] { 1, 2, 0 }, json["_platformRevenues"]!["values"]![0]!["keys"]!.Select(k => (int)k!));
        Assert.All(json["_platformRevenues"]!["values"]![1]!["values"]!, v => Assert.Equal(0.0, (double)v!));
    }

    [Fact]
    public void A_native_impression_changes_no_field_and_an_old_file_seeds_both_platforms_from_its_numbers()
    {
        using var host = new HeadlessHost();
        var folder = Path.Combine(host.Runtime.DataPath, LocalRevenue.FolderName);
        Directory.CreateDirectory(folder);
        // This content has no platform table, only the three plain fields. Asking for ADMOB must
        // therefore fall back on them: 0.5 gives 500 there too.
        File.WriteAllText(Path.Combine(folder, LocalRevenue.DataFileName), "{\"LastInterRevenue\":0.5,\"LastRvRevenue\":0.25,\"LastBannerRevenue\":0.001}");
        var record = LocalRevenue.Of(host.Runtime);
        Assert.Equal(250f, record.GetLastECPM(BridgeAdType.RewardedVideo));
        Assert.Equal(500f, record.GetLastECPM(BridgeAdType.Interstitial, "ADMOB"));
        // The amount is large on purpose: had it landed in any field, the reads below would show
        // 9000 instead of 0 and 500.
        record.SaveImpressionRevenue(BridgeAdType.Native, 9f);
        Assert.Equal(0f, record.GetLastECPM(BridgeAdType.Native));
        Assert.Equal(500f, record.GetLastECPM(BridgeAdType.Interstitial));
    }

    /// <summary>
    /// The three texts fail at different depths: no JSON at all, JSON whose root is not an object,
    /// and an object whose field has the wrong type.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"LastInterRevenue\":\"x\"}")]
    public async Task A_damaged_file_gives_zeros_and_is_replaced_at_the_next_save(string text)
    {
        using var host = new HeadlessHost();
        var folder = Path.Combine(host.Runtime.DataPath, LocalRevenue.FolderName);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, LocalRevenue.DataFileName), text);
        var record = LocalRevenue.Of(host.Runtime);
        Assert.Equal(0f, record.GetLastECPM(BridgeAdType.Interstitial));
        record.SaveImpressionRevenue(BridgeAdType.RewardedVideo, 0.02f);
        await record.Flush();
        Assert.Equal(0.02, (double)JObject.Parse(File.ReadAllText(record.FileName))["LastRvRevenue"]!, 5);
    }

    [SkippableTheory]
    [InlineData(SpecialFile.Fifo)]
    [InlineData(SpecialFile.Device)]
    [InlineData(SpecialFile.Folder)]
    public async Task What_is_not_an_ordinary_file_in_place_of_the_record_gives_zeros_at_once_and_goes_aside(SpecialFile kind)
    {
        Skip.IfNot(SpecialFiles.CanMake(kind), $"this machine cannot make a {kind}");
        using var host = new HeadlessHost();
        var folder = Path.Combine(host.Runtime.DataPath, LocalRevenue.FolderName);
        SpecialFiles.Make(kind, Path.Combine(folder, LocalRevenue.DataFileName), folder + "-elsewhere");
        // Opening a pipe for reading can block until a writer appears, so loading runs under a
        // time bound; a hang then fails the test instead of stalling the run.
        var record = SpecialFiles.WithinBound(() => LocalRevenue.Of(host.Runtime));
        Assert.Equal(0f, record.GetLastECPM(BridgeAdType.Interstitial));
        record.SaveImpressionRevenue(BridgeAdType.RewardedVideo, 0.02f);
        await record.Flush();
        Assert.Equal(0.02, (double)JObject.Parse(File.ReadAllText(record.FileName))["LastRvRevenue"]!, 5);
    }

    [Fact]
    public async Task A_burst_of_impressions_from_several_threads_leaves_the_last_one_on_disk()
    {
        using var host = new HeadlessHost();
        var record = LocalRevenue.Of(host.Runtime);
        Parallel.For(0, 200, i => record.SaveImpressionRevenue(BridgeAdType.Banner, i / 1000f));
        // Parallel.For returns only when its 200 saves, worth 0 to 0.199 in no fixed order, are
        // done. This save is therefore surely the last, and 0.777 must win over any write still
        // under way.
        record.SaveImpressionRevenue(BridgeAdType.Banner, 0.777f);
        await record.Flush();
        Assert.Equal(0.777, (double)JObject.Parse(File.ReadAllText(record.FileName))["LastBannerRevenue"]!, 5);
        Assert.False(File.Exists(record.FileName + ".tmp"));
    }

    [Fact]
    public void Lucky_counts_hold_for_the_day_and_start_again_on_another()
    {
        using var host = new HeadlessHost();
        var prefs = host.Runtime.Preferences;
        var recorder = LuckyRvRecorder.Of(host.Runtime);
        recorder.Increase("wheel");
        recorder.Increase("wheel");
        recorder.Increase("chest");
        Assert.Equal("wheel=2;chest=1", prefs.GetString(LuckyRvRecorder.RecordKey));

        // The next run the same day reads them back; a bad count ends the record there.
        prefs.SetString(LuckyRvRecorder.RecordKey, "wheel= 2 ;odd;chest=x;late=4");
        // Init reads the preferences again, which is how the test plays a new run. The spaces
        // around 2 do no harm, while late=4 is well formed but stands behind the bad count and so
        // reads as 0.
        recorder.Init();
        Assert.Equal(2, recorder.GetCurrent("wheel"));
        Assert.Equal(0, recorder.GetCurrent("late"));

        // A stored day that differs from the host's current one makes Init drop the counts, empty
        // the stored record and write the current day.
        prefs.SetString(LuckyRvRecorder.DateKey, "20260114");
        recorder.Init();
        Assert.Equal(0, recorder.GetCurrent("wheel"));
        Assert.Equal(string.Empty, prefs.GetString(LuckyRvRecorder.RecordKey));
        Assert.Equal("20260115", prefs.GetString(LuckyRvRecorder.DateKey));
    }
}

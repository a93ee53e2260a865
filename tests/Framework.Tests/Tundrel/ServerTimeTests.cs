/*
 * Checks the SyncTime clock and the DailyRestoreData records that depend on it. The world starts
 * at a fixed UTC morning, and a scripted time server answers the sync requests, so waits and day
 * changes are driven by stepping frames. Record tests write an encrypted save file first and then
 * load it, since the restore decision is made during the load. SyncTime is static, so the
 * constructor installs the fake client and Dispose takes it out again.
 */
using NFramework;
using NFramework.Data;
using Quillmere.Engine;
using Tundrel;
using Tundrel.Data;

namespace Quillmere.Framework.Tests.Tundrel;

public sealed class ServerTimeTests : IDisposable
{
    private static readonly DateTimeOffset Morning = new(2026, 3, 10, 7, 0, 0, TimeSpan.Zero);
    private readonly FrameworkWorld _world = new FrameworkWorld(Morning).Start();
    private readonly FakeTimeServer _server = new();

    public ServerTimeTests()
    {
        SyncTime.Client = _server;
        SyncTime.TimeServerUrl = "http://time.invalid/v1/now";
    }

    public void Dispose()
    {
        // These settings are static and outlive the instance, so without the reset a later test
        // would still use this fake server and address.
        SyncTime.Client = null;
        SyncTime.TimeServerUrl = "";
        _world.Dispose();
    }

    [Fact]
    public void Without_a_sync_the_clock_is_the_devices_utc_clock()
    {
        Assert.False(SyncTime.IsSyncFinished);
        Assert.Equal(Morning.UtcDateTime, SyncTime.Now);
        Assert.Equal(new DateTime(2026, 3, 10), SyncTime.Today);
        // From 07:00, 25 hours lead to 08:00 on the next day, whereas midnight UTC is 17 hours
        // away.
        Assert.Equal(TimeSpan.FromHours(25), SyncTime.TimeSpan2Tomorrow());
        Assert.Equal((int)Morning.ToUnixTimeSeconds(), SyncTime.NowStamp);
    }

    [Fact]
    public void A_sync_retries_with_a_growing_wait_and_then_runs_on_the_real_time_counter()
    {
        // Both a failed request and a successful one with an unreadable body lead to a retry; only
        // the third reply gives a time.
        _server.Replies.Enqueue(new TimeServerReply(false, null));
        _server.Replies.Enqueue(new TimeServerReply(true, "not json"));
        _server.Replies.Enqueue(new TimeServerReply(true, "{\"CurrentTime\":1800000000}"));
        using var log = Log.Capture();

        Task? sync = null;
        _world.OnMain(() => sync = SyncTime.SyncServerTime());
        Assert.Equal(1, _server.Requests);
        // 30 frames are half a second; with the next 32 the total passes one second and the second
        // request goes out. The 90 frames after it are 1.5 s, still inside the two-second wait.
        _world.Host.Step(30);
        Assert.Equal(1, _server.Requests); // no second request inside the first second
        _world.Host.Step(32);
        Assert.Equal(2, _server.Requests);
        _world.Host.Step(90);
        Assert.Equal(2, _server.Requests); // the second wait is two seconds
        _world.Host.StepUntil(() => sync!.IsCompleted, 200);

        Assert.Equal(3, _server.Requests);
        Assert.True(SyncTime.IsSyncFinished);
        Assert.True(log.Contains("SeverTime ", LogLevel.Info));
        var at = DateTimeOffset.FromUnixTimeSeconds(1800000000).UtcDateTime;
        Assert.Equal(at, SyncTime.Now);
        _world.Host.Step(60);
        Assert.InRange((SyncTime.Now - at).TotalSeconds, 0.99, 1.01);
    }

    /// <summary>
    /// An exception is not retried like a failed reply: it comes out of the sync task, and the
    /// clock stays unsynced.
    /// </summary>
    [Fact]
    public async Task A_request_that_raises_ends_the_sync_with_its_failure()
    {
        _server.Throw = true;
        Task? sync = null;
        _world.OnMain(() => sync = SyncTime.SyncServerTime());
        await Assert.ThrowsAsync<HttpRequestException>(() => sync!);
        Assert.False(SyncTime.IsSyncFinished);
    }

    [Fact]
    public void A_record_from_the_previous_utc_day_restores_once_on_load()
    {
        WriteRecord(Morning.AddDays(-1).ToUnixTimeSeconds());
        var data = Load();
        Assert.Equal(1, data.Restores);
        Assert.Equal(SyncTime.NowStamp, data.RecentRestoreStamp);
    }

    /// <summary>
    /// Six hours earlier is 01:00 on the same UTC date, so the date decides and not the time that
    /// has passed.
    /// </summary>
    [Fact]
    public void A_record_from_earlier_the_same_day_does_not_restore()
    {
        WriteRecord(Morning.AddHours(-6).ToUnixTimeSeconds());
        Assert.Equal(0, Load().Restores);
    }

    [Fact]
    public void A_record_with_no_stamp_takes_its_defaults_and_does_not_restore()
    {
        WriteRecord(0);
        var data = Load();
        // With a zero stamp the load runs OnDefault twice and OnRestore not at all, then stamps
        // the record with the current time.
        Assert.Equal((0, 2), (data.Restores, data.Defaults));
        Assert.Equal(SyncTime.NowStamp, data.RecentRestoreStamp);
    }

    [Fact]
    public void A_running_game_restores_the_record_at_utc_midnight()
    {
        var data = Load();
        // Each frame now lasts a minute. Midnight is 17 * 60 = 1020 frames from 07:00, so 1018
        // frames stop at 23:58 and three more reach 00:01.
        _world.Host.FixedDelta = 60;
        _world.Host.Step(17 * 60 - 2);
        Assert.Equal(0, data.Restores);
        _world.Host.Step(3);
        Assert.Equal(1, data.Restores);
        Assert.Equal(1, data.Raised);
    }

    /// <summary>
    /// Must run before Load. The file is named after the record type and encrypted with the key the
    /// test world uses, and the JSON key has to match the record's stored field name.
    /// </summary>
    private void WriteRecord(long stamp)
    {
        var dir = Path.Combine(_world.DataPath, "GameSaveData");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, nameof(StreakData)),
            SecurityUtils.AesEncrypt("{\"_recentRestoreStamp\":" + stamp + "}", FrameworkWorld.TestAesKey));
    }

    private StreakData Load()
    {
        StreakData? data = null;
        _world.OnMain(() => data = Nimbo.LoadData<StreakData>());
        // Subscribed only after the load, so Raised counts restores during play and not one made
        // while loading.
        data!.OnDailyRestore += () => data.Raised++;
        return data;
    }

    public sealed class StreakData : DailyRestoreData
    {
        public int Restores { get; private set; }
        public int Defaults { get; private set; }
        public int Raised;
        protected override void OnDefault() => Defaults++;
        protected override void OnRestore() => Restores++;
    }

    /// <summary>
    /// Hands out the queued replies in order and answers with a failure once the queue is empty.
    /// Requests goes up before the throw, so a raising request is counted too.
    /// </summary>
    private sealed class FakeTimeServer : ITimeServerClient
    {
        public readonly Queue<TimeServerReply> Replies = new();
        public int Requests;
        public bool Throw;

        public Task<TimeServerReply> GetAsync(string url, CancellationToken cancellationToken)
        {
            Requests++;
            if (Throw) throw new HttpRequestException("unreachable");
            return Task.FromResult(Replies.Count > 0 ? Replies.Dequeue() : new TimeServerReply(false, null));
        }
    }
}

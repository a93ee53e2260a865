/*
 * Counts the uploads that pausing and resuming cause, against a local test server. xUnit builds
 * the class anew for each test, so the world and the server are not shared between tests. A test
 * activates the device first, picks how the server replies, then pauses or resumes and lets
 * UploadTimes step frames and note when requests arrive.
 */
using Fenrik.Core.Network;
using Fenrik.Tests.Fakes;

namespace Fenrik.Tests.Behavior;

public sealed class BehaviorUploadTests : IDisposable
{
    private readonly BehaviorWorld _w;
    private readonly FenrikTestServer _server;

    public BehaviorUploadTests()
    {
        _w = new BehaviorWorld().Init();
        var settings = _w.Core.Settings;
        // The server gets the app id and secret from the same settings the SDK uses, so both sides
        // agree on them.
        _server = new FenrikTestServer(settings.appId!, settings.appSecret!, "unused-prediction-secret");
        settings.serverUrl = _server.BaseUrl;
    }

    public void Dispose()
    {
        _server.Dispose();
        _w.Dispose();
    }

    private int Uploads
    {
        get
        {
            // A request on its way has reached the server once the world no longer waits for it.
            Assert.True(SpinWait.SpinUntil(() => !SdkIo.Busy(_w.Runtime), TimeSpan.FromSeconds(20)));
            return _server.RequestsTo(FenrikServerAPI.UploadPath).Count();
        }
    }

    private void Activate()
    {
        _w.World.Run(() => _w.Core.Server.ActivateDeviceAsync(true));
        Assert.True(_w.Core.Server.IsActivated);
    }

    /// <summary>Seconds of game time, from now, at which each of the next uploads arrives, over <paramref name="seconds"/>.</summary>
    private List<double> UploadTimes(double seconds)
    {
        var times = new List<double>();
        double start = _w.Runtime.Time.TimeSinceStart;
        // Uploads made before the call are left out; reading the property also waits for requests
        // on their way.
        int seen = Uploads;
        while (_w.Runtime.Time.TimeSinceStart - start < seconds)
        {
            _w.World.Host.Step();
            for (; seen < Uploads; seen++) times.Add(_w.Runtime.Time.TimeSinceStart - start);
        }
        return times;
    }

    [Fact]
    public void A_resume_uploads_after_two_seconds_and_retries_twice_after_two_and_four_more()
    {
        Activate();
        // A reply with a bad code counts as a failure, which is what sets off the retries.
        _server.Mode = FenrikTestServer.ReplyMode.BadCode;
        _w.Resume();
        var times = UploadTimes(20);
        Assert.Equal(3, times.Count);
        // The waits add up: 2 seconds, then 2 + 2 = 4, then 4 + 4 = 8.
        Assert.InRange(times[0], 1.99, 2.1);
        Assert.InRange(times[1], 3.99, 4.15);
        Assert.InRange(times[2], 7.99, 8.2);
        // The upload carries the records as they are when it is made.
        var sent = _server.RequestsTo(FenrikServerAPI.UploadPath).Last().Inner!;
        Assert.Equal(_w.Info.totalSessionCount, (int)sent["behaviorInfo"]!["totalSessionCount"]!);
    }

    [Fact]
    public void A_resume_stops_retrying_once_an_upload_succeeds()
    {
        Activate();
        _w.Resume();
        // Twenty seconds leave room for both retries, so a single upload means that they were
        // dropped.
        Assert.Single(UploadTimes(20));
    }

    [Fact]
    public void A_pause_saves_and_uploads_once_at_once_without_retries()
    {
        Activate();
        _server.Mode = FenrikTestServer.ReplyMode.HttpError;
        _w.Jump(30);
        _w.Pause();
        Assert.Equal(1, Uploads);
        // The count starts after the pause's own upload, so any entry here would be a retry.
        Assert.Empty(UploadTimes(20));
        _w.Saved();
        Assert.Equal(30L, (long)_w.Stored("userBehaviorInfo")["totalPlayDuration"]!);
    }

    [Fact]
    public void Without_an_activated_device_nothing_is_uploaded()
    {
        _w.Pause();
        _w.Resume();
        Assert.Empty(UploadTimes(10));
        Assert.Empty(_server.Requests);
    }
}

using Fenrik.Core.Network;
using Fenrik.Core.Utils;

namespace Fenrik.Tests.Core;

/// <summary>
/// The poll that follows an activation without a media source, on the fake clock: one-second
/// frames, so world time and wall clock move together.
/// </summary>
public sealed class AttributionPollTests : IDisposable
{
    private const string NoMediaSource = "{\"userInfo\":{\"userId\":\"device-7\",\"mediaSource\":\"\"}}";
    private readonly CoreWorld _world = new();

    public AttributionPollTests()
    {
        _world.Host.FixedDelta = 1.0;
        _world.Host.Runtime.Time.MaximumDeltaTime = 1f;
        _world.Server!.Answers[FenrikServerAPI.ActivatePath] = NoMediaSource;
        _world.Server.Answers[FenrikServerAPI.UploadPath] = NoMediaSource;
    }

    public void Dispose() => _world.Dispose();

    private FenrikServerAPI Api => _world.Core.Server;

    private void InstalledAgo(TimeSpan age) =>
        _world.Host.Runtime.Preferences.SetInt(FenrikClock.InstallTimestampKey, (int)(_world.Host.Clock.GetUtcNow() - age).ToUnixTimeSeconds());

    /// <summary>Runs one-second frames; returns the second (since the poll began) of every upload.</summary>
    private List<int> UploadTimes(int seconds)
    {
        var times = new List<int>();
        int seen = 0;
        for (int t = 1; t <= seconds; t++)
        {
            _world.Host.Step();
            _world.WaitForNetwork();
            int count = _world.Server!.RequestsTo(FenrikServerAPI.UploadPath).Count();
            for (; seen < count; seen++) times.Add(t);
        }
        return times;
    }

    [Fact]
    public void Thirty_minutes_after_install_an_activation_without_media_source_uploads_once_a_minute_for_ten_minutes()
    {
        InstalledAgo(TimeSpan.FromMinutes(30));
        _world.Run(() => Api.ActivateDeviceAsync(true));
        Assert.True(Api.IsPollingForServerUserInfo);

        var times = UploadTimes(700);
        // About 60, 120, ..., 540 s: each wait starts when the previous upload has answered, a frame later.
        Assert.Equal(9, times.Count);
        Assert.InRange(times[0], 60, 61);
        Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 60, 62));
        Assert.InRange(times[^1], 540, 599);
        Assert.False(Api.IsPollingForServerUserInfo);
    }

    [Fact]
    public void Two_hours_after_install_no_poll_starts()
    {
        InstalledAgo(TimeSpan.FromHours(2));
        _world.Run(() => Api.ActivateDeviceAsync(true));
        Assert.False(Api.IsPollingForServerUserInfo);
        Assert.Empty(UploadTimes(70));
    }

    [Fact]
    public void A_second_activation_during_a_poll_starts_no_second_one_and_a_known_media_source_ends_it()
    {
        InstalledAgo(TimeSpan.FromMinutes(5));
        _world.Run(() => Api.ActivateDeviceAsync(true));
        _world.Run(() => Api.ActivateDeviceAsync(true));
        _world.Server!.Answers[FenrikServerAPI.UploadPath] = "{\"userInfo\":{\"userId\":\"device-7\",\"mediaSource\":\"googleadwords_int\"}}";

        var times = UploadTimes(300);
        Assert.Single(times); // one poll, and it stopped at its first upload that brought a media source
        Assert.False(Api.IsPollingForServerUserInfo);
        Assert.Equal("googleadwords_int", _world.ServerHost.User!.mediaSource);
    }
}

using NFramework;
using NFramework.Utils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Quillmere.Engine;

namespace Tundrel;

/// <summary>
/// A clock read once from a time server and then advanced by the real-time counter; until a
/// sync it is the device's UTC clock. Each world has its own sync, address and client.
/// </summary>
public static class SyncTime
{
    public const string TimeServerPath = "/v1/now";

    /// <summary>Longest wait between two failed requests; the wait doubles from one second up to it.</summary>
    public static readonly TimeSpan MaxRetryDelay = TimeSpan.FromSeconds(60);

    private sealed class State
    {
        public RecordTime RecordTime;
        public string TimeServerUrl = "";
        public ITimeServerClient? Client;
        public bool IsSyncFinished;
    }

    private static State S => Runtime.Current.GetOrAddService(static _ => new State());

    /// <summary>The time server's address, ending in "/v1/now"; a setting of the host.</summary>
    public static string TimeServerUrl { get => S.TimeServerUrl; set => S.TimeServerUrl = value; }

    /// <summary>The HTTP GET used for the sync; the world's HTTP client unless a host or test sets another.</summary>
    public static ITimeServerClient? Client { get => S.Client; set => S.Client = value; }

    public static bool IsSyncFinished => S.IsSyncFinished;

    public static DateTime Now
    {
        get
        {
            var s = S;
            return s.IsSyncFinished
                ? s.RecordTime.syncTime.AddSeconds(RealtimeCounter - s.RecordTime.syncLocalTime)
                : DeviceUtcNow;
        }
    }

    public static int NowStamp => TimeUtil.DateTimeToUnixTimeStamp(Now);
    public static long NowMillSecondsStamp => TimeUtil.DateTimeToUnixMillsecondsTimeStamp(Now);
    public static DateTime Today => Now.Date;
    public static DateTime Tomorrow => Now.Date.AddDays(1);

    /// <summary>From now to 08:00 of the next date.</summary>
    public static TimeSpan TimeSpan2Tomorrow() => Now.Date.AddDays(1).AddHours(8) - Now;

    /// <summary>
    /// Asks the time server until it answers. Unsuccessful requests and unreadable replies are
    /// retried with a doubling wait (bounded by <see cref="MaxRetryDelay"/>), so a server that is
    /// down is not hammered. A failure raised by the request itself ends the sync with it.
    /// </summary>
    public static async Task SyncServerTime(CancellationToken cancellationToken = default)
    {
        var state = S;
        var client = state.Client ?? (Nimbo.Runtime is { } rt ? new WebTimeServerClient(rt) : throw new InvalidOperationException("The framework has no world."));
        if (string.IsNullOrEmpty(state.TimeServerUrl)) throw new InvalidOperationException("No time-server address is configured.");
        var wait = TimeSpan.FromSeconds(1);
        while (true)
        {
            cancellationToken.ThrowIfCancellationRequested();
            var world = Nimbo.Runtime ?? throw new InvalidOperationException("The framework has no world.");
            if (world.IsDisposed) return;
            state.RecordTime.syncLocalTime = RealtimeCounter;
            var reply = await client.GetAsync(state.TimeServerUrl, cancellationToken);
            if (reply.Success && Parse(reply.Body) is { } response)
            {
                state.RecordTime.serverStamp = response.CurrentTime;
                state.RecordTime.syncLocalTime = RealtimeCounter;
                state.RecordTime.syncTime = TimeUtil.UnixTimeStampToDateTime(response.CurrentTime);
                Log.Info("SeverTime " + state.RecordTime.syncTime + " " + state.RecordTime.serverStamp);
                state.IsSyncFinished = true;
                return;
            }
            Log.Warning($"Time server gave no usable answer; asking again in {wait.TotalSeconds:0} s.");
            await world.Tasks.Delay(wait.TotalSeconds, ignoreTimeScale: true, cancellationToken: cancellationToken);
            wait = TimeSpan.FromTicks(Math.Min(wait.Ticks * 2, MaxRetryDelay.Ticks));
        }
    }

    private static ServerTimeResponse? Parse(string? body)
    {
        if (string.IsNullOrWhiteSpace(body)) return null;
        try
        {
            return JToken.Parse(body) is JObject obj && obj.TryGetValue(nameof(ServerTimeResponse.CurrentTime), out var value)
                ? new ServerTimeResponse { CurrentTime = value.Value<int>() }
                : null;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or OverflowException)
        {
            return null;
        }
    }

    private static double RealtimeCounter => Runtime.Current.Time.RealtimeSinceStartup;

    // The world's clock, never the machine's, so a fake clock moves every date the game computes.
    private static DateTime DeviceUtcNow => Runtime.Current.Time.UtcNow.UtcDateTime;

    private struct RecordTime
    {
        public double syncLocalTime;
        public DateTime syncTime;
        public int serverStamp;
    }
}

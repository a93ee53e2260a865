namespace Fenrik.Rules.Expressions;

/// <summary>
/// What expressions see of the world beyond their context: the wall clock (and its time zone) and
/// the random source that every evaluator of the world shares.
/// </summary>
public sealed class ExpressionEnvironment
{
    private readonly object _randomLock = new();
    private readonly string _deviceId;
    private Random? _deviceBasedRandom;

    /// <param name="clock">The world's clock: now(), today() and the local time zone.</param>
    /// <param name="deviceId">Mixed into the random seed with the current time, so draws differ per device and launch.</param>
    public ExpressionEnvironment(TimeProvider clock, string? deviceId = null)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _deviceId = deviceId ?? string.Empty;
    }

    /// <summary>An environment drawing from <paramref name="random"/>, for reproducible runs.</summary>
    public ExpressionEnvironment(TimeProvider clock, Random random) : this(clock) =>
        _deviceBasedRandom = random ?? throw new ArgumentNullException(nameof(random));

    public TimeProvider Clock { get; }

    public TimeZoneInfo LocalTimeZone => Clock.LocalTimeZone;

    /// <summary>The current local date and time.</summary>
    public DateTime LocalNow => DateTime.SpecifyKind(Clock.GetLocalNow().DateTime, DateTimeKind.Local);

    /// <summary>The current UTC date and time.</summary>
    public DateTime UtcNow => Clock.GetUtcNow().UtcDateTime;

    /// <summary>The next draw of the shared source, uniform in [0, 1).</summary>
    public double NextDouble() => Random.NextDouble();

    private Random Random
    {
        get
        {
            if (_deviceBasedRandom is { } made) return made;
            lock (_randomLock)
                return _deviceBasedRandom ??= new Random(Seed());
        }
    }

    private int Seed()
    {
        long ticks = Clock.GetUtcNow().UtcTicks;
        return Fnv1a(_deviceId) ^ (int)ticks ^ (int)(ticks >> 32);
    }

    // A stable 32-bit hash: the platform's string hash differs per process by design.
    private static int Fnv1a(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return unchecked((int)hash);
    }
}

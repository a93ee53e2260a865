namespace Quillmere.Engine;

/// <summary>Lines logged inside a <see cref="Log.Capture"/> scope.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly LogCapture? _outer;
    private readonly Action<LogCapture?> _restore;

    internal LogCapture(LogCapture? outer, Action<LogCapture?> restore)
    {
        _outer = outer;
        _restore = restore;
    }

    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public bool Contains(string fragment, LogLevel? level = null) =>
        Entries.Any(e => (level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogEntry entry)
    {
        lock (_entries) _entries.Add(entry);
        _outer?.Add(entry);
    }

    public void Dispose() => _restore(_outer);
}

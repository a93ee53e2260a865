namespace Quillmere.Engine;

public readonly record struct LogEntry(LogLevel Level, string Message, DateTimeOffset At);

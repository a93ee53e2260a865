/*
 * Forwards framework messages to the engine's log; the three public methods differ only in the
 * level handed to Write.
 */
using Quillmere.Engine;

namespace NFramework.Utils;

/// <summary>Framework log wrapper; always writes. A text with arguments is a composite format.</summary>
public static class NDebug
{
    public static void Log(object? message, params object?[] args) => Write(LogLevel.Info, message, args);
    public static void LogWarning(object? message, params object?[] args) => Write(LogLevel.Warning, message, args);
    public static void LogError(object? message, params object?[] args) => Write(LogLevel.Error, message, args);

    private static void Write(LogLevel level, object? message, object?[]? args)
    {
        // Without arguments a string is not parsed as a format, so braces in it pass through
        // literally; a null message becomes "Null".
        string text = message is string s && args is { Length: > 0 } ? string.Format(s, args) : message?.ToString() ?? "Null";
        Quillmere.Engine.Log.Write(level, text);
    }
}

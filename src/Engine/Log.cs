namespace Quillmere.Engine;

/// <summary>
/// The engine's log: console and, once a file is opened, a log file in the data folder that
/// rotates at a size limit (<see cref="RotatingFile"/>). Every line passes through
/// <see cref="CredentialMask.MaskText"/>, so a URL's token never reaches the console or the file.
/// Tests read what their own code logged through <see cref="Capture"/>, which follows the
/// async flow, so parallel tests do not see each other's lines.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static RotatingFile? _file;

    /// <summary>Size at which the log file is set aside as "&lt;name&gt;.1" and begun again.</summary>
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether lines go to standard error; tests turn this off to keep output short.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Extra listeners (an in-game console, a test); called on the logging thread.</summary>
    public static event Action<LogEntry>? Logged;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        message = CredentialMask.MaskText(message);
        var entry = new LogEntry(level, message, DateTimeOffset.Now);
        CurrentCapture.Value?.Add(entry);
        if (level < MinimumLevel) return;
        // The invariant calendar: a player's culture (Hijri, Buddhist, ...) must not change the log's dates.
        string line = $"{entry.At.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)} [{Tag(level)}] {message}";
        lock (Gate)
        {
            if (ToConsole) Console.Error.WriteLine(line);
            try { _file?.AppendLine(line); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The console still has the lines; a file that cannot be written is given up.
                _file = null;
                if (ToConsole) Console.Error.WriteLine($"The log file can no longer be written: {e.Message}");
            }
        }
        try { Logged?.Invoke(entry); }
        catch { /* a broken listener must not break logging */ }
    }

    /// <summary>
    /// Appends log lines to <paramref name="path"/> from now on, rotating it at
    /// <paramref name="maxBytes"/>; throws when the file cannot be created or written.
    /// </summary>
    /// <param name="confineTo">The folder the file must stay in (the data folder): a link out of it is refused.</param>
    public static void OpenFile(string path, long maxBytes = DefaultMaxFileBytes, string? confineTo = null)
    {
        var file = new RotatingFile(path, maxBytes, confineTo);
        Directory.CreateDirectory(Path.GetDirectoryName(file.Path)!);
        // Opened once here so a folder that cannot take the file fails now, not at the first line.
        using (file.Open()) { }
        lock (Gate) _file = file;
    }

    public static void CloseFile()
    {
        lock (Gate) _file = null;
    }

    /// <summary>Collects every line logged in the current async flow until disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value, c => CurrentCapture.Value = c);
        CurrentCapture.Value = capture;
        return capture;
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Warning => "WARN",
        LogLevel.Error => "ERROR",
        _ => "INFO",
    };
}

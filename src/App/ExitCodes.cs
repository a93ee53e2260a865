namespace Quillmere.App;

/// <summary>How the game's process ends; the README's options line lists them.</summary>
public static class ExitCodes
{
    /// <summary>The game stopped as asked: window closed, frame limit, a stop signal.</summary>
    public const int Stopped = 0;

    /// <summary>The game stopped on an unexpected error, which is in the log.</summary>
    public const int Failed = 1;

    /// <summary>An option is unknown or its value unusable (the usage's code).</summary>
    public const int BadOptions = 2;

    /// <summary>The data folder is a file, lies under one, or cannot be created or written.</summary>
    public const int DataFolderUnusable = 3;

    /// <summary>Another running game holds the data folder.</summary>
    public const int DataFolderInUse = 4;

    /// <summary>The window driver (--swipe, --tap) gave up on a step; its one line says which and why.</summary>
    public const int DriverGaveUp = 5;
}

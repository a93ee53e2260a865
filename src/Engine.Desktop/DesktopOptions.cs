namespace Quillmere.Engine.Desktop;

/// <summary>How the desktop window runs.</summary>
public sealed record DesktopOptions
{
    public int WindowWidth { get; init; } = 540;
    public int WindowHeight { get; init; } = 960;
    /// <summary>
    /// The player asked for <see cref="WindowWidth"/>x<see cref="WindowHeight"/>: it is kept even
    /// when larger than the screen. Otherwise a size that does not fit shrinks to one that does.
    /// </summary>
    public bool WindowSizeAsked { get; init; }
    /// <summary>A PNG file to show as the window's icon (null: none of the game's own).</summary>
    public string? IconPath { get; init; }
    public string Title { get; init; } = "Quillmere";
    /// <summary>Quit after this many frames (null: run until closed).</summary>
    public int? MaxFrames { get; init; }
    /// <summary>Save the back buffer as PNG here on the last frame.</summary>
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// The world's start-up running beside the window's creation (<see cref="Runtime.StartOnWorker"/>);
    /// the window touches the world only once it has completed, and fails as it failed.
    /// </summary>
    public Task? WorldReady { get; init; }
}

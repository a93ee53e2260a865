namespace Quillmere.Engine.Desktop;

/// <summary>
/// The window's client size at start-up. The default size is used when it fits the display's
/// usable area (the screen less its panels, with room for a title bar); when it does not, the
/// window opens at the largest size of the default's shape that fits. A size the player asked for
/// is used as it is, and the choice says so when it does not fit.
/// </summary>
public static class WindowSize
{
    /// <summary>Room kept for the window manager's title bar and borders, which are not known before the window shows.</summary>
    public const int FrameWidth = 16, FrameHeight = 48;

    /// <summary>The smallest height a fitted window is given, however small the display.</summary>
    public const int MinimumHeight = 160;

    /// <summary>The size to open at, and a line for the log when the choice is worth one (null otherwise).</summary>
    public readonly record struct Choice(int Width, int Height, string? Note);

    /// <param name="width">The asked-for or default width.</param>
    /// <param name="height">The asked-for or default height.</param>
    /// <param name="asked">The player asked for this size (the command line), so it is kept.</param>
    /// <param name="usableWidth">The display's usable width; 0 or less when it is not known.</param>
    /// <param name="usableHeight">The display's usable height; 0 or less when it is not known.</param>
    public static Choice Choose(int width, int height, bool asked, int usableWidth, int usableHeight)
    {
        if (usableWidth <= 0 || usableHeight <= 0) return new(width, height, null);
        int roomWidth = usableWidth - FrameWidth, roomHeight = usableHeight - FrameHeight;
        bool fits = width <= roomWidth && height <= roomHeight;
        if (fits) return new(width, height, null);
        if (asked)
            return new(width, height, $"The window of {width}x{height} asked for is larger than the screen's usable {usableWidth}x{usableHeight}; it opens at that size.");
        // The side that runs out of room first decides; the other follows the shape, rounded down.
        bool widthBound = (long)roomWidth * height < (long)roomHeight * width;
        int w, h;
        if (widthBound && roomWidth > 0) (w, h) = (roomWidth, (int)((long)roomWidth * height / width));
        else (w, h) = ((int)((long)Math.Max(0, roomHeight) * width / height), roomHeight);
        if (h < MinimumHeight) (w, h) = ((int)((long)MinimumHeight * width / height), MinimumHeight);
        return new(w, h, $"The screen's usable {usableWidth}x{usableHeight} is too small for a window of {width}x{height}; it opens at {w}x{h}.");
    }
}

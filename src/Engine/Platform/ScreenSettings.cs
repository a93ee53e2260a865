namespace Quillmere.Engine.Platform;

/// <summary>
/// The screen as the game sees it: size and safe area in pixels (origin bottom-left, as phones
/// report them), the wished frame rate and whether the display may sleep. The host keeps the
/// size current; the desktop window letterboxes the design space itself, so its safe area is
/// the whole window.
/// </summary>
public sealed class ScreenSettings
{
    private int _targetFrameRate = -1;

    public int Width { get; private set; } = 1080;
    public int Height { get; private set; } = 1920;

    /// <summary>The part of the screen no notch or rounded corner covers.</summary>
    public Rect SafeArea { get; private set; } = new(0, 0, 1080, 1920);

    /// <summary>Frames a second the game asks for; -1 leaves the platform's default (60 on the desktop).</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? -1 : Math.Min(value, 240);
    }

    /// <summary>
    /// Keeps the display awake while the game runs. The desktop window already holds off the
    /// screen saver while it is open, so there it is only recorded.
    /// </summary>
    public bool NeverSleep { get; set; }

    /// <summary>Raised after the host changed the size or safe area.</summary>
    public event Action? Changed;

    /// <summary>Called by the host when the window or display changes; a missing safe area means the whole screen.</summary>
    public void SetSize(int width, int height, Rect? safeArea = null)
    {
        if (width <= 0 || height <= 0) return;
        var area = safeArea ?? new Rect(0, 0, width, height);
        if (width == Width && height == Height && area == SafeArea) return;
        Width = width;
        Height = height;
        SafeArea = area;
        try { Changed?.Invoke(); }
        catch (Exception e) { Log.Error($"A screen change handler failed: {e}"); }
    }
}

namespace Quillmere.Engine.Desktop;

/// <summary>
/// Maps the 1080×1920 design space (y up) into a window of any size, letterboxed and centred.
/// </summary>
public readonly record struct DesignScreen(int WindowWidth, int WindowHeight, float DesignWidth = 1080, float DesignHeight = 1920)
{
    public float Scale => Math.Min(WindowWidth / DesignWidth, WindowHeight / DesignHeight);
    public float OffsetX => (WindowWidth - DesignWidth * Scale) / 2f;
    public float OffsetY => (WindowHeight - DesignHeight * Scale) / 2f;

    /// <summary>Design point to window pixel (y down).</summary>
    public System.Numerics.Vector2 ToWindow(System.Numerics.Vector2 design) =>
        new(OffsetX + design.X * Scale, OffsetY + (DesignHeight - design.Y) * Scale);

    /// <summary>Window pixel (y down) to design point.</summary>
    public System.Numerics.Vector2 ToDesign(float windowX, float windowY) =>
        new((windowX - OffsetX) / Scale, DesignHeight - (windowY - OffsetY) / Scale);
}

namespace Quillmere.Engine.UI;

/// <summary>
/// Where a fill starts. Horizontal fills use Left/Right, vertical fills Bottom/Top, radial fills
/// any of the four edges (the sweep starts at that edge's middle).
/// </summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}

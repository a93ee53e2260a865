namespace Quillmere.Engine.Tweening;

/// <summary>How a path joins its points.</summary>
public enum PathType
{
    /// <summary>Straight segments from point to point.</summary>
    Linear,
    /// <summary>A smooth curve through every point.</summary>
    CatmullRom,
    /// <summary>Cubic Bézier segments; the points come in threes: first control, second control, end.</summary>
    CubicBezier,
}

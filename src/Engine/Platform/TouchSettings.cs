namespace Quillmere.Engine.Platform;

/// <summary>Touch input switches. The desktop has one pointer, so multi-touch off changes nothing there.</summary>
public sealed class TouchSettings
{
    /// <summary>When false, only the first finger is reported.</summary>
    public bool MultiTouchEnabled { get; set; } = true;
}

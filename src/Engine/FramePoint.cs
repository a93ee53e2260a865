namespace Quillmere.Engine;

/// <summary>Named moments inside a frame where waiting work can resume.</summary>
public enum FramePoint
{
    /// <summary>After input, before components update.</summary>
    PreUpdate,
    /// <summary>After components' Update; queued continuations run here.</summary>
    Update,
    /// <summary>After components' LateUpdate.</summary>
    LateUpdate,
    /// <summary>After the frame is laid out and its draw list is built.</summary>
    EndOfFrame,
}

namespace Quillmere.Engine;

/// <summary>
/// The fixed order of one frame. Engine services hook their per-frame work into a stage.
/// </summary>
public enum FrameStage
{
    Input,
    PreUpdate,
    Update,
    Timers,
    LateUpdate,
    Tweens,
    Layout,
    Render,
    EndOfFrame,
}

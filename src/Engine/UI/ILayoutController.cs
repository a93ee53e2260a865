namespace Quillmere.Engine.UI;

/// <summary>A component the layout pass runs: inputs bottom-up, then placement top-down, per axis.</summary>
public interface ILayoutController
{
    /// <summary>Among controllers of one object, lower runs its placement first.</summary>
    int Order { get; }
    void CalculateLayoutInput(RectAxis axis);
    void SetLayout(RectAxis axis);
}

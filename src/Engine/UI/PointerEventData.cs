using System.Numerics;

namespace Quillmere.Engine.UI;

/// <summary>The pointer as handlers see it; one instance is reused for every event.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen position now (design pixels, y up).</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public float ScrollDelta { get; internal set; }
    /// <summary>The object under the pointer.</summary>
    public GameObject? PointerEnter { get; internal set; }
    /// <summary>The object that took the press (gets up and, if still under the pointer, click).</summary>
    public GameObject? PointerPress { get; set; }
    /// <summary>The object that takes the drag; a handler may hand it on in its begin-drag.</summary>
    public GameObject? PointerDrag { get; set; }
    public bool Dragging { get; internal set; }
    /// <summary>A press becomes a click only while no drag has started.</summary>
    public bool EligibleForClick { get; set; }
    public int ClickCount { get; internal set; }
    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;
    internal void ResetUsed() => Used = false;
}

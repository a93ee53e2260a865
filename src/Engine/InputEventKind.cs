namespace Quillmere.Engine;

public enum InputEventKind
{
    PointerDown,
    PointerUp,
    PointerMove,
    Scroll,
    Back,
    Text,
    Key,
}

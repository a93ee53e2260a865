namespace Quillmere.Engine;

/// <summary>Editing keys text fields understand.</summary>
public enum InputKey
{
    None,
    Backspace,
    Delete,
    Left,
    Right,
    Home,
    End,
    Enter,
}

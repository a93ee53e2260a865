using System.Numerics;

namespace Quillmere.Engine;

/// <summary>One queued input happening.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, float Scroll = 0, string? Text = null, InputKey Key = InputKey.None);

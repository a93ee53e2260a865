using System.Numerics;

namespace Quillmere.Engine.Rendering;

/// <summary>
/// The frame's drawing, in order, for the backend to replay. Arrays grow and are reused,
/// so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];
    private Rect[] _clips = new Rect[16];

    public int Count { get; private set; }
    public int ClipCount { get; private set; }
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);
    public ReadOnlySpan<Rect> Clips => _clips.AsSpan(0, ClipCount);

    /// <summary>Background colour the frame is cleared to.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Clip applied to the commands added next (-1 for none).</summary>
    public int CurrentClip { get; set; } = -1;

    public void Clear()
    {
        Count = 0;
        ClipCount = 0;
        CurrentClip = -1;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }

    /// <summary>Adds a clip rectangle in design space and returns its index.</summary>
    public int AddClip(Rect clip)
    {
        if (ClipCount == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[ClipCount] = clip;
        return ClipCount++;
    }

    /// <summary>Adds an axis-aligned solid rectangle.</summary>
    public void AddRect(Rect rect, Color color) => Add(new DrawCommand
    {
        BottomLeft = new Vector2(rect.XMin, rect.YMin),
        TopLeft = new Vector2(rect.XMin, rect.YMax),
        TopRight = new Vector2(rect.XMax, rect.YMax),
        BottomRight = new Vector2(rect.XMax, rect.YMin),
        Color = color,
        Clip = CurrentClip,
    });
}

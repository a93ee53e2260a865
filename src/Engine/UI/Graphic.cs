using System.Numerics;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.UI;

/// <summary>
/// Something drawn on a canvas inside its rectangle. The canvas walk calls <see cref="Draw"/>
/// with the alpha of the canvas groups above; hits test the rectangle.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    public Color Color { get => _color; set { if (_color == value) return; _color = value; OnColorChanged(); } }

    /// <summary>The colour's alpha on its own.</summary>
    public float Alpha { get => _color.A; set => Color = _color with { A = value }; }

    /// <summary>Extra tint controls apply for their states (pressed, disabled), on top of <see cref="Color"/>.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' needs a RectTransform.");

    protected virtual void OnColorChanged() { }

    /// <summary>Adds this graphic to the draw list; <paramref name="alpha"/> is the inherited group alpha.</summary>
    protected internal abstract void Draw(DrawList list, float alpha);

    /// <summary>True when the world point hits this graphic.</summary>
    public virtual bool HitTest(Vector2 world) => RectTransform.ContainsWorldPoint(world);

    /// <summary>The colour to draw with: colour × tint × inherited alpha.</summary>
    protected Color FinalColor(float alpha)
    {
        var c = _color * Tint;
        return c with { A = c.A * alpha };
    }

    /// <summary>Adds one quad given by a rectangle in this object's space.</summary>
    protected void AddQuad(DrawList list, in Matrix3x2 m, Rect local, Texture? texture, Rect source, Color color)
    {
        if (local.Width <= 0 || local.Height <= 0) return;
        list.Add(new DrawCommand
        {
            Texture = texture,
            BottomLeft = Vector2.Transform(new Vector2(local.XMin, local.YMin), m),
            TopLeft = Vector2.Transform(new Vector2(local.XMin, local.YMax), m),
            TopRight = Vector2.Transform(new Vector2(local.XMax, local.YMax), m),
            BottomRight = Vector2.Transform(new Vector2(local.XMax, local.YMin), m),
            Source = source,
            Color = color,
            Clip = list.CurrentClip,
        });
    }
}

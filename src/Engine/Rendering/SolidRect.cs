/*
 * Draws a component's width, height and colour as one untextured quad, its corners carried to
 * design space by the object's transform on each draw.
 */
namespace Quillmere.Engine.Rendering;

/// <summary>A plain filled rectangle at the object's world position (its centre).</summary>
public sealed class SolidRect : Component, IDrawable
{
    public float Width { get; set; } = 100;
    public float Height { get; set; } = 100;
    public Color Color { get; set; } = Color.White;

    public void Draw(DrawList list)
    {
        var m = Transform.LocalToWorld;
        // Half sizes centre the quad on the local origin: 100 by 100 spans -50 to 50 on both axes
        // before the matrix applies.
        float hw = Width / 2, hh = Height / 2;
        // Add stores the command as given, so the current clip must be copied in here; left at its
        // default 0, it would select the first clip rectangle instead of none (-1).
        list.Add(new DrawCommand
        {
            BottomLeft = System.Numerics.Vector2.Transform(new(-hw, -hh), m),
            TopLeft = System.Numerics.Vector2.Transform(new(-hw, hh), m),
            TopRight = System.Numerics.Vector2.Transform(new(hw, hh), m),
            BottomRight = System.Numerics.Vector2.Transform(new(hw, -hh), m),
            Color = Color,
            Clip = list.CurrentClip,
        });
    }
}

/*
 * Draws a tinted rectangle, textured when a sprite is set, and reports the sprite's size to
 * layout. Draw picks a path from the image type: one quad, a three by three grid for borders, a
 * trimmed quad or a triangle fan. The two partial fills build their own mesh through Vertex, which
 * maps a point of the full rectangle to its place in the sprite, so a fill crops the picture
 * instead of squeezing it. Local y grows upward while texture rows run downward, so both the grid
 * and Vertex flip the vertical axis.
 */
using System.Numerics;
using Quillmere.Engine.Rendering;

namespace Quillmere.Engine.UI;

/// <summary>A sprite (or a plain colour when it has none) drawn simple, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    /// <summary>
    /// Held within 0 to 1 by the setter; Draw treats 0 as nothing to draw and 1 as the plain quad.
    /// </summary>
    private float _fillAmount = 1f;

    /// <summary>The sprite drawn; a new one starts its picture decoding on a worker, ready for its first draw (in a world that draws).</summary>
    public Sprite? Sprite { get => _sprite; set { _sprite = value; DecodeAhead(value); LayoutSettingChanged(); } }
    private Sprite? _sprite;
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Draws the sprite at its own aspect, centred in the rectangle (simple and filled).</summary>
    public bool PreserveAspect { get => _preserveAspect; set { _preserveAspect = value; LayoutSettingChanged(); } }
    private bool _preserveAspect;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SetSize(Sprite.Size);
    }

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.MinHeight => 0;
    /// <summary>
    /// Without a sprite this answers 0, which still counts as an opinion; the flexible sizes answer
    /// -1 and so leave the choice to others.
    /// </summary>
    float ILayoutElement.PreferredWidth => Sprite?.Size.X ?? 0;
    float ILayoutElement.PreferredHeight => Sprite?.Size.Y ?? 0;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    protected internal override void Draw(DrawList list, float alpha)
    {
        var color = FinalColor(alpha);
        if (color.A <= 0) return;
        var rect = RectTransform.Rect;
        var m = Transform.LocalToWorld;
        var sprite = Sprite;
        // Sliced images keep the full rectangle, because their borders hold the corner shapes
        // while the middle stretches.
        if (sprite is not null && PreserveAspect && Type != ImageType.Sliced) rect = FitAspect(rect, sprite.Size);
        switch (Type)
        {
            // A sliced image whose sprite is missing or has no border fails this guard and falls
            // to the default quad, as does a filled image at 1.
            case ImageType.Sliced when sprite is { HasBorder: true }:
                DrawSliced(list, m, rect, sprite, color);
                break;
            case ImageType.Filled when _fillAmount < 1f:
                if (_fillAmount <= 0f) return;
                if (FillMethod == FillMethod.Radial360) DrawRadial(list, m, rect, sprite, color);
                else DrawLinearFill(list, m, rect, sprite, color);
                break;
            default:
                AddQuad(list, m, rect, sprite?.Texture, sprite?.Rect ?? default, color);
                break;
        }
    }

    /// <summary>
    /// Shrinks one side about the centre to match the sprite's shape. A 200 by 100 rectangle with a
    /// square sprite gives a width of 100, moved right by 50. A side of zero or less returns the
    /// rectangle unchanged, which avoids dividing by zero.
    /// </summary>
    private static Rect FitAspect(Rect r, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0 || r.Width <= 0 || r.Height <= 0) return r;
        float aspect = size.X / size.Y;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private void DrawSliced(DrawList list, in Matrix3x2 m, Rect r, Sprite sprite, Color color)
    {
        var b = sprite.Border; // left, bottom, right, top
        var s = sprite.Rect;
        // Borders wider than the rectangle shrink in proportion so the corners never overlap.
        float sx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        // With top and bottom borders of 30 in a height of 40, the scale is 40 / 60, so both
        // become 20 and meet in the middle.
        float sy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.XMin, r.XMin + b.X * sx, r.XMax - b.Z * sx, r.XMax];
        Span<float> ys = [r.YMin, r.YMin + b.Y * sy, r.YMax - b.W * sy, r.YMax];
        // Source rows run top-down in the texture.
        Span<float> us = [s.X, s.X + b.X, s.XMax - b.Z, s.XMax];
        // Listed from the bottom row up to pair with ys, so cell j takes its source between vs[j +
        // 1] and vs[j].
        Span<float> vs = [s.YMax, s.YMax - b.Y, s.Y + b.W, s.Y];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var local = Rect.MinMax(xs[i], ys[j], xs[i + 1], ys[j + 1]);
                var src = Rect.MinMax(us[i], vs[j + 1], us[i + 1], vs[j]);
                // A zero border leaves an empty source strip, which has nothing to show.
                if (src.Width <= 0 || src.Height <= 0) continue;
                AddQuad(list, m, local, sprite.Texture, src, color);
            }
    }

    private void DrawLinearFill(DrawList list, in Matrix3x2 m, Rect r, Sprite? sprite, Color color)
    {
        float a = _fillAmount;
        // An origin that does not suit the method falls back: anything but Right fills from the
        // left, and anything but Top fills from the bottom. At 0.25 from the left, a width of 100
        // is cut to 25.
        Rect part = FillMethod == FillMethod.Horizontal
            ? (FillOrigin == FillOrigin.Right ? new Rect(r.XMax - r.Width * a, r.Y, r.Width * a, r.Height) : r with { Width = r.Width * a })
            : (FillOrigin == FillOrigin.Top ? new Rect(r.X, r.YMax - r.Height * a, r.Width, r.Height * a) : r with { Height = r.Height * a });
        list.BeginMesh();
        // Passes the full rectangle r, not part, so the texture coordinates stay those of the
        // unfilled image. The triangles below count on the four vertices getting consecutive
        // indices.
        int v0 = Vertex(list, m, r, sprite, new Vector2(part.XMin, part.YMin), color);
        Vertex(list, m, r, sprite, new Vector2(part.XMin, part.YMax), color);
        Vertex(list, m, r, sprite, new Vector2(part.XMax, part.YMax), color);
        Vertex(list, m, r, sprite, new Vector2(part.XMax, part.YMin), color);
        list.AddTriangle(v0, v0 + 1, v0 + 2);
        list.AddTriangle(v0, v0 + 2, v0 + 3);
        list.EndMesh(sprite?.Texture);
    }

    // A fan from the centre: the start ray, every corner inside the sweep, the end ray.
    private void DrawRadial(DrawList list, in Matrix3x2 m, Rect r, Sprite? sprite, Color color)
    {
        // Angles are in degrees, anticlockwise from the right; an origin other than Right, Top or
        // Left starts at the bottom.
        float start = FillOrigin switch { FillOrigin.Right => 0f, FillOrigin.Top => 90f, FillOrigin.Left => 180f, _ => 270f };
        float sweep = 360f * _fillAmount;
        float dir = FillClockwise ? -1f : 1f;
        var c = r.Center;
        float hw = r.Width / 2, hh = r.Height / 2;
        Span<Vector2> cornerPos = [new(hw, hh), new(-hw, hh), new(-hw, -hh), new(hw, -hh)];
        // The four corners sit at a, 180 - a, a - 180 and -a degrees: one arc tangent for all of them.
        float a = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        Span<float> cornerAngle = [a, 180f - a, a - 180f, -a];
        int n = 0;
        Span<float> cornerD = stackalloc float[4];
        Span<Vector2> cornerP = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            // Degrees travelled from the start ray to this corner in the fill direction. For a
            // square filled 0.25 clockwise from the top, the corner at 45 gives 45, inside the
            // sweep of 90, while the corner at 135 wraps to 315 and is left out.
            float d = Wrap360((cornerAngle[i] - start) * dir);
            // A corner lying exactly on the start or end ray is skipped, since Edge already
            // supplies that point.
            if (d <= 0f || d >= sweep) continue;
            int k = n++;
            // Insertion sort by travelled angle; the fan joins neighbouring points, so corners out
            // of order would make its triangles overlap.
            while (k > 0 && cornerD[k - 1] > d) { cornerD[k] = cornerD[k - 1]; cornerP[k] = cornerP[k - 1]; k--; }
            cornerD[k] = d;
            cornerP[k] = cornerPos[i];
        }
        list.BeginMesh();
        int centre = Vertex(list, m, r, sprite, c, color);
        int prev = Vertex(list, m, r, sprite, c + Edge(start, hw, hh), color);
        for (int i = 0; i < n; i++)
        {
            int v = Vertex(list, m, r, sprite, c + cornerP[i], color);
            list.AddTriangle(centre, prev, v);
            prev = v;
        }
        int last = Vertex(list, m, r, sprite, c + Edge(start + dir * sweep, hw, hh), color);
        list.AddTriangle(centre, prev, last);
        list.EndMesh(sprite?.Texture);
    }

    /// <summary>
    /// Brings an angle into the range from 0 up to but not including 360, so -45 becomes 315. The
    /// last check catches a tiny negative angle that rounds to exactly 360.
    /// </summary>
    private static float Wrap360(float degrees)
    {
        float d = degrees - 360f * MathF.Floor(degrees / 360f);
        return d >= 360f ? d - 360f : d;
    }

    /// <summary>
    /// Finds where a ray from the centre meets the rectangle's border, as an offset from the
    /// centre, by taking the nearer of the vertical and horizontal sides. For half sizes of 50, 45
    /// degrees gives (50, 50).
    /// </summary>
    private static Vector2 Edge(float degrees, float hw, float hh)
    {
        float rad = degrees * MathF.PI / 180f;
        float cx = MathF.Cos(rad), cy = MathF.Sin(rad);
        // A ray nearly parallel to a side would divide by almost zero; the huge distance lets the
        // other axis win.
        float tx = MathF.Abs(cx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(cx);
        float ty = MathF.Abs(cy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(cy);
        float t = MathF.Min(tx, ty);
        return new Vector2(cx * t, cy * t);
    }

    /// <summary>
    /// Adds one vertex, placed in the world by m, and returns its index. The texture coordinate is
    /// the point's fraction of r, mapped into the sprite's region and divided by the texture size;
    /// it stays zero without a sprite or when r is empty.
    /// </summary>
    private static int Vertex(DrawList list, in Matrix3x2 m, Rect r, Sprite? sprite, Vector2 local, Color color)
    {
        Vector2 uv = default;
        if (sprite is not null && r.Width > 0 && r.Height > 0)
        {
            var s = sprite.Rect;
            float fx = (local.X - r.X) / r.Width, fy = (local.Y - r.Y) / r.Height;
            uv = new Vector2((s.X + fx * s.Width) / sprite.Texture.Width, (s.Y + (1 - fy) * s.Height) / sprite.Texture.Height);
        }
        return list.AddVertex(Vector2.Transform(local, m), uv, color);
    }
}

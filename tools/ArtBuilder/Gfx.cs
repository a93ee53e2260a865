/*
 * Provides the colour arithmetic, paints, paths and finished effects that the sprite pictures are
 * built from. Colours come from Hex and are varied with Lighten, Darken and Alpha, then go into
 * paint factories such as Fill or Vertical; Candy combines these with Shadow and Gloss to render a
 * whole glossy piece. Paints and paths returned from here belong to the caller, who disposes them.
 * Drawing helpers that move or clip the canvas restore it before they return, so calls can follow
 * each other in back-to-front order. The one piece of shared state is the typeface, loaded on
 * first use.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>The drawing vocabulary shared by every picture: soft shadows, candy bodies, gloss.</summary>
public static class Gfx
{
    /// <summary>
    /// Null until Display is first read, then kept and shared by later text calls, so code that
    /// gets it must not dispose it.
    /// </summary>
    private static SKTypeface? _display;

    /// <summary>The display face (Quicksand Bold), for the few sprites that carry letters.</summary>
    public static SKTypeface Display => _display ??= SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "Fonts", "Quicksand-Bold.ttf"))
        ?? throw new FileNotFoundException("Fonts/Quicksand-Bold.ttf is missing next to the tool.");

    /// <summary>
    /// Takes RRGGBB or AARRGGBB, with or without '#'. Six digits get full opacity, so "DDEFC4"
    /// becomes 0xFFDDEFC4; eight keep their own alpha, which comes first. Three-digit shorthand is
    /// not expanded: "FFF" would be read as 000FFF.
    /// </summary>
    public static SKColor Hex(string hex)
    {
        var v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        return hex.TrimStart('#').Length == 8 ? new SKColor(v) : new SKColor(v | 0xFF000000);
    }

    /// <summary>
    /// Mixes the four channels separately, so 100 to 200 at t 0.25 gives 125. t is not clamped and
    /// has to stay within 0-1, or a channel can leave the range of a byte.
    /// </summary>
    public static SKColor Lerp(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + (b.Red - a.Red) * t),
        (byte)MathF.Round(a.Green + (b.Green - a.Green) * t),
        (byte)MathF.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)MathF.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// The white it mixes towards has the colour's own alpha, so a translucent colour stays equally
    /// translucent.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Lerp(c, new SKColor(255, 255, 255, c.Alpha), t);
    /// <summary>
    /// Mixes towards a deep shade of the same colour instead of black, which keeps some of the hue.
    /// A red of 200 has the target 70, so t 0.5 gives 135 and even t 1 does not reach black.
    /// </summary>
    public static SKColor Darken(SKColor c, float t) => Lerp(c, new SKColor((byte)(c.Red * 0.35f), (byte)(c.Green * 0.3f), (byte)(c.Blue * 0.4f), c.Alpha), t);
    /// <summary>
    /// Replaces the colour's alpha and does not multiply it: a colour at half opacity passed with 1
    /// becomes opaque. Needs a within 0-1; 0.5 gives 128.
    /// </summary>
    public static SKColor Alpha(SKColor c, float a) => c.WithAlpha((byte)MathF.Round(255 * a));

    public static SKPaint Fill(SKColor c) => new() { IsAntialias = true, Color = c, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Round caps add half the width beyond both ends, so a 4-pixel line to y 124 reaches 126.
    /// Callers that need flat ends change StrokeCap on the returned paint.
    /// </summary>
    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        IsAntialias = true, Color = c, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>
    /// top and bottom are in the coordinates in force when the paint is used, so the gradient moves
    /// with a translated shape. Colours are spaced evenly, three of them at 0, 0.5 and 1, and the
    /// end colours continue outside the span.
    /// </summary>
    public static SKPaint Vertical(float top, float bottom, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, null, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// As Vertical, but with chosen positions: one stop per colour, rising from 0 to 1.
    /// </summary>
    public static SKPaint VerticalStops(float top, float bottom, SKColor[] colors, float[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The first colour is at the centre, the last at the radius and beyond it.
    /// </summary>
    public static SKPaint Radial(SKPoint centre, float radius, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, null, SKShaderTileMode.Clamp),
    };

    /// <summary>A blurred, offset copy of the shape under it.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float dx, float dy, float blur, SKColor color)
    {
        using var p = Fill(color);
        // The blur value is a Gaussian sigma, so the soft edge spreads further than that many
        // pixels; leave room for it on the canvas.
        p.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        c.Save();
        c.Translate(dx, dy);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>
    /// The radius is reduced by Skia if it exceeds half of the shorter side.
    /// </summary>
    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    /// <summary>
    /// The house style of every solid piece: a soft shadow, a darker "thickness" lip under the
    /// body, a top-lit gradient body and a gloss band across its upper part.
    /// </summary>
    public static void Candy(SKCanvas c, SKPath body, SKColor baseColor, float lip = 6, float shadowBlur = 5, bool gloss = true, float shadowAlpha = 0.28f)
    {
        // Path bounds include the control points of curves, so for a curved body they can be a
        // little larger than the visible shape, and the gradient and gloss stretch to match.
        var b = body.Bounds;
        var deep = Darken(baseColor, 0.35f);
        // The lip hides what lies right under the body, so the shadow has to drop further than it:
        // 6 + 5 * 0.6 = 9 pixels with the defaults. A blur or lip of 0 leaves that layer out.
        if (shadowBlur > 0) Shadow(c, body, 0, lip + shadowBlur * 0.6f, shadowBlur, Alpha(Darken(baseColor, 0.75f), shadowAlpha));
        if (lip > 0)
        {
            c.Save();
            c.Translate(0, lip);
            using (var lipPaint = Fill(deep)) c.DrawPath(body, lipPaint);
            c.Restore();
        }
        using (var bodyPaint = Vertical(b.Top, b.Bottom, Lighten(baseColor, 0.28f), baseColor, Darken(baseColor, 0.08f)))
            c.DrawPath(body, bodyPaint);
        if (gloss) Gloss(c, body, 0.5f);
        // The width is 1.8% of the height but at least 1.5, which applies up to a height of about
        // 83. The clip below removes the outer half of the line, so it brightens the inside edge
        // without enlarging the shape.
        using var rim = Stroke(Alpha(Lighten(baseColor, 0.55f), 0.55f), MathF.Max(1.5f, b.Height * 0.018f));
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        c.DrawPath(body, rim);
        c.Restore();
    }

    /// <summary>A soft white sheen over the upper part of a shape.</summary>
    public static void Gloss(SKCanvas c, SKPath body, float strength)
    {
        var b = body.Bounds;
        c.Save();
        // The sheen is a plain rounded rectangle, and the clip is what fits it to stars, cocoons
        // and other narrowing shapes.
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // For a 100 x 100 body the inset is 8, so the sheen starts 4.8 below the top, ends at half
        // height and is 84 wide.
        var inset = MathF.Min(b.Width, b.Height) * 0.08f;
        var glossRect = new SKRect(b.Left + inset, b.Top + inset * 0.6f, b.Right - inset, b.Top + b.Height * 0.5f);
        using var p = Vertical(glossRect.Top, glossRect.Bottom, Alpha(SKColors.White, 0.55f * strength), Alpha(SKColors.White, 0));
        var rad = MathF.Min(glossRect.Height, glossRect.Width) * 0.5f;
        c.DrawRoundRect(glossRect, rad, rad, p);
        c.Restore();
    }

    /// <summary>A small four-pointed twinkle.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(x, y - r);
        // The four curves share the centre as control point, which pulls the sides inwards and
        // leaves thin points at distance r.
        path.QuadTo(x, y, x + r, y);
        path.QuadTo(x, y, x, y + r);
        path.QuadTo(x, y, x - r, y);
        path.QuadTo(x, y, x, y - r);
        path.Close();
        using var p = Fill(color);
        c.DrawPath(path, p);
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = -MathF.PI / 2)
    {
        var p = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            // Even steps use the outer radius and odd ones the inner. Five points give ten corners
            // 36 degrees apart, and with y pointing down the default start of -90 degrees puts the
            // first tip at the top.
            var r = i % 2 == 0 ? outer : inner;
            var a = rotation + i * MathF.PI / points;
            var pt = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }

    /// <summary>A star with its corners rounded, the friendlier shape the game uses.</summary>
    public static SKPath RoundStar(float cx, float cy, float outer, float inner, float corner)
    {
        using var sharp = Star(cx, cy, outer, inner);
        using var effect = SKPathEffect.CreateCorner(corner);
        using var p = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        // Turns the corner effect into geometry, so the result can be clipped, measured or passed
        // to Candy like another path. The caller disposes it; the helpers end here.
        p.GetFillPath(sharp, result);
        return result;
    }

    public static void Text(SKCanvas c, string text, float cx, float baselineY, float size, SKColor color, SKColor? outline = null, float outlineWidth = 0)
    {
        using var font = new SKFont(Display, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        // Text is drawn from its left end, so half the measured width is taken off cx to centre
        // it.
        var w = font.MeasureText(text);
        // The outline is stroked first and the fill covers its inner half, so a width of 6 shows
        // as about 3 pixels around the letters.
        if (outline is { } o)
        {
            using var sp = Stroke(o, outlineWidth);
            c.DrawText(text, cx - w / 2, baselineY, font, sp);
        }
        using var fp = Fill(color);
        c.DrawText(text, cx - w / 2, baselineY, font, fp);
    }

    /// <summary>Draws text centred on a point (by its cap height).</summary>
    public static void TextCentred(SKCanvas c, string text, float cx, float cy, float size, SKColor color, SKColor? outline = null, float outlineWidth = 0)
    {
        using var font = new SKFont(Display, size);
        // Measures "H" and not the text itself, so different strings of one size share a baseline.
        // Bounds are relative to the baseline with up negative: a capital from -40 to 0 has MidY
        // -20, which sets the baseline 20 below cy.
        font.MeasureText("H", out var bounds);
        Text(c, text, cx, cy - bounds.MidY, size, color, outline, outlineWidth);
    }

    /// <summary>A soft shade inside a shape along its top edge, as if the shape were pressed in.</summary>
    public static void InnerShadow(SKCanvas c, SKPath path, SKColor color, float width, float blur, float dy)
    {
        c.Save();
        // The clip must be set before the Translate, so that it stays on the original outline
        // while the blurred stroke moves by dy. A positive dy pushes the upper edge's stroke into
        // the shape and the lower edge's out of it.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        using (var shade = Stroke(color, width))
        {
            shade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
            c.Translate(0, dy);
            c.DrawPath(path, shade);
        }
        c.Restore();
    }

    /// <summary>Draws a picture made on a square grid of <paramref name="grid"/> pixels centred on (cx, cy), scaled.</summary>
    public static void Placed(SKCanvas c, float cx, float cy, float scale, Action<SKCanvas> draw, float grid = 160)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Scale(scale);
        // Applied to the points first: it brings the grid's centre to the origin, so scaling
        // happens about that centre. With grid 160, the point (80, 80) ends up at (cx, cy) at
        // whatever scale.
        c.Translate(-grid / 2, -grid / 2);
        draw(c);
        c.Restore();
    }

    /// <summary>A round-capped line whose colour fades from <paramref name="from"/> at its start to <paramref name="to"/>.</summary>
    public static void FadeLine(SKCanvas c, SKPoint start, SKPoint end, float width, SKColor from, SKColor to)
    {
        // The gradient uses the line's own end points, and clamping gives the round caps the plain
        // end colours.
        using var line = new SKPaint
        {
            IsAntialias = true, StrokeWidth = width, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round,
            Shader = SKShader.CreateLinearGradient(start, end, [from, to], null, SKShaderTileMode.Clamp),
        };
        c.DrawLine(start, end, line);
    }
}

/*
 * Draws the animal portraits from a table: each row gives colours, an ear shape, a nose shape and
 * at most one extra feature. Build turns the rows into numbered sprites, and Portrait paints one
 * of them from back to front, calling DrawEars before the head and DrawFace after it. Later shapes
 * cover earlier ones, so the order of the drawing calls is part of the picture. A few features
 * depend on the animal's Kind instead of on the enums.
 */
using SkiaSharp;

namespace Quillmere.Tools.ArtBuilder;

/// <summary>Sixteen round animal portraits, sprites "1" to "16".</summary>
public static class AvatarAtlas
{
    /// <summary>
    /// The drawing code uses fixed coordinates for a 256 pixel square, so changing this alone
    /// resizes the canvas but not the portrait.
    /// </summary>
    public const int Size = 256;

    public enum Ears { Pointed, Round, Long, Floppy, None, Big, Tufts }
    public enum Nose { Button, Snout, Beak, Big }
    /// <summary>
    /// An animal has one of these at most, so two features cannot be combined without a new value
    /// or a Kind check.
    /// </summary>
    public enum Extra { None, Mane, Mask, Patches, Wool, Stripes, Tuft, Penguin, Muzzle }

    /// <summary>
    /// Colours are hex strings for Gfx.Hex. Without an Accent the fur colour stands in. Kind is
    /// more than a label: the drawing code compares it with names such as "frog" and "fox", so
    /// renaming one silently drops its special features.
    /// </summary>
    public sealed record Animal(string Kind, string Bg, string Fur, string Inner, Ears Ears, Nose Nose, Extra Extra = Extra.None, string? Accent = null);

    /// <summary>
    /// Position decides the sprite name: the cat is "1" and the sheep "16". Add new animals at the
    /// end, since inserting or reordering rows gives existing numbers a different face.
    /// </summary>
    public static readonly IReadOnlyList<Animal> Animals =
    [
        new("cat", "FFD9B8", "F5A25D", "FFC9C9", Ears.Pointed, Nose.Button, Extra.Stripes, "D9823E"),
        new("fox", "FFE2C2", "F0874A", "FFE9D6", Ears.Pointed, Nose.Button, Extra.Muzzle, "FFF4E8"),
        new("bear", "E9D7C3", "B07A4F", "E2B58C", Ears.Round, Nose.Big, Extra.Muzzle, "E8C7A4"),
        new("bunny", "D9ECFF", "FAF4F0", "FFC4D3", Ears.Long, Nose.Button),
        new("panda", "D7F0DD", "FBFAF7", "3B3640", Ears.Round, Nose.Big, Extra.Patches, "3B3640"),
        new("frog", "E0F5C9", "8CCF6A", "8CCF6A", Ears.None, Nose.Button, Extra.None),
        new("pig", "FFE0EA", "F9B3C8", "F28CAA", Ears.Pointed, Nose.Snout),
        new("chick", "FFF3C4", "FFD84D", "FFD84D", Ears.None, Nose.Beak, Extra.Tuft, "F5A623"),
        new("penguin", "D6EBFA", "3E4A61", "3E4A61", Ears.None, Nose.Beak, Extra.Penguin, "FFFFFF"),
        new("mouse", "EAE2F5", "B9B4C2", "FFC4D3", Ears.Big, Nose.Button),
        new("koala", "DDEAF0", "8F9CAC", "F7F3F0", Ears.Big, Nose.Big),
        new("lion", "FFE7B8", "F7C266", "F7C266", Ears.Round, Nose.Big, Extra.Mane, "D9823E"),
        new("dog", "F5E6D3", "D9B48A", "A8784E", Ears.Floppy, Nose.Big, Extra.Muzzle, "F7E8D6"),
        new("raccoon", "E2E8EE", "9B9BA6", "5C5C66", Ears.Pointed, Nose.Big, Extra.Mask, "4A4A55"),
        new("hamster", "FFEBD6", "F2C08A", "FFC9C9", Ears.Round, Nose.Button, Extra.Muzzle, "FFF6EA"),
        new("sheep", "E6F2E0", "FFFDF8", "F2D3C4", Ears.Floppy, Nose.Button, Extra.Wool, "F3E4D4"),
    ];

    /// <summary>
    /// The caller owns the returned sprites and disposes their bitmaps.
    /// </summary>
    public static List<SpriteArt> Build()
    {
        var list = new List<SpriteArt>();
        for (var i = 0; i < Animals.Count; i++)
        {
            var a = Animals[i];
            list.Add(SpriteArt.Draw((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Size, Size, c => Portrait(c, a)));
        }
        return list;
    }

    /// <summary>
    /// Paints background, shoulders, mane or wool, ears, head, markings, face and rim, in that
    /// order. Two nested clips are in play: the round frame for nearly everything, and the head
    /// outline for the markings.
    /// </summary>
    private static void Portrait(SKCanvas c, Animal a)
    {
        var bg = Gfx.Hex(a.Bg);
        var fur = Gfx.Hex(a.Fur);
        var inner = Gfx.Hex(a.Inner);
        var accent = a.Accent != null ? Gfx.Hex(a.Accent) : fur;
        // The head's centre lies 10 pixels below the frame's centre at (128, 128), which leaves
        // more space above for ears.
        const float cx = 128, cy = 138;

        using var frame = Gfx.Circle(128, 128, 122);
        using (var back = Gfx.Radial(new SKPoint(110, 90), 180, Gfx.Lighten(bg, 0.5f), bg, Gfx.Darken(bg, 0.08f))) c.DrawPath(frame, back);
        c.Save();
        // Keeps shoulders, ears and mane inside the circle. It lasts until the final Restore, just
        // before the rim is drawn.
        c.ClipPath(frame, SKClipOperation.Intersect, true);

        // Shoulders.
        using (var body = Gfx.Vertical(210, 280, Gfx.Darken(fur, 0.05f), Gfx.Darken(fur, 0.2f)))
            c.DrawOval(cx, 270, 92, 62, body);
        if (a.Extra == Extra.Penguin)
        {
            using var belly = Gfx.Fill(accent);
            c.DrawOval(cx, 272, 52, 48, belly);
        }

        // Fourteen circles on an oval around the head. Neighbouring centres are at most about 37
        // pixels apart and each circle is 60 wide, so they merge into one scalloped ring; the head
        // covers the middle.
        if (a.Extra == Extra.Mane)
        {
            using var mane = Gfx.Radial(new SKPoint(cx, cy), 112, accent, Gfx.Darken(accent, 0.15f));
            for (var i = 0; i < 14; i++)
            {
                var ang = i * MathF.PI * 2 / 14;
                c.DrawCircle(cx + 84 * MathF.Cos(ang), cy + 80 * MathF.Sin(ang), 30, mane);
            }
        }
        // The same idea as the mane with 12 circles, centred 6 pixels higher.
        if (a.Extra == Extra.Wool)
        {
            using var wool = Gfx.Vertical(40, 230, SKColors.White, Gfx.Hex("F1ECE4"));
            for (var i = 0; i < 12; i++)
            {
                var ang = i * MathF.PI * 2 / 12;
                c.DrawCircle(cx + 78 * MathF.Cos(ang), cy - 6 + 70 * MathF.Sin(ang), 30, wool);
            }
        }

        // After the mane or wool, so the ears lie on top of it, and before the head, which hides
        // their lower ends.
        DrawEars(c, a, fur, inner, cx, cy);

        // On a woolly animal the accent colours the face, while the fur colour is left for the
        // shoulders. The head is also narrower, 62 instead of 84 to each side, so that more of the
        // wool shows around it.
        var headColor = a.Extra == Extra.Wool ? accent : fur;
        var headW = a.Extra == Extra.Wool ? 62f : 84f;
        var headH = a.Extra == Extra.Wool ? 70f : 76f;
        using var head = new SKPath();
        head.AddOval(new SKRect(cx - headW, cy - headH, cx + headW, cy + headH));
        Gfx.Shadow(c, head, 0, 6, 6, Gfx.Alpha(Gfx.Darken(bg, 0.7f), 0.25f));
        using (var hp = Gfx.Vertical(cy - headH, cy + headH, Gfx.Lighten(headColor, 0.22f), headColor, Gfx.Darken(headColor, 0.06f)))
            c.DrawPath(head, hp);

        // The bumps carry the frog's eyes: DrawFace uses the same offsets, 46 to each side and 62
        // up, so the two must change together.
        if (a.Kind == "frog")
        {
            foreach (var side in new[] { -1f, 1f })
            {
                using var bump = Gfx.Vertical(60, 120, Gfx.Lighten(fur, 0.22f), fur);
                c.DrawCircle(cx + side * 46, cy - 62, 30, bump);
            }
        }

        // Markings may be drawn larger than the head and are cut at its outline. The fox's cheeks,
        // for instance, reach 92 pixels from the centre where the head is only about 77 wide on
        // that side.
        c.Save();
        c.ClipPath(head, SKClipOperation.Intersect, true);
        switch (a.Extra)
        {
            case Extra.Stripes:
            {
                using var s = Gfx.Stroke(Gfx.Alpha(accent, 0.8f), 9);
                c.DrawLine(cx, cy - 76, cx, cy - 50, s);
                c.DrawLine(cx - 22, cy - 72, cx - 18, cy - 52, s);
                c.DrawLine(cx + 22, cy - 72, cx + 18, cy - 52, s);
                break;
            }
            case Extra.Muzzle:
            {
                using var m = Gfx.Fill(accent);
                c.DrawOval(cx, cy + 34, 46, 34, m);
                if (a.Kind == "fox")
                {
                    c.DrawOval(cx - 52, cy + 30, 40, 30, m);
                    c.DrawOval(cx + 52, cy + 30, 40, 30, m);
                }
                break;
            }
            case Extra.Mask:
            {
                using var m = Gfx.Fill(accent);
                c.DrawOval(cx - 34, cy + 2, 34, 22, m);
                c.DrawOval(cx + 34, cy + 2, 34, 22, m);
                // The pale muzzle comes after the dark eye patches so that it covers their lower
                // edges.
                using var w = Gfx.Fill(Gfx.Hex("F4F2F0"));
                c.DrawOval(cx, cy + 38, 38, 28, w);
                break;
            }
            case Extra.Patches:
            {
                using var m = Gfx.Fill(accent);
                // Each patch turns about its own centre, by opposite angles, so the pair is
                // mirrored.
                c.Save(); c.RotateDegrees(-20, cx - 32, cy + 4); c.DrawOval(cx - 32, cy + 4, 20, 26, m); c.Restore();
                c.Save(); c.RotateDegrees(20, cx + 32, cy + 4); c.DrawOval(cx + 32, cy + 4, 20, 26, m); c.Restore();
                break;
            }
            case Extra.Penguin:
            {
                // Three overlapping ovals, two around the eyes and one below, join into a single
                // pale face.
                using var m = Gfx.Fill(accent);
                c.DrawOval(cx - 28, cy + 14, 34, 44, m);
                c.DrawOval(cx + 28, cy + 14, 34, 44, m);
                c.DrawOval(cx, cy + 46, 44, 30, m);
                break;
            }
        }
        c.Restore();

        // Drawn after the head clip is lifted, because the tuft rises about 20 pixels above the
        // top of the head. Its foot overlaps the head in the same fur colour.
        if (a.Extra == Extra.Tuft)
        {
            using var t = Gfx.Fill(fur);
            using var tuft = new SKPath();
            tuft.MoveTo(cx - 14, cy - 70); tuft.QuadTo(cx - 10, cy - 104, cx + 4, cy - 96); tuft.QuadTo(cx + 2, cy - 82, cx + 14, cy - 70); tuft.Close();
            c.DrawPath(tuft, t);
        }

        // The gloss goes under the face, so it does not veil the eyes and nose.
        Gfx.Gloss(c, head, 0.35f);
        DrawFace(c, a, inner, cx, cy);
        c.Restore();

        // Drawn outside the clip: at radius 121 and 6 wide it spans 118 to 124 and so covers the
        // clipped edge at 122.
        using var rim = Gfx.Stroke(Gfx.Alpha(SKColors.White, 0.95f), 6);
        c.DrawCircle(128, 128, 121, rim);
    }

    /// <summary>
    /// Describes only the right ear, in coordinates relative to the head's centre. The left one is
    /// the same drawing mirrored by a horizontal scale of -1, which also reverses the rotations.
    /// </summary>
    private static void DrawEars(SKCanvas c, Animal a, SKColor fur, SKColor inner, float cx, float cy)
    {
        using var furP = Gfx.Vertical(cy - 140, cy, Gfx.Lighten(fur, 0.15f), fur);
        using var innerP = Gfx.Fill(inner);
        foreach (var side in new[] { -1f, 1f })
        {
            c.Save();
            c.Translate(cx, cy);
            c.Scale(side, 1);
            switch (a.Ears)
            {
                case Ears.Pointed:
                {
                    using var ear = new SKPath();
                    ear.MoveTo(30, -60); ear.LineTo(74, -104); ear.LineTo(82, -30); ear.Close();
                    furP.PathEffect = SKPathEffect.CreateCorner(12);
                    c.DrawPath(ear, furP);
                    // The paint is shared with the other side's pass, so the corner rounding is
                    // taken off again after use.
                    furP.PathEffect = null;
                    using var inn = new SKPath();
                    inn.MoveTo(44, -58); inn.LineTo(70, -88); inn.LineTo(74, -44); inn.Close();
                    innerP.PathEffect = SKPathEffect.CreateCorner(8);
                    c.DrawPath(inn, innerP);
                    innerP.PathEffect = null;
                    break;
                }
                case Ears.Round:
                    c.DrawCircle(62, -62, 28, furP);
                    c.DrawCircle(62, -62, 15, innerP);
                    break;
                case Ears.Big:
                    c.DrawCircle(76, -50, 44, furP);
                    c.DrawCircle(76, -50, 28, innerP);
                    break;
                case Ears.Long:
                    // Leans the ear outward about a point near its foot. The tips run past the
                    // round frame and are cut by the clip set in Portrait.
                    c.Save(); c.RotateDegrees(12, 34, -70);
                    c.DrawRoundRect(18, -150, 34, 96, 17, 17, furP);
                    c.DrawRoundRect(27, -138, 16, 76, 8, 8, innerP);
                    c.Restore();
                    break;
                case Ears.Floppy:
                    c.Save(); c.RotateDegrees(-18, 70, -50);
                    // A floppy ear is one flat shape in the inner colour, with no separate lining;
                    // a woolly animal gets a fixed dark brown instead.
                    using (var dark = Gfx.Fill(a.Extra == Extra.Wool ? Gfx.Hex("5B4A44") : inner))
                        c.DrawRoundRect(62, -60, 40, 82, 20, 20, dark);
                    c.Restore();
                    break;
                case Ears.Tufts:
                case Ears.None:
                    break;
            }
            c.Restore();
        }
    }

    /// <summary>
    /// Places eyes, blush and nose relative to the head's centre. The inner ear colour is passed in
    /// only for the snout.
    /// </summary>
    private static void DrawFace(SKCanvas c, Animal a, SKColor inner, float cx, float cy)
    {
        var eyeColor = Gfx.Hex("3A2A2A");
        var eyeY = a.Kind == "frog" ? cy - 62 : cy + 2;
        var eyeDx = a.Kind == "frog" ? 46f : 34f;
        // Dark eyes would be lost on dark patches or a mask, so those animals get a white eye with
        // a pupil on it.
        using var eye = Gfx.Fill(a.Extra == Extra.Patches || a.Extra == Extra.Mask ? SKColors.White : eyeColor);
        using var pupil = Gfx.Fill(eyeColor);
        using var shine = Gfx.Fill(SKColors.White);
        foreach (var side in new[] { -1f, 1f })
        {
            var ex = cx + side * eyeDx;
            if (a.Kind == "frog")
            {
                c.DrawCircle(ex, eyeY, 20, shine);
                c.DrawCircle(ex, eyeY + 2, 11, pupil);
            }
            else if (a.Extra is Extra.Patches or Extra.Mask)
            {
                c.DrawCircle(ex, eyeY, 11, eye);
                c.DrawCircle(ex, eyeY + 1, 7, pupil);
            }
            else
            {
                c.DrawOval(ex, eyeY, 10, 12, eye);
            }
            // Offset to the right in both eyes, not mirrored, so the light seems to come from one
            // side.
            c.DrawCircle(ex + 3, eyeY - 4, 3.5f, shine);
        }

        using var blush = Gfx.Fill(Gfx.Alpha(Gfx.Hex("FF7A9A"), 0.35f));
        c.DrawOval(cx - 52, cy + 32, 16, 10, blush);
        c.DrawOval(cx + 52, cy + 32, 16, 10, blush);

        var noseColor = Gfx.Hex("5A3A34");
        switch (a.Nose)
        {
            case Nose.Button:
            case Nose.Big:
            {
                // This half-width sets the whole nose: the tip lies 1.1 times as far below its top
                // edge, and the corner rounding scales with it.
                var w = a.Nose == Nose.Big ? 13f : 8f;
                using var nose = new SKPath();
                nose.MoveTo(cx - w, cy + 22); nose.LineTo(cx + w, cy + 22); nose.LineTo(cx, cy + 22 + w * 1.1f); nose.Close();
                using var np = Gfx.Fill(a.Kind is "pig" or "bunny" or "mouse" or "hamster" ? Gfx.Hex("F28CAA") : noseColor);
                np.PathEffect = SKPathEffect.CreateCorner(w * 0.6f);
                c.DrawPath(nose, np);
                using var mouth = Gfx.Stroke(noseColor, 3.5f);
                using var m = new SKPath();
                // The middle of the mouth moves down with the nose size. For a big nose the tip is
                // at 36.3 below the centre and the mouth at 41.2; for a button nose 30.8 and 39.2,
                // so they do not touch.
                m.MoveTo(cx - 14, cy + 38); m.QuadTo(cx - 7, cy + 46, cx, cy + 36 + w * 0.4f); m.QuadTo(cx + 7, cy + 46, cx + 14, cy + 38);
                c.DrawPath(m, mouth);
                break;
            }
            case Nose.Snout:
            {
                using var snout = Gfx.Fill(inner);
                c.DrawOval(cx, cy + 32, 24, 17, snout);
                // Nostrils are a darker shade of the snout's own colour, so they follow it when
                // the table changes.
                using var hole = Gfx.Fill(Gfx.Darken(inner, 0.45f));
                c.DrawOval(cx - 8, cy + 32, 4, 6, hole);
                c.DrawOval(cx + 8, cy + 32, 4, 6, hole);
                break;
            }
            case Nose.Beak:
            {
                using var beak = new SKPath();
                beak.MoveTo(cx - 16, cy + 22); beak.LineTo(cx + 16, cy + 22); beak.LineTo(cx, cy + 44); beak.Close();
                using var bp = Gfx.Vertical(cy + 20, cy + 44, Gfx.Hex("FFB347"), Gfx.Hex("F08A24"));
                bp.PathEffect = SKPathEffect.CreateCorner(6);
                c.DrawPath(beak, bp);
                break;
            }
        }
    }
}

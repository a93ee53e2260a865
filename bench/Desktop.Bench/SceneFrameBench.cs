/*
 * Fills a canvas with a fixed grid of panels, images and labels for the frame comparison. Build
 * starts no loads of its own, so the inherited Loaded stays true and the base class goes straight
 * to its settling frames.
 */
using System.Numerics;
using Quillmere.Engine;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Desktop.Bench;

/// <summary>
/// The README's scene: 2,000 visible images in 20 panels (a quarter each simple, nine-sliced,
/// bar-filled and radial-filled, so half the fills are meshes) and 300 labels.
/// </summary>
public class SceneFrameBench : FrameComparison
{
    protected override void Build(Runtime runtime)
    {
        // Four bytes a pixel, all 255: opaque white, so each image shows its own tint.
        var pixels = new byte[64 * 64 * 4];
        Array.Fill(pixels, (byte)255);
        var tex = new Texture("Atlas", 64, 64, pixels);
        // A border of 16 on each side leaves a 32-pixel middle for the sliced images to stretch.
        var sprite = new Sprite("Tile", tex, new Rect(0, 0, 64, 64), border: new Vector4(16));
        var canvas = Ui.CreateCanvas(runtime, "Bench").GameObject;
        for (int p = 0; p < 20; p++)
        {
            // The remainder picks the column and the quotient the row: panel 7 is column 2, row 1,
            // at (0, -400).
            var panel = Ui.Create($"Panel{p}", canvas, new Vector2(-400 + p % 5 * 200, -800 + p / 5 * 400), new Vector2(180, 380));
            for (int i = 0; i < 100; i++)
            {
                // Five columns and twenty rows: image 23 is column 3, row 4, at (30, -98).
                var img = Ui.Create($"Image{i}", panel, new Vector2(-60 + i % 5 * 30, -170 + i / 5 * 18), new Vector2(28, 16)).AddComponent<Image>();
                img.Sprite = sprite;
                img.Color = Color.FromBytes((byte)(i * 2), 120, 200);
                // Remainder 0 has no case and keeps the image's default type.
                switch (i % 4)
                {
                    case 1: img.Type = ImageType.Sliced; break;
                    case 2: img.Type = ImageType.Filled; img.FillAmount = 0.6f; break;
                    case 3: img.Type = ImageType.Filled; img.FillMethod = FillMethod.Radial360; img.FillOrigin = FillOrigin.Top; img.FillAmount = 0.7f; break;
                }
            }
            for (int i = 0; i < 15; i++)
            {
                var label = Ui.Create($"Label{i}", panel, new Vector2(0, -170 + i * 24), new Vector2(170, 24)).AddComponent<Label>();
                // Numbers run on across panels, so the texts differ: label 2 of panel 3 reads 47.
                label.Text = $"Label <b>{p * 15 + i}</b>";
                label.FontSize = 18;
            }
        }
    }
}

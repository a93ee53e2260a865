/*
 * Tweens and clips that drive UI properties, checked on a headless canvas. World makes the host
 * and canvas; a test creates elements under it, starts linear tweens or a clip, steps to a known
 * fraction of the duration and compares the properties. A step is 1/60 s, so 30 frames are half of
 * a one-second tween. Kill counts at the end of two tests show which tweens are still registered
 * for a target. Near supplies the tolerant vector comparison.
 */
using System.Numerics;
using Quillmere.Engine.Animation;
using Quillmere.Engine.Testing;
using Quillmere.Engine.Tweening;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Tests.Tweening;

public class UiTweenTests
{
    /// <summary>
    /// Serves both as a plain difference for single numbers and, through Near, as a distance
    /// between vectors.
    /// </summary>
    private const float Tol = 0.1f;

    private static (HeadlessHost, GameObject Canvas) World()
    {
        var host = new HeadlessHost();
        return (host, Ui.CreateCanvas(host.Runtime, "Canvas").GameObject);
    }

    [Fact]
    public void Anchored_moves_per_axis_size_and_an_anchored_punch()
    {
        var (host, canvas) = World();
        using var _ = host;
        var a = Ui.Create("A", canvas, Vector2.Zero, new Vector2(100, 100)).Rect();
        var b = Ui.Create("B", canvas, new Vector2(10, 20), new Vector2(100, 100)).Rect();
        var c = Ui.Create("C", canvas, new Vector2(5, 5), new Vector2(100, 100)).Rect();
        a.DoAnchorPos(new Vector2(100, -100), 1f).SetEase(Ease.Linear);
        a.DoSizeDelta(new Vector2(200, 50), 1f).SetEase(Ease.Linear);
        b.DoAnchorPosY(120, 1f).SetEase(Ease.Linear);
        // The punch lasts 0.3 s, or 18 frames, so it is over by frame 30. SetAutoKill(false) keeps
        // the finished tween registered, which the kill count below relies on.
        c.DoPunchAnchorPos(new Vector2(-15, 0), 0.3f, 20, 15).SetAutoKill(false);
        host.Step(30);
        Assert.Equal(new Vector2(50, -50), a.AnchoredPosition, new Near(Tol));
        Assert.Equal(new Vector2(150, 75), a.SizeDelta, new Near(Tol));
        Assert.Equal(new Vector2(10, 70), b.AnchoredPosition, new Near(Tol));
        // Compared without Near: a finished punch must put the position back exactly, with no
        // residue.
        Assert.Equal(new Vector2(5, 5), c.AnchoredPosition);
        // Two tweens on a, one on b and the finished punch on c make 4.
        Assert.Equal(4, host.Runtime.Tweens.Kill(a) + host.Runtime.Tweens.Kill(b) + host.Runtime.Tweens.Kill(c));
    }

    [Fact]
    public void Fades_of_images_labels_and_groups_colour_and_fill_amount()
    {
        var (host, canvas) = World();
        using var _ = host;
        var image = Ui.Create("Image", canvas).AddComponent<Image>();
        var label = Ui.Create("Label", canvas).AddComponent<Label>();
        var group = Ui.Create("Group", canvas).AddComponent<CanvasGroup>();
        var tinted = Ui.Create("Tinted", canvas).AddComponent<Image>();
        tinted.Color = Color.Black;
        image.DoFade(0, 1f).SetEase(Ease.Linear);
        label.DoFade(0.5f, 1f).SetEase(Ease.Linear);
        // Half as long as the others, so it is checked at frame 15, at its middle, and again at
        // frame 30, at its end.
        group.DoFade(0, 0.5f).SetEase(Ease.Linear);
        tinted.DoColor(Color.White, 1f).SetEase(Ease.Linear);
        image.DoFillAmount(0.2f, 1f).SetEase(Ease.Linear);
        host.Step(15);
        Assert.Equal(0.5f, group.Alpha, 0.01f);
        host.Step(15);
        Assert.Equal(0.5f, image.Alpha, 0.01f);
        Assert.Equal(0.75f, label.Alpha, 0.01f);
        Assert.Equal(0f, group.Alpha, 0.01f);
        Assert.Equal(0.5f, tinted.Color.R, 0.01f);
        Assert.Equal(0.6f, image.FillAmount, 0.01f);
        // The fade and the fill amount are separate tweens on the same image, and both are still
        // running at half time.
        Assert.Equal(2, image.DoKill());
    }

    [Fact]
    public void Clips_key_ui_properties_and_canvas_particles_draw_with_the_canvas()
    {
        var (host, canvas) = World();
        using var _ = host;
        var panel = Ui.Create("Panel", canvas, Vector2.Zero, new Vector2(100, 100));
        var group = panel.AddComponent<CanvasGroup>();
        var anim = panel.AddComponent<ClipAnimation>();
        // Curve times are seconds within the 0.5 s clip. After 15 frames, 0.25 s, alpha is half of
        // 0 to 1 and Y is half-way from -100 to 0.
        anim.AddClip(new AnimationClip("In", 0.5f)
            .AddCurve("", UiClipProperties.GroupAlpha, AnimationCurve.Linear(0, 0, 0.5f, 1))
            .AddCurve("", UiClipProperties.AnchoredY, AnimationCurve.Linear(0, -100, 0.5f, 0)));
        anim.Play("In");
        // Sparks sits under the panel, so the panel's group alpha, 0.5 at frame 15, is multiplied
        // into the particles' colour. The panel has no graphic of its own, so the five particles
        // are the whole draw list.
        var sparks = Ui.Create("Sparks", panel, Vector2.Zero, new Vector2(10, 10));
        var fx = sparks.AddComponent<ParticleEffect>();
        sparks.AddComponent<ParticleGraphic>();
        fx.Emit(5);
        host.Step(15);
        Assert.Equal(0.5f, group.Alpha, 0.01f);
        Assert.Equal(-50, panel.Rect().AnchoredPosition.Y, Tol);
        var list = host.Runtime.Renderer.DrawList;
        Assert.Equal(5, list.Count); // drawn once, by the canvas, not again by the scene pass
        Assert.All(list.Items.ToArray(), d => Assert.Equal(0.5f, d.Color.A, 0.02f));
    }

    /// <summary>
    /// Treats vectors as equal when they lie within the tolerance of each other.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;
        /// <summary>
        /// Equal values must have equal hashes, and closeness chains from one vector to the next,
        /// so a constant is the one hash that keeps that rule.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}

using System.Numerics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;

namespace Quillmere.Engine.Animation;

/// <summary>
/// Draws the <see cref="ParticleEffect"/> on the same object as part of its canvas, in the canvas's
/// order and under its group alpha and masks, for effects that play inside the UI.
/// </summary>
public sealed class ParticleGraphic : Graphic
{
    public ParticleGraphic() => RaycastTarget = false;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (GetComponent<ParticleEffect>() is { } fx) fx.DrawnByGraphic = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (GetComponent<ParticleEffect>() is { } fx) fx.DrawnByGraphic = false;
    }

    protected internal override void Draw(DrawList list, float alpha)
    {
        var fx = GetComponent<ParticleEffect>();
        if (fx is null) return;
        var tint = Color * Tint;
        fx.DrawParticles(list, tint with { A = tint.A * alpha });
    }

    public override bool HitTest(Vector2 world) => false;
}

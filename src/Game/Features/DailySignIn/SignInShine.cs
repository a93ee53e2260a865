using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Features.DailySignIn;

/// <summary>
/// A sparkle on a sign-in cell that still has something to give: it fades in and out and turns
/// slowly, each on its own phase. Its object is switched off once the cell is claimed.
/// </summary>
public sealed class SignInShine : Component
{
    public float period = 1.6f;
    public float phase;
    private Image? _image;

    protected override void Awake() => _image = GameObject.GetComponent<Image>();

    protected override void Update()
    {
        if (_image is null) return;
        float t = (float)((Runtime.Time.RealtimeSinceStartup / period + phase) % 1.0);
        // Bright for a short moment of each period, then resting faint.
        float glow = MathF.Max(0f, MathF.Sin(t * MathF.PI * 2f));
        var c = _image.Color;
        _image.Color = new Color(c.R, c.G, c.B, 0.15f + 0.85f * glow * glow);
        Transform.LocalRotation = t * 90f;
    }
}

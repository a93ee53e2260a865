using Quillmere.Engine;
using Game.LoadingAds;

namespace Game.Common;

/// <summary>Turns its object at a steady rate in real time, so it keeps turning while the game is paused for an ad.</summary>
internal sealed class LoadingSpinner : Component
{
    /// <summary>Degrees per second, clockwise.</summary>
    public float DegreesPerSecond = 270f;

    protected override void Update() =>
        Transform.LocalRotation = (Transform.LocalRotation - DegreesPerSecond * Runtime.Time.UnscaledDeltaTime) % 360f;
}

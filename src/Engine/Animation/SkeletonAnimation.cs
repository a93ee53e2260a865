namespace Quillmere.Engine.Animation;

/// <summary>
/// Stand-in for a skeletal animation view: plays the named animations of its <see cref="SkeletonData"/>
/// on tracks and shows each through its sprite clip (sampled on this object and its children).
/// </summary>
public sealed class SkeletonAnimation : Component, IAnimated
{
    private SkeletonData _data = new();
    private SkeletonAnimationState? _state;

    public SkeletonData Skeleton
    {
        get => _data;
        set { _data = value; _state = null; }
    }

    /// <summary>The tracks; created for the current <see cref="Skeleton"/> on first use.</summary>
    public SkeletonAnimationState State => _state ??= new SkeletonAnimationState(_data, () => Clock);

    public bool IgnoreTimeScale { get; set; }

    private double Clock => IgnoreTimeScale ? Runtime.Time.RealtimeSinceStartup : Runtime.Time.TimeSinceStart;

    protected override void OnEnable() => AnimationSystem.Of(Runtime).Add(this);
    protected override void OnDisable() => AnimationSystem.Of(Runtime).Remove(this);
    protected override void OnDestroy() => AnimationSystem.Of(Runtime).Remove(this);

    void IAnimated.Advance()
    {
        if (_state is null) return;
        _state.Update();
        for (int track = 0; track < _state.TrackCount; track++)
        {
            var entry = _state.GetCurrent(track);
            if (entry?.Animation.Visual is not { } clip || !entry.Started) continue;
            float d = clip.Length;
            float t = entry.TrackTime;
            float local = d <= 0 ? 0 : entry.Loop ? t - MathF.Floor(t / d) * d : Math.Min(t, d);
            clip.SampleAt(GameObject, local);
        }
    }
}

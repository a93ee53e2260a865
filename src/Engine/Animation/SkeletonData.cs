namespace Quillmere.Engine.Animation;

/// <summary>
/// The animations a skeleton knows: names, lengths and (optionally) a clip that draws each one with
/// sprites; plus the default and per-pair cross-fade times.
/// </summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, SkeletonAnimationInfo> _animations = new();
    private readonly Dictionary<(string, string), float> _mixes = new();

    /// <summary>The animation of an empty track: no length, shows the rest pose.</summary>
    public static readonly SkeletonAnimationInfo Empty = new("<empty>", 0f, null);

    public IReadOnlyCollection<SkeletonAnimationInfo> Animations => _animations.Values;

    /// <summary>Cross-fade time between two animations that have no pair of their own.</summary>
    public float DefaultMix { get; set; }

    public SkeletonData AddAnimation(string name, float duration, AnimationClip? visual = null)
    {
        _animations[name] = new SkeletonAnimationInfo(name, Math.Max(0, duration), visual);
        return this;
    }

    public SkeletonAnimationInfo? FindAnimation(string name) => _animations.GetValueOrDefault(name);

    public void SetMix(string from, string to, float duration) => _mixes[(from, to)] = duration;

    public float GetMix(string from, string to) => _mixes.TryGetValue((from, to), out var d) ? d : DefaultMix;
}

public sealed record SkeletonAnimationInfo(string Name, float Duration, AnimationClip? Visual);

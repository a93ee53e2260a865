namespace Quillmere.Engine.Animation;

/// <summary>
/// A named, timed set of keyframed properties on an object and its descendants (addressed by
/// '/'-separated child paths, "" for the object itself), plus named events at times.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<Binding> _curves = new();
    private readonly List<ClipEvent> _events = new();

    public AnimationClip(string name, float length, ClipWrapMode wrapMode = ClipWrapMode.Once)
    {
        Name = name;
        Length = Math.Max(0, length);
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public float Length { get; }
    public ClipWrapMode WrapMode { get; set; }

    public IReadOnlyList<Binding> Curves => _curves;
    public IReadOnlyList<ClipEvent> Events => _events;

    public AnimationClip AddCurve(string path, ClipProperty property, AnimationCurve curve)
    {
        _curves.Add(new Binding(path, property, curve));
        return this;
    }

    /// <summary>Calls <paramref name="handler"/> with the animated object when playback passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string name, Action<GameObject>? handler = null)
    {
        _events.Add(new ClipEvent(Math.Clamp(time, 0, Length), name, handler));
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    /// <summary>Writes every curve's value at <paramref name="time"/> seconds onto <paramref name="root"/> and its descendants.</summary>
    public void SampleAt(GameObject root, float time)
    {
        foreach (var b in _curves)
        {
            var target = b.Path.Length == 0 ? root.Transform : root.Transform.Find(b.Path);
            if (target is null) continue; // a missing child is skipped, as a renamed node should not stop the clip
            try { b.Property.Set(target.GameObject, b.Curve.Evaluate(time)); }
            catch (Exception e) { Log.Error($"Clip {Name} failed to set {b.Property} on '{b.Path}': {e}"); }
        }
    }

    public sealed record Binding(string Path, ClipProperty Property, AnimationCurve Curve);

    public sealed record ClipEvent(float Time, string Name, Action<GameObject>? Handler);
}

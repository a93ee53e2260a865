using System.Numerics;

namespace Quillmere.Engine.Animation;

/// <summary>
/// A float property a clip can key on an object: how to write it. The transform's properties are
/// built in; UI code adds its own (alpha, colour, fill) as further instances.
/// </summary>
public sealed class ClipProperty(string name, Action<GameObject, float> setter)
{
    public string Name { get; } = name;

    public void Set(GameObject target, float value) => setter(target, value);

    public static readonly ClipProperty PositionX = new("localPosition.x", (g, v) => g.Transform.LocalPosition = g.Transform.LocalPosition with { X = v });
    public static readonly ClipProperty PositionY = new("localPosition.y", (g, v) => g.Transform.LocalPosition = g.Transform.LocalPosition with { Y = v });
    public static readonly ClipProperty ScaleX = new("localScale.x", (g, v) => g.Transform.LocalScale = g.Transform.LocalScale with { X = v });
    public static readonly ClipProperty ScaleY = new("localScale.y", (g, v) => g.Transform.LocalScale = g.Transform.LocalScale with { Y = v });
    /// <summary>Both scale axes from one curve.</summary>
    public static readonly ClipProperty Scale = new("localScale", (g, v) => g.Transform.LocalScale = new Vector3(v, v, g.Transform.LocalScale.Z));
    public static readonly ClipProperty Rotation = new("localEulerAngles.z", (g, v) => g.Transform.LocalRotation = v);
    /// <summary>Active when the value is above one half.</summary>
    public static readonly ClipProperty Active = new("m_IsActive", (g, v) => g.SetActive(v > 0.5f));

    public override string ToString() => Name;
}

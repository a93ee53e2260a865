using NFramework;
using Quillmere.Engine;

namespace Tundrel.Singleton;

/// <summary>
/// A scene component that registers itself as its type's instance in its world when it wakes. A
/// second one that wakes while the first is alive stays in the scene but is not the instance.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : Component
{
    /// <summary>The registered component, else the first active one found in the loaded scenes.</summary>
    public static T? Instance => Of(Quillmere.Engine.Runtime.CurrentOrNull);

    /// <summary>The registered component of <paramref name="runtime"/>, else the first active one in its loaded scenes; none without a world.</summary>
    public static T? Of(Quillmere.Engine.Runtime? runtime)
    {
        if (runtime is null) return null;
        var slot = runtime.GetOrAddService(static _ => new Slot());
        if (slot.Value is null || slot.Value.IsDestroyed)
            slot.Value = runtime.Scenes.FindFirstObjectByType<T>();
        return slot.Value;
    }

    public static bool Exists() => Instance is not null;

    public bool SetInstance()
    {
        var own = GetComponent<T>();
        var slot = Runtime.GetOrAddService(static _ => new Slot());
        if (slot.Value is not null && !slot.Value.IsDestroyed && !ReferenceEquals(slot.Value, own))
        {
            Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).FullName);
            return false;
        }
        slot.Value = own;
        return true;
    }

    protected override void Awake() => SetInstance();

    // One per closed type and world.
    private sealed class Slot
    {
        public T? Value;
    }
}

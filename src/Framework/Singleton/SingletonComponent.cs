using NFramework;
using Quillmere.Engine;

namespace Tundrel.Singleton;

/// <summary>
/// A scene component that registers itself as its type's instance when it wakes. A second one
/// that wakes while the first is alive stays in the scene but is not the instance.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : Component
{
    private static T? instance;

    static SingletonComponent() => Nimbo.ResetHooks += () => instance = null;

    /// <summary>The registered component, else the first active one found in the loaded scenes.</summary>
    public static T? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed)
                instance = Nimbo.Runtime?.Scenes.FindFirstObjectByType<T>();
            return instance;
        }
    }

    public static bool Exists() => Instance is not null;

    public bool SetInstance()
    {
        var own = GetComponent<T>();
        if (instance is not null && !instance.IsDestroyed && !ReferenceEquals(instance, own))
        {
            Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).FullName);
            return false;
        }
        instance = own;
        return true;
    }

    protected override void Awake() => SetInstance();
}

using Quillmere.Engine;

namespace NFramework;

/// <summary>
/// A kept-alive component found or created on first use. Once its instance is destroyed the
/// type yields none for the rest of the process, so nothing recreates it during shut-down.
/// </summary>
public abstract class ComponentSingleton<T> : Component where T : Component, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;

    static ComponentSingleton() => Nimbo.ResetHooks += () => { _instance = null; applicationIsQuitting = false; };

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting) return null;
            var world = Nimbo.Runtime;
            if (world is null) return null;
            lock (_lock)
            {
                if (_instance is null || _instance.IsDestroyed)
                {
                    _instance = world.Scenes.FindFirstObjectByType<T>();
                    if (_instance is not null)
                    {
                        world.DontDestroyOnLoad(_instance.GameObject);
                        return _instance;
                    }
                    var go = new GameObject(world, "(singleton) " + typeof(T).FullName);
                    _instance = go.AddComponent<T>();
                    world.DontDestroyOnLoad(go);
                }
                return _instance;
            }
        }
    }

    protected virtual void OnSingletonDestory() { }

    protected override void OnDestroy()
    {
        applicationIsQuitting = true;
        OnSingletonDestory();
    }
}

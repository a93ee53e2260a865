using Quillmere.Engine;

namespace NFramework;

/// <summary>
/// A kept-alive component found or created on first use, one per world. Once a world's instance
/// is destroyed that world yields none, so nothing recreates it during shut-down.
/// </summary>
public abstract class ComponentSingleton<T> : Component where T : Component, new()
{
    public static T? Instance
    {
        get
        {
            var world = Nimbo.Runtime;
            if (world is null) return null;
            var slot = world.GetOrAddService(static _ => new Slot());
            lock (slot)
            {
                if (slot.ApplicationIsQuitting) return null;
                if (slot.Value is null || slot.Value.IsDestroyed)
                {
                    slot.Value = world.Scenes.FindFirstObjectByType<T>();
                    if (slot.Value is not null)
                    {
                        world.DontDestroyOnLoad(slot.Value.GameObject);
                        return slot.Value;
                    }
                    var go = new GameObject(world, "(singleton) " + typeof(T).FullName);
                    slot.Value = go.AddComponent<T>();
                    world.DontDestroyOnLoad(go);
                }
                return slot.Value;
            }
        }
    }

    protected virtual void OnSingletonDestory() { }

    protected override void OnDestroy()
    {
        Runtime.GetOrAddService(static _ => new Slot()).ApplicationIsQuitting = true;
        OnSingletonDestory();
    }

    // One per closed type and world.
    private sealed class Slot
    {
        public T? Value;
        public bool ApplicationIsQuitting;
    }
}

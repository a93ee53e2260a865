using Quillmere.Engine;

namespace NFramework;

/// <summary>
/// Base of every framework manager. Constructing one makes it its type's <see cref="Instance"/>
/// in the current world, so the most recently constructed manager of a type is the one the
/// world's code reaches.
/// </summary>
public abstract class ManagerBase<T> : IManager where T : class
{
    protected ManagerBase()
    {
        if (Runtime.CurrentOrNull is { } world) world.GetOrAddService(static _ => new Slot()).Value = this as T;
    }

    /// <summary>The current world's manager of this type; null without a world or before one was made.</summary>
    public static T? Instance => Runtime.CurrentOrNull?.GetService<Slot>()?.Value;

    public abstract void Initialize();

    // One per closed type, so each manager type has its own entry in the world's services.
    private sealed class Slot
    {
        public T? Value;
    }
}

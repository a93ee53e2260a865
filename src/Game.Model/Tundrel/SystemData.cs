using NFramework.Data;

namespace Tundrel;

/// <summary>
/// A game system's saved record: <see cref="initialized"/> is false until the system has written
/// its defaults, and a debug reset clears it so the defaults apply again at the next start.
/// </summary>
[Serializable]
public abstract class SystemData : DataBase
{
    public bool initialized;

    /// <summary>The defaults have been written; a record may also read a mark of its own here.</summary>
    public virtual bool IsSetUp
    {
        get => initialized;
        set => initialized = value;
    }
}

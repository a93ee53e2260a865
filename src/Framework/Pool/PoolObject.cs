using Quillmere.Engine;

namespace Pool;

/// <summary>Marks a pooled object with the pool that made it and whether it rests there now.</summary>
public sealed class PoolObject : Component
{
    public string PoolName { get; set; } = "";

    public bool IsPooled { get; set; }
}

using Quillmere.Engine;

namespace Pool;

/// <summary>One pool of the scene: its name, the prefab it copies, where its objects rest and how many it makes.</summary>
public sealed class PoolInfo
{
    public string poolName = "";

    /// <summary>The prefab address the pool instantiates for each object.</summary>
    public string template = "";

    public Transform? parent;

    public int poolSize;

    /// <summary>When set the pool never makes more objects than it made at start.</summary>
    public bool fixedSize;
}

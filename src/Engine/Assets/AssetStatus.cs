namespace Quillmere.Engine.Assets;

/// <summary>Where an asynchronous load stands.</summary>
public enum AssetStatus
{
    Running,
    Succeeded,
    Failed,
}

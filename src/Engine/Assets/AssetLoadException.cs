namespace Quillmere.Engine.Assets;

/// <summary>Why an asset could not be loaded.</summary>
public enum AssetFailure
{
    /// <summary>No file (and no registered prefab or scene) has the address.</summary>
    NotFound,
    /// <summary>The address holds an asset, but not one of the requested type.</summary>
    WrongType,
    /// <summary>The file exists but could not be read or decoded.</summary>
    Unreadable,
}

/// <summary>A failed asset load, with the address and the kind of failure.</summary>
public sealed class AssetLoadException : Exception
{
    public AssetLoadException(string address, AssetFailure failure, string message, Exception? inner = null)
        : base(message, inner)
    {
        Address = address;
        Failure = failure;
    }

    public string Address { get; }
    public AssetFailure Failure { get; }
}

namespace Fenrik.Core.Storage;

/// <summary>The store has no key: nothing can be encrypted, and no file can be judged unreadable.</summary>
public sealed class StorageKeyMissingException : InvalidOperationException
{
    public StorageKeyMissingException() : base("The SDK store has no key configured.") { }
}

namespace Quillmere.Platform.Store;

/// <summary>The desktop store's file: every transaction it keeps. Field names are the file's keys.</summary>
[Serializable]
public sealed class DesktopStoreState
{
    public int version = 1;
    /// <summary>The latest UTC second the store has seen; a clock set back never goes behind it.</summary>
    public long lastSeenUtc;
    /// <summary>The number of the next order.</summary>
    public long nextOrder = 1;
    public List<DesktopStoreTransaction> transactions = new();
}

namespace Quillmere.Engine.Platform.Store;

/// <summary>A yes-or-no answer of the store that a store may not support.</summary>
public enum StoreAnswer
{
    True,
    False,
    Unsupported,
}

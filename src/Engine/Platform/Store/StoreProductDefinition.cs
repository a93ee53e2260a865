namespace Quillmere.Engine.Platform.Store;

/// <summary>A product the game asks the store to sell: its identifier and its type.</summary>
public sealed record StoreProductDefinition(string Id, StoreProductType Type);

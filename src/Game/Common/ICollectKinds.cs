namespace Game.Common;

/// <summary>The flights the features add to the overlay's own, by pool name; the host registers it on the world.</summary>
internal interface ICollectKinds
{
    CollectKind? CollectKindOf(string pool);
}

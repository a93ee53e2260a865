namespace Quillmere.Game.Store;

/// <summary>A subscription's state as the store reports it; each answer may be unsupported.</summary>
public sealed class SubscriptionInfo
{
    public StoreAnswer isSubscribed = StoreAnswer.Unsupported;
    public StoreAnswer isExpired = StoreAnswer.Unsupported;
    public StoreAnswer isFreeTrial = StoreAnswer.Unsupported;

    /// <summary>Active when the store says it has not expired or says it is subscribed.</summary>
    public bool IsActive => isExpired == StoreAnswer.False || isSubscribed == StoreAnswer.True;
}

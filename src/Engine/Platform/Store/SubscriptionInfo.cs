namespace Quillmere.Engine.Platform.Store;

/// <summary>A subscription's state as the store reports it; each answer may be unsupported.</summary>
public sealed class SubscriptionInfo
{
    public StoreAnswer isSubscribed = StoreAnswer.Unsupported;
    public StoreAnswer isExpired = StoreAnswer.Unsupported;
    public StoreAnswer isFreeTrial = StoreAnswer.Unsupported;
    /// <summary>When the subscription started (UTC); none when the store does not say.</summary>
    public DateTimeOffset? purchaseDate;
    /// <summary>When the paid (or trial) period ends (UTC); none when the store does not say.</summary>
    public DateTimeOffset? expireDate;

    /// <summary>Active when the store says it has not expired or says it is subscribed.</summary>
    public bool IsActive => isExpired == StoreAnswer.False || isSubscribed == StoreAnswer.True;
}

namespace Quillmere.Game.Core;

/// <summary>Asks the purchase service to refresh the subscription state; the store registers one on the world.</summary>
public interface ISubscriptionRefresher
{
    void RefreshSubscription();
}

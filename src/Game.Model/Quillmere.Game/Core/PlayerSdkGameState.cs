using SDK;

namespace Quillmere.Game.Core;

/// <summary>
/// What the SDK facades read of the player, answered from <see cref="PlayerSystem"/>. Before the
/// player record exists it answers like the detached state (level 0, nothing owned).
/// </summary>
public sealed class PlayerSdkGameState : ISdkGameState
{
    private static PlayerSystem? Player => PlayerSystem.Instance is { IsInitialized: true } p ? p : null;

    public int Level => Player?.Level.Value ?? 0;
    public int Hint => Player?.Hint.CurrentValue ?? 0;
    public int MultHint => Player?.MultHint.CurrentValue ?? 0;
    public bool RemoveAds => Player?.RemoveAds.Value ?? false;
    public bool RemoveAdsWithTime => Player?.RemoveAdsWithTime.Value ?? false;
    public bool Vip => Player?.Vip.Value ?? false;

    public void AddShowInterCount() => Player?.AddShowInterCount();

    /// <summary>The scene root's note that interstitial auto-loading was switched on; kept for the run.</summary>
    public bool InterAdsStatusDidSet { get; set; }

    /// <summary>Hands the player's state to the ad facade and the analytics catalogue where they still run detached.</summary>
    public static void WireDetachedFacades()
    {
        var state = new PlayerSdkGameState();
        if (SDKManager.Instance.Game is DetachedSdkGameState) SDKManager.Instance.Game = state;
        if (EventLogManager.Instance is { Game: DetachedSdkGameState } events) events.Game = state;
    }
}

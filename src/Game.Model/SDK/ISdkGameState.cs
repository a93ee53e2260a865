namespace SDK;

/// <summary>
/// What the game's SDK facades read from the player record and the scene root, and report back.
/// The game hands its implementation to <see cref="SDKManager"/> and <see cref="EventLogManager"/>
/// at start-up; until then <see cref="DetachedSdkGameState"/> answers.
/// </summary>
public interface ISdkGameState
{
    /// <summary>The player's current level.</summary>
    int Level { get; }

    /// <summary>The player's hints.</summary>
    int Hint { get; }

    /// <summary>The player's multi-hints.</summary>
    int MultHint { get; }

    /// <summary>Ads removed for good.</summary>
    bool RemoveAds { get; }

    /// <summary>Ads removed for a while.</summary>
    bool RemoveAdsWithTime { get; }

    bool Vip { get; }

    /// <summary>Counts a shown interstitial in the player record.</summary>
    void AddShowInterCount();

    /// <summary>The scene root's note that interstitial auto-loading was switched on.</summary>
    bool InterAdsStatusDidSet { get; set; }
}

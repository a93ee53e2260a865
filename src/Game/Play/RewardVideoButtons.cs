using Game.Common;
using Quillmere.Engine.UI;

namespace Quillmere.Game.Play;

/// <summary>
/// The buttons whose tap plays a rewarded video, and the placement each asks the SDK for. A
/// player taps one once its video has loaded (tapped before, it only toasts that the ad is not
/// ready); whatever plays the game in their place (the window driver, the journey's player)
/// waits for <see cref="VideoReady"/> the same way.
/// </summary>
public static class RewardVideoButtons
{
    /// <summary>The placement <paramref name="button"/> plays a video for, or null when its tap plays none.</summary>
    public static string? PlacementOf(Button button)
    {
        if (button.GetComponent<UIRewardVideoButton>() is not null) return GameController.CoinVideoPlacement;
        return button.GetComponentInParent<IRewardVideoPage>()?.VideoPlacementOf(button);
    }

    /// <summary>True unless <paramref name="button"/> plays a rewarded video that has not loaded yet.</summary>
    public static bool VideoReady(Button button) =>
        PlacementOf(button) is not { } placement || SDK.SDKManager.Instance.IsRewardVideoReady(placement);
}

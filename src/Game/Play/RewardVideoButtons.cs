using Game.Common;
using Quillmere.Engine.UI;
using Quillmere.Game.Features.DailyChallenge;
using Quillmere.Game.Features.DailyGoals;
using Quillmere.Game.Features.DailySignIn;
using Quillmere.Game.Features.SpinWheel;
using Quillmere.Game.Store;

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
        if (button.GetComponentInParent<UISignInPage>() is { } signIn)
            return button == signIn.btnClaimAgain ? UISignInPage.ClaimAgainPosition
                : button == signIn.btnRvClaim ? UISignInPage.DoubleClaimPosition : null;
        if (button.GetComponentInParent<UIDailyGoalsRewardsPopup>() is { } goals)
            return button == goals.adDoubleButton ? UIDailyGoalsRewardsPopup.VideoPosition : null;
        if (button.GetComponentInParent<UISpinWheelPopup>() is { } wheel)
            return button == wheel.adSpinButton ? UISpinWheelPopup.RewardVideoPosition : null;
        if (button.GetComponentInParent<UIDailyChallengeWindow>() is { } challenge)
            return button == challenge.rvPlayButton ? UIDailyChallengeWindow.RvPosition : null;
        if (button.GetComponentInParent<UIRewardPopup>() is { } reward)
            return button == reward.rvButton ? UIRewardPopup.VideoPlacement : null;
        if (button.GetComponentInParent<UIBonusWordsPopup>() is { } bonus)
            return button == bonus.adButton ? UIBonusWordsPopup.VideoPlacement : null;
        if (button.GetComponentInParent<UICompleteWindow>() is { } complete)
            return button == complete.dcClaimButton ? UICompleteWindow.DcRewardVideoPlacement : null;
        if (button.GetComponentInParent<UIStoreItem>() is { buyButton: { } buy, Data.type: StoreItemData.FreeRowType } item && button == buy)
            return item is UIStoreCoinItem ? UIStoreWindow.CoinPlacement : item is UIStoreAirplaneItem ? UIStoreWindow.AirplanePlacement : null;
        return null;
    }

    /// <summary>True unless <paramref name="button"/> plays a rewarded video that has not loaded yet.</summary>
    public static bool VideoReady(Button button) =>
        PlacementOf(button) is not { } placement || SDK.SDKManager.Instance.IsRewardVideoReady(placement);
}

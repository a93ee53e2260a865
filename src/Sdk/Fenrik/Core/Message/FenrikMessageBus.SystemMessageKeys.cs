namespace Fenrik.Core.Message;

public sealed partial class FenrikMessageBus
{
    /// <summary>Keys of the SDK's own messages.</summary>
    public static class SystemMessageKeys
    {
        public const string FenrikRulesConfigUpdated = "fenrikRulesConfigUpdated";
        public const string FenrikAdsConfigUpdated = "fenrikAdsConfigUpdated";
        public const string FenrikCleanAbTestAdsConfig = "fenrikCleanAbTestAdsConfig";
        public const string FenrikRuleEngineInitialized = "fenrikRuleEngineInitialized";
        public const string FenrikAdsBridgeInitialized = "fenrikAdsBridgeInitialized";
        public const string FenrikManualShowAd = "fenrikManualShowAd";
        public const string FernikEventSetUserProperty = "fernikEventSetUserProperty";
        public const string FernikEventExecuteRule = "fernikEventExecuteRule";
        public const string FernikEventUploadUserBehaviorToTA = "fernikEventUploadUserBehaviorToTA";
        public const string FernikEventUploadUserBehaviorToServer = "fernikEventUploadUserBehaviorToServer";
        public const string FenrikUserBehaviorSessionStarted = "fenrikUserBehaviorSessionStarted";
        public const string FenrikUserBehaviorSessionEnded = "fenrikUserBehaviorSessionEnded";
        public const string FenrikUserBehaviorPlayDurationAdded = "fenrikUserBehaviorPlayDurationAdded";
        public const string FenrikUserBehaviorGameLevelAdded = "fenrikUserBehaviorGameLevelAdded";
        public const string FenrikUserBehaviorPurchaseRecorded = "fenrikUserBehaviorPurchaseRecorded";
        public const string FenrikUserBehaviorInterstitialAdRecorded = "fenrikUserBehaviorInterstitialAdRecorded";
        public const string FenrikUserBehaviorRewardAdRecorded = "fenrikUserBehaviorRewardAdRecorded";
        public const string FenrikUserBehaviorAdCooldownUpdated = "fenrikUserBehaviorAdCooldownUpdated";
        public const string FenrikUserBehaviorRewardEcpmUpdated = "fenrikUserBehaviorRewardEcpmUpdated";
        public const string FenrikUserBehaviorInterstitialEcpmUpdated = "fenrikUserBehaviorInterstitialEcpmUpdated";
        public const string FenrikUserBehaviorLoadedRewardEcpmUpdated = "fenrikUserBehaviorLoadedRewardEcpmUpdated";
        public const string FenrikUserBehaviorLoadedInterstitialEcpmUpdated = "fenrikUserBehaviorLoadedInterstitialEcpmUpdated";
        public const string FenrikUserBehaviorInterstitialClosed = "fenrikUserBehaviorInterstitialClosed";
        public const string FenrikUserBehaviorRewardedVideoClosed = "fenrikUserBehaviorRewardedVideoClosed";
        public const string FenrikUserBehaviorActiveDaysUpdated = "fenrikUserBehaviorActiveDaysUpdated";
        public const string FenrikUserBehaviorServerSync = "fenrikUserBehaviorServerSync";
    }
}

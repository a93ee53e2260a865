namespace Quillmere.Engine.Platform.Ads;

/// <summary>What an ad-mediation service reports about one ad unit.</summary>
public enum MediationAdEventKind
{
    Loaded,
    LoadFailed,
    Displayed,
    DisplayFailed,
    Clicked,
    Hidden,
    RevenuePaid,
    /// <summary>Rewarded units only.</summary>
    ReceivedReward,
    /// <summary>Banner units only: the banner opened a full-screen view.</summary>
    Expanded,
    /// <summary>Banner units only: the full-screen view of a banner closed.</summary>
    Collapsed,
}

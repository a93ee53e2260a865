namespace Quillmere.Engine.Platform.Ads;

/// <summary>Where a banner view sits on the screen.</summary>
public enum MediationBannerPosition
{
    TopCenter,
    BottomCenter,
}

namespace Fenrik.Core;

/// <summary>Where the banner sits: bottom or top centre. Stored as its number.</summary>
public enum FenrikBannerPosition
{
    Bottom = 0,
    Top = 1,
}

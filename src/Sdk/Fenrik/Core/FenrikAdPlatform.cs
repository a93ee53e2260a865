namespace Fenrik.Core;

/// <summary>An ad platform of the settings asset; stored as its number.</summary>
public enum FenrikAdPlatform
{
    None = 0,
    MAX = 1,
    Admob = 2,
    InHouse = 3,
}

namespace Fenrik.Core;

/// <summary>The attribution service the build was made for; stored as its number.</summary>
public enum FenrikMMPType
{
    AppsFlyer = 0,
    Adjust = 1,
}

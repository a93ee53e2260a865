/*
 * The values are literals, so renaming a constant does not change them.
 */
namespace Tundrel;

/// <summary>Ad placement names.</summary>
public static class Consts
{
    public const string RewardedVideoPlacement = "RewardedVideo";
    public const string InterPlacement = "Inter_win";
}

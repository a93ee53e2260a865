using Game.Common;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>The challenge guide popup offered after a main level; the page itself comes with the feature.</summary>
public static class UIDailyChallengeGuidePopup
{
    public const string Address = "DailyChallenge/UI/UIDailyChallengeGuidePopup";

    /// <summary>Opens the guide, whose play button calls <paramref name="playAction"/>; completes when it has closed (at once while the page is not built).</summary>
    public static Task Show(Action playAction) => FeaturePages.OpenAndWait(Address, playAction);
}

using R3;
using Tundrel;

namespace Quillmere.Game.Features.WordPass;

/// <summary>
/// The season pass as the home page, the complete window and the debug tools see it. Closed in
/// this build: no season runs, so its entrance stays hidden, levels add no keys and the
/// season-end page never opens (a new record counts it as shown).
/// </summary>
public class WordPassSystem : RecordedSystem<WordPassSystem, WordPassSystem.WordPassData>
{
    [Serializable]
    public sealed class WordPassData : SystemData
    {
        public bool isShowEndPopup = true;
        public bool autoShow;
        public bool activate;
    }

    /// <summary>A season runs; false while the feature is closed.</summary>
    public ReactiveProperty<bool> Open { get; } = new(false);

    /// <summary>The season's last reward was claimed.</summary>
    public ReactiveProperty<bool> IsLastItemClaimed { get; } = new(false);

    /// <summary>Every tier of the season is complete.</summary>
    public virtual bool AllComplete => false;

    /// <summary>The last completed level added pass progress.</summary>
    public bool IsAddProgress { get; set; }

    /// <summary>The season-end page was shown; the setter saves.</summary>
    public bool IsShowEndPopup { get => Data.isShowEndPopup; set { Data.isShowEndPopup = value; Save(); } }

    /// <summary>The pass pages opened by themselves this season; the setter saves.</summary>
    public bool AutoShow { get => Data.autoShow; set { Data.autoShow = value; Save(); } }

    /// <summary>The paid track is bought; the setter saves.</summary>
    public bool Activate { get => Data.activate; set { Data.activate = value; Save(); } }

    /// <summary>Rewards the entrance offers; none while the feature is closed.</summary>
    public int CanClaimRewardCount { get; private set; }

    /// <summary>Recounts the claimable rewards the entrance shows.</summary>
    public void RefreshCanClaimRewardCount() => CanClaimRewardCount = 0;

    /// <summary>Counts <paramref name="levelStep"/> completed levels into a running season; no season runs in this build.</summary>
    public void DebugCompleteLevel(int levelStep) { }
}

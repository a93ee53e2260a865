using Quillmere.Engine.UI;

namespace Game.Common;

/// <summary>A page (or a row of one) with buttons whose tap plays a rewarded video.</summary>
public interface IRewardVideoPage
{
    /// <summary>The placement <paramref name="button"/> plays a video for, or null when its tap plays none.</summary>
    string? VideoPlacementOf(Button button);
}

using System.Globalization;
using Game.Common;
using Quillmere.Engine.UI;
using Quillmere.Game.Core;
using Tundrel.UI;

namespace Quillmere.Game.Features.WordPass;

/// <summary>One reward icon with its count ("x{0}").</summary>
public sealed class UIWordPassRewardItem : UIWidgetBase
{
    public Label? rewardText;
    public Image? rewardImage;

    /// <summary>The icon sprite name of a reward kind in the reward atlas.</summary>
    public static string IconName(ERewardItemType type) => "icon_reward_" + ((int)type).ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes the count; changes the icon only when a sprite name is given.</summary>
    public void Setup(int count, string? sprite)
    {
        if (rewardText is not null) rewardText.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
        if (sprite is null || rewardImage is null) return;
        var source = rewardImage.GameObject.GetComponent<AtlasImage>() ?? rewardImage.GameObject.AddComponent<AtlasImage>();
        source.Show(ShellArt.IconAtlas, sprite);
    }
}

using System.Globalization;
using NFramework;
using Quillmere.Engine.Assets;
using Quillmere.Engine.Rendering;
using Quillmere.Game.Core;

namespace Utils;

/// <summary>Reward icons and the granting of reward items by kind.</summary>
public static class PropUtil
{
    public const int CoinPropId = 1;
    public const int HintPropId = 2;
    public const int LightningPropId = 3;
    public const int BeePropId = 5;
    public const string IconAtlasAddress = "Common/Atlas/RewardIcon";

    // The icons of each world.
    private sealed class Icons
    {
        public SpriteAtlas? Atlas;
        public bool IsInit;
    }

    private static Icons World => Quillmere.Engine.Runtime.Current.GetOrAddService(static _ => new Icons());

    public static bool IsInit => World.IsInit;

    /// <summary>Loads the reward-icon atlas; a failed load fails the task and leaves the icons unready.</summary>
    public static async Task Init()
    {
        var icons = World;
        var atlas = await Nimbo.LoadAsync<SpriteAtlas>(IconAtlasAddress);
        icons.Atlas = atlas;
        icons.IsInit = true;
    }

    /// <summary>The icon "icon_reward_{number}" of <paramref name="type"/>; none before <see cref="Init"/> or when missing.</summary>
    public static Sprite? GetPropSpriteByType(EPropIconType type)
    {
        var icons = World;
        if (!icons.IsInit || icons.Atlas is null) return null;
        return icons.Atlas.GetSprite(string.Format(CultureInfo.InvariantCulture, "icon_reward_{0}", (int)type));
    }

    /// <summary>
    /// Grants the coins, hints, multi-hints and airplanes of <paramref name="propDataList"/> in
    /// order through the player record; every other kind is skipped. A failing grant ends the walk.
    /// </summary>
    public static void AddProp(IEnumerable<PropTypeDataItem> propDataList, string source)
    {
        var player = PlayerSystem.Instance ?? throw new InvalidOperationException("No player record to grant props to.");
        foreach (var item in propDataList)
        {
            switch (item.PropType)
            {
                case EPropIconType.ECoin:
                case EPropIconType.ECoinStackSmall:
                case EPropIconType.ECoinStackBig:
                    player.AddCoin(item.PropCount, source);
                    break;
                case EPropIconType.EHint:
                    player.AddHint(item.PropCount, source);
                    break;
                case EPropIconType.EMulHint:
                    player.AddMultHint(item.PropCount, source);
                    break;
                case EPropIconType.EBee:
                    player.AddAirplane(item.PropCount, source);
                    break;
            }
        }
    }
}

using Tundrel.UI;

namespace Quillmere.Game.Features.DailyChallenge;

/// <summary>One page of the garden: twelve pots in display order.</summary>
public sealed class UIFlowerList : UIWidgetBase
{
    public const int PotsPerPage = 12;

    public List<UIFlowerListPotItem> flowersUi = new();
}

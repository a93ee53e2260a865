using Quillmere.Game.Config;
using Utils;

namespace Quillmere.Game.Store;

/// <summary>
/// The purchase toasts the fallback crediting shows, as the view gives them: the rows of a
/// store row or of an item list with an optional remove-ads and piggy-bank line, and the season
/// pass's banner. The view registers one on the world; without it nothing is shown.
/// </summary>
public interface IPurchaseToasts
{
    Task PropToast(StoreCfgEntry entry, string? removeAdDes, string? piggyBankDes);
    Task PropToast(List<PropTypeDataItem> list, string? removeAdDes, string? piggyBankDes);
    Task WordPassToast();
}

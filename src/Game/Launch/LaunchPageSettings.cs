using NFramework;
using Utils;

namespace Game.Launch;

/// <summary>
/// The launch page's theme: per month (ids 1 to 12) the names of its three backgrounds and its
/// three tips (first half, second half, special period) and the first and last day of its
/// special period; and the tips of every month.
/// </summary>
public sealed class LaunchPageSettings : SettingsBase
{
    public List<ListWithId<string>> bgSpriteInfo = new();
    public List<ListWithId<string>> monthTipInfo = new();
    public List<ListWithId<int>> monthSpecialDayInfo = new();
    public List<string> normalTipList = new();
}

namespace Fenrik.Core.Config;

/// <summary>An interstitial cool-down for a range of lifetime days and some campaigns.</summary>
[Serializable]
public sealed class FenrikUserLifeAdLimit
{
    public int start;
    public int end;
    /// <summary>Seconds.</summary>
    public int cd;
    public List<string> campaign_list = new();
    /// <summary>Chance names the entry applies to.</summary>
    public List<string> block_list = new();
}

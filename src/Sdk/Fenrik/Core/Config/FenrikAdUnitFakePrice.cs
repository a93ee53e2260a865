namespace Fenrik.Core.Config;

/// <summary>An ad unit whose price is not trusted when <see cref="network"/> filled it.</summary>
[Serializable]
public sealed class FenrikAdUnitFakePrice
{
    public string ad_id = string.Empty;
    public string network = string.Empty;
}

namespace Fenrik.Core.Config;

/// <summary>A one-shot event sent when lifetime ad revenue reaches <see cref="revenue"/> thousandths of a dollar.</summary>
[Serializable]
public sealed class RevenueConfig
{
    public int revenue;
    public string event_name = string.Empty;
}

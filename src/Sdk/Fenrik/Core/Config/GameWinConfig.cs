namespace Fenrik.Core.Config;

/// <summary>A one-shot event sent when the lifetime win count reaches <see cref="count"/>.</summary>
[Serializable]
public sealed class GameWinConfig
{
    public int count;
    public string event_name = string.Empty;
}

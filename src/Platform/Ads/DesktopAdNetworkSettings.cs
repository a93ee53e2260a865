namespace Quillmere.Platform.Ads;

/// <summary>
/// The settings of the desktop ad network (a settings asset among the built-in resources). Field
/// names are the file's keys.
/// </summary>
[Serializable]
public sealed class DesktopAdNetworkSettings
{
    /// <summary>The asset's path among the built-in resources.</summary>
    public const string ResourcePath = "DesktopAdNetwork";

    /// <summary>Whether the desktop build serves ads through this network at all.</summary>
    public bool enabled = true;
    /// <summary>Seconds the network takes to start.</summary>
    public double initLatencySeconds = 0.5;
    /// <summary>Seed of the fill draws; 0 draws a new seed each run.</summary>
    public int seed;
    public List<DesktopAdUnit> units = new();
}

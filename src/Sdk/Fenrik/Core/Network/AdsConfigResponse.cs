namespace Fenrik.Core.Network;

/// <summary>The inner reply of the ads call: the remote ad configuration as JSON text.</summary>
[Serializable]
public sealed class AdsConfigResponse
{
    public string? adUnits;
}

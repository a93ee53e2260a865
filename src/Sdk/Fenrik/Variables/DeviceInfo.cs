namespace Fenrik.Variables;

/// <summary>The device record sent with every server request; field names are the wire and rule-variable names.</summary>
[Serializable]
public sealed class DeviceInfo
{
    public string deviceId = string.Empty;
    public string deviceType = "Android";
    public string deviceModel = string.Empty;
    public string deviceBrand = string.Empty;
    /// <summary>Bytes.</summary>
    public long totalMemory;
    /// <summary>Bytes.</summary>
    public long availableMemory;
    public bool hasIdfa;
    public string idfa = string.Empty;
    public string gaid = string.Empty;
    public string androidId = string.Empty;
    public string idfv = string.Empty;
    public string bundleId = string.Empty;
}

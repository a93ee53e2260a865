namespace Fenrik.Utils;

/// <summary>The picker's answer; also the JSON form the plug-in sends.</summary>
[Serializable]
public sealed class PhotoPickerResult
{
    public bool success;
    /// <summary>The picked item's content address.</summary>
    public string uri = string.Empty;
    public string error = string.Empty;
}

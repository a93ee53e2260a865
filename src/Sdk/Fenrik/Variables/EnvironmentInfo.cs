namespace Fenrik.Variables;

/// <summary>The record of the moment sent with every server request; field names are the wire and rule-variable names.</summary>
[Serializable]
public sealed class EnvironmentInfo
{
    public string networkType = string.Empty;
    public string appVersion = string.Empty;
    public string sdkVersion = string.Empty;
    public string systemVersion = string.Empty;
    /// <summary>Local now as "yyyy-MM-dd HH:mm:ss".</summary>
    public string currentDate = string.Empty;
    /// <summary>Local offset from UTC in hours, signed ("+8", "+5.5", "-3.5", "+0").</summary>
    public string timeZone = string.Empty;
    /// <summary>"SUN" to "SAT".</summary>
    public string dayOfWeek = string.Empty;
    public int hour;
    /// <summary>Unix seconds.</summary>
    public long timestamp;
    public string language = string.Empty;
}

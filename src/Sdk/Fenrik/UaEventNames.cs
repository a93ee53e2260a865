namespace Fenrik;

/// <summary>
/// The names of the four acquisition events for one run. They start as "fenrik_ua_event_1" to
/// "fenrik_ua_event_4"; the remote ad configuration may rename them for the rest of the run.
/// </summary>
public sealed class UaEventNames
{
    public const string Default1 = "fenrik_ua_event_1";
    public const string Default2 = "fenrik_ua_event_2";
    public const string Default3 = "fenrik_ua_event_3";
    public const string Default4 = "fenrik_ua_event_4";

    public string Event1 { get; private set; } = Default1;
    public string Event2 { get; private set; } = Default2;
    public string Event3 { get; private set; } = Default3;
    public string Event4 { get; private set; } = Default4;

    /// <summary>Replaces the names that are given non-empty; the others stay.</summary>
    public void Rename(string? event1, string? event2, string? event3, string? event4)
    {
        if (!string.IsNullOrEmpty(event1)) Event1 = event1;
        if (!string.IsNullOrEmpty(event2)) Event2 = event2;
        if (!string.IsNullOrEmpty(event3)) Event3 = event3;
        if (!string.IsNullOrEmpty(event4)) Event4 = event4;
    }

    /// <summary>The names of the running SDK; the default names while none runs.</summary>
    internal static UaEventNames? Current => Core.FenrikCore.Current?.UaEventNames;
}

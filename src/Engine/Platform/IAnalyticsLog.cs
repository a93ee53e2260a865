namespace Quillmere.Engine.Platform;

/// <summary>
/// Where the events of a build without outside analytics services go. The host registers one on
/// the world; without one, events reach no log.
/// </summary>
public interface IAnalyticsLog
{
    /// <summary>Records one event; a failure to record is the log's own and never reaches the caller.</summary>
    void Append(string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters);

    /// <summary>Records one call to the outside service named <paramref name="service"/>.</summary>
    void Append(string service, string eventName, IEnumerable<KeyValuePair<string, object?>>? parameters) =>
        Append(eventName, parameters);
}

/*
 * Stands in for the attribution service in the start tests: a test sets the install data by hand,
 * the id is fixed, refreshes are only counted and logged events are dropped.
 */
using Fenrik.Ads;

namespace Fenrik.Tests.Boot;

/// <summary>An attribution bridge with the install data of its callbacks.</summary>
public sealed class FakeAppsFlyerBridge : IAppsFlyerEventBridge
{
    public bool IsInitialized { get; set; } = true;
    public IReadOnlyDictionary<string, object?>? conversionData { get; set; }
    public IReadOnlyDictionary<string, object?>? attributionData { get; set; }
    public int Refreshes { get; private set; }
    public string GetAppsFlyerId() => "af-1";
    public void RefreshConversionData() => Refreshes++;
    public void LogEvent(string key, object? obj) { }
    public void LogEvent(string key, Dictionary<string, object?>? args) { }
}

namespace Fenrik.Ads;

/// <summary>
/// The attribution service's event bridge, as the SDK core needs it: its device id and the install
/// data of its last callbacks. The attribution start puts it into the attribution slot.
/// </summary>
public interface IAppsFlyerEventBridge : IEventBridge
{
    string GetAppsFlyerId();

    /// <summary>The data of the last successful conversion callback; null until one arrived.</summary>
    IReadOnlyDictionary<string, object?>? conversionData { get; }

    /// <summary>The data of the last app-open attribution callback; null until one arrived.</summary>
    IReadOnlyDictionary<string, object?>? attributionData { get; }

    /// <summary>Asks the service to deliver the conversion data again; does nothing until it is initialised.</summary>
    void RefreshConversionData();
}

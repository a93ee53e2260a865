namespace Fenrik.Ads;

/// <summary>
/// A world's native-ad events, behind the class-level events of the native-ads manager and its
/// proxy. Subscribing is atomic (field-like events), so it may happen from any thread.
/// </summary>
internal sealed class NativeAdEvents<T>
{
    public event Action<string, T>? Loaded;
    public event Action<string, string>? Failed;
    public event Action<string, T>? Clicked;
    public event Action<string, T>? Closed;
    public event Action<string, T>? Revenue;

    public void RaiseLoaded(string id, T data) => Loaded?.Invoke(id, data);
    public void RaiseFailed(string id, string error) => Failed?.Invoke(id, error);
    public void RaiseClicked(string id, T data) => Clicked?.Invoke(id, data);
    public void RaiseClosed(string id, T data) => Closed?.Invoke(id, data);
    public void RaiseRevenue(string id, T data) => Revenue?.Invoke(id, data);

}

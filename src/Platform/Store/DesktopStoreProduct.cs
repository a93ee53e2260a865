using Quillmere.Engine.Platform.Store;

namespace Quillmere.Platform.Store;

/// <summary>One product of the desktop store's catalogue file. Field names are the file's keys.</summary>
[Serializable]
public sealed class DesktopStoreProduct
{
    public string id = "";
    public StoreProductType type;
    public string title = "";
    public string description = "";
    public decimal price;
    public string currency = "USD";
    /// <summary>False keeps the product listed but not for sale.</summary>
    public bool available = true;
    /// <summary>A subscription's paid period in days.</summary>
    public double periodDays;
    /// <summary>A subscription's free trial in days, given to the first purchase of the product only; 0 for none.</summary>
    public double trialDays;

    /// <summary>The price as the store shows it, "$4.99".</summary>
    public string PriceString => (currency == "USD" ? "$" : currency + " ") + price.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
}

namespace Quillmere.Game.Store;

/// <summary>A store product as a purchase result carries it.</summary>
public sealed class ProductData
{
    public const int Consumable = 0;
    public const int NonConsumable = 1;
    public const int Subscription = 2;

    public string id = "";
    public string orderId = "";
    /// <summary>0 consumable, 1 non-consumable, 2 subscription.</summary>
    public int productType;
    public string itemName = "";
    public float price;
    public string currency = "";
}

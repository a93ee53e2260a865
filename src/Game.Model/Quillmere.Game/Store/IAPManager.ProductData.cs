using Newtonsoft.Json;
using Quillmere.Engine.Platform.Store;
using Quillmere.Game.Config;

namespace Quillmere.Game.Store;

public sealed partial class IAPManager
{
    /// <summary>The purchase record handed to every purchase handler.</summary>
    public sealed class ProductData
    {
        public string id = "";
        /// <summary>The store's order id from the receipt, else the transaction id.</summary>
        public string orderId = "";
        public StoreProductType productType;
        /// <summary>The store table's name of the product; none without a row.</summary>
        public string? itemName;
        /// <summary>The store table's price; 0 without a row.</summary>
        public float price;
        /// <summary>The store table's currency; none without a row.</summary>
        public string? currency;

        /// <summary>The record of <paramref name="product"/>: its receipt's order id and the store table's name and price.</summary>
        public static ProductData FromProduct(StoreProduct product)
        {
            var data = new ProductData { id = product.Id, productType = product.Type, orderId = product.TransactionId };
            if (product.HasReceipt && OrderIdOf(product.Receipt) is { Length: > 0 } order) data.orderId = order;
            if (NFramework.Nimbo.GetCfg<StoreCfg>()?.EntryList.FirstOrDefault(r => r.GooglePlayId == data.id) is { } row)
            {
                data.itemName = row.Name;
                data.price = (float)row.Price;
                data.currency = row.Currency;
            }
            return data;
        }

        // Unified receipt -> payload -> purchase data; any failure leaves the transaction id.
        private static string? OrderIdOf(string receipt)
        {
            try
            {
                var unified = JsonConvert.DeserializeObject<Receipt>(receipt);
                var payload = unified?.Payload is { Length: > 0 } p ? JsonConvert.DeserializeObject<Payload>(p) : null;
                var json = payload?.json is { Length: > 0 } j ? JsonConvert.DeserializeObject<PayloadJson>(j) : null;
                return json?.orderId;
            }
            catch (JsonException) { return null; }
        }
    }

    /// <summary>The platform's unified receipt.</summary>
    public sealed class Receipt
    {
        public string? Payload;
    }

    /// <summary>The store's payload inside the unified receipt.</summary>
    public sealed class Payload
    {
        public string? json;
    }

    /// <summary>The purchase data inside the payload.</summary>
    public sealed class PayloadJson
    {
        public string? orderId;
    }
}

using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json.Linq;
using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Platform.Store;

namespace Quillmere.Game.Store;

/// <summary>
/// Checks a purchase's receipt before anything is credited: the unified receipt's payload must
/// carry purchase data signed with the store's key (RSA, SHA-256, PKCS#1 v1.5) for this very
/// product and transaction. Without a key every receipt is refused.
/// </summary>
public sealed class ReceiptVerifier
{
    private readonly Lazy<RSA?> _key;

    /// <summary>A check against <paramref name="publicKeyPem"/>, else the store settings the world was given, else the shipped ones.</summary>
    public ReceiptVerifier(string? publicKeyPem = null) =>
        _key = new Lazy<RSA?>(() => Import(publicKeyPem
            ?? (Runtime.Current.GetService<StoreSettings>() ?? SettingsBase.GetSettingsOrDefault<StoreSettings>()).receiptPublicKeyPem));

    private static RSA? Import(string pem)
    {
        if (string.IsNullOrWhiteSpace(pem))
        {
            Log.Error("The store settings hold no receipt key: no purchase can be credited.");
            return null;
        }
        var rsa = RSA.Create();
        try
        {
            rsa.ImportFromPem(pem);
            return rsa;
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            rsa.Dispose();
            Log.Error($"The store settings' receipt key is not an RSA key ({e.Message}): no purchase can be credited.");
            return null;
        }
    }

    /// <summary>True when <paramref name="product"/>'s receipt is the store's own for it; otherwise the reason.</summary>
    public bool Verify(StoreProduct product, out string problem)
    {
        problem = "";
        if (_key.Value is not { } key) { problem = "no receipt key is set"; return false; }
        if (!product.HasReceipt) { problem = "it has no receipt"; return false; }
        try
        {
            var unified = JObject.Parse(product.Receipt);
            var payload = JObject.Parse((string?)unified["Payload"] ?? "");
            string json = (string?)payload["json"] ?? "";
            byte[] signature = Convert.FromBase64String((string?)payload["signature"] ?? "");
            if (!key.VerifyData(Encoding.UTF8.GetBytes(json), signature, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1))
            {
                problem = "the signature does not match";
                return false;
            }
            var purchase = JObject.Parse(json);
            if ((string?)purchase["productId"] != product.Id) { problem = $"it was signed for {(string?)purchase["productId"]}"; return false; }
            if (product.TransactionId.Length > 0 && (string?)purchase["purchaseToken"] != product.TransactionId)
            {
                problem = "it was signed for another transaction";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or FormatException or InvalidCastException or ArgumentException)
        {
            problem = "it cannot be read";
            return false;
        }
    }

    /// <summary>The store a receipt names (its "Store" entry); "unknown" when it does not read.</summary>
    public static string StoreOf(string receipt)
    {
        try { return (string?)JObject.Parse(receipt)["Store"] ?? "unknown"; }
        catch (Newtonsoft.Json.JsonException) { return "unknown"; }
    }
}

using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;

namespace Quillmere.Platform.Store;

/// <summary>
/// Writes the desktop store's receipts, shaped as a platform's: the unified receipt names the
/// store and the transaction and carries a payload, which holds the purchase data as JSON text
/// and its RSA signature (SHA-256, PKCS#1 v1.5, Base64). Anyone with the public key can check a
/// receipt; only the store can make one.
/// </summary>
public sealed class DesktopStoreReceipts : IDisposable
{
    public const string StoreName = "DesktopStore";

    private readonly RSA _key;

    private DesktopStoreReceipts(RSA key) => _key = key;

    /// <summary>A signer for the private key in <paramref name="pem"/>; none (with the reason) when it holds no usable RSA private key.</summary>
    public static DesktopStoreReceipts? FromPem(string? pem, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(pem))
        {
            problem = "no signing key is set";
            return null;
        }
        var rsa = RSA.Create();
        try
        {
            rsa.ImportFromPem(pem);
            // A public key alone imports too, but cannot sign.
            rsa.ExportParameters(includePrivateParameters: true);
            return new DesktopStoreReceipts(rsa);
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            rsa.Dispose();
            problem = "the signing key is not an RSA private key";
            return null;
        }
    }

    /// <summary>The unified receipt of <paramref name="t"/>.</summary>
    public string Write(DesktopStoreTransaction t, string packageName)
    {
        var purchase = new Dictionary<string, object?>
        {
            ["orderId"] = t.orderId,
            ["packageName"] = packageName,
            ["productId"] = t.productId,
            ["purchaseTime"] = t.purchaseUtc * 1000,
            ["purchaseState"] = 0,
            ["purchaseToken"] = t.transactionId,
        };
        if (t.expiryUtc > 0)
        {
            purchase["expiryTimeMillis"] = t.expiryUtc * 1000;
            purchase["freeTrial"] = t.trial;
        }
        var json = JsonConvert.SerializeObject(purchase);
        var signature = Convert.ToBase64String(_key.SignData(Encoding.UTF8.GetBytes(json), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1));
        var payload = JsonConvert.SerializeObject(new { json, signature });
        return JsonConvert.SerializeObject(new { Store = StoreName, TransactionID = t.transactionId, Payload = payload });
    }

    public void Dispose() => _key.Dispose();
}

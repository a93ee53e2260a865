using NFramework;

namespace Quillmere.Game.Store;

/// <summary>The purchase service's settings: the public key the store's receipts are checked against.</summary>
public sealed class StoreSettings : SettingsBase
{
    /// <summary>The store's RSA public key (PEM); a receipt not signed with its private key is refused.</summary>
    public string receiptPublicKeyPem = "";
}

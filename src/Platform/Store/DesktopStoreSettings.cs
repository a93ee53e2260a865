namespace Quillmere.Platform.Store;

/// <summary>
/// The settings of the desktop store (a settings asset among the built-in resources). Field
/// names are the file's keys.
/// </summary>
[Serializable]
public sealed class DesktopStoreSettings
{
    /// <summary>The asset's path among the built-in resources.</summary>
    public const string ResourcePath = "DesktopStore";

    /// <summary>Whether the desktop build sells through this store at all.</summary>
    public bool enabled = true;
    /// <summary>The built-in resource that lists what the store sells.</summary>
    public string catalogPath = DesktopStoreCatalog.ResourcePath;
    /// <summary>The store's file in the data folder: open transactions, owned products, subscriptions.</summary>
    public string stateFile = "DesktopStore/store.json";
    /// <summary>The copy of the store's file in the data folder, in a folder of its own; empty keeps no copy.</summary>
    public string backupFile = "DesktopStoreBackup/store.json";
    /// <summary>The RSA private key (PEM) the store signs its receipts with.</summary>
    public string signingKeyPem = "";
    /// <summary>A tester's build: the confirmation page also offers Pending and Decline.</summary>
    public bool testerBuild = true;
    /// <summary>Seconds after which a pending payment is approved on its own; 0 waits for <see cref="DesktopStore.ApprovePending"/>.</summary>
    public double pendingApprovalSeconds = 30;
}

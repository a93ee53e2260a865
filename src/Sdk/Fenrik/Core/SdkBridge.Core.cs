using Fenrik.Core.Config;
using Fenrik.Core.Network;

namespace Fenrik.Core;

// The SDK core of this bridge's world: settings, store, server, config cache.
public sealed partial class SdkBridge
{
    /// <summary>The SDK core; made when the SDK starts.</summary>
    public FenrikCore? Core { get; private set; }

    /// <summary>The applied remote ad configuration; null until one is applied.</summary>
    public FenrikAdRemoteConfig? RemoteConfig { get; set; }

    // Loads the settings asset and makes the core, before anything reads the settings.
    private void StartCore()
    {
        var settings = new FenrikSettingsLoader(Runtime.Resources).FenrikSettings;
        Core = new FenrikCore(Runtime, settings, new SdkBridgeServerHost(this), Message.FenrikMessageBus.Of(Runtime));
        Runtime.SetService(Core);
        SdkState.Of(Runtime).Settings = Core.Settings;
    }
}

using Fenrik.Core.Message;
using Fenrik.Core.Network;
using Fenrik.Core.Storage;
using Fenrik.Core.Utils;
using Fenrik.Manager;
using Quillmere.Engine;

namespace Fenrik.Core;

/// <summary>
/// The SDK core of one world: its settings, clock, encrypted store, server clients and config
/// cache. The bootstrap makes one per world; the static faces the SDK's callers know
/// (<see cref="StorageManager.Instance"/>, <see cref="ConfigManager.Instance"/>, ...) forward to
/// the running one. Each part is made on first use, as the callers expect.
/// </summary>
public sealed class FenrikCore
{
    private readonly Lazy<StorageManager> _storage;
    private readonly Lazy<FenrikServerAPI> _server;
    private readonly Lazy<FenrikUserPredictionAPI> _prediction;
    private readonly Lazy<ConfigManager> _config;

    /// <param name="runtime">The world.</param>
    /// <param name="settings">The loaded settings asset; null when it is missing.</param>
    /// <param name="host">What the server clients need of the rest of the SDK.</param>
    /// <param name="bus">The SDK's message bus.</param>
    public FenrikCore(Runtime runtime, FenrikSettings? settings, IFenrikServerHost host, FenrikMessageBus bus)
    {
        Runtime = runtime;
        LoadedSettings = settings;
        Settings = settings ?? new FenrikSettings();
        SettingsLoader = new FenrikSettingsLoader(runtime.Resources);
        Bus = bus;
        Clock = new FenrikClock(runtime.Time.Clock, runtime.Preferences);
        _storage = new Lazy<StorageManager>(() => new StorageManager(new FileStorageProvider(
            Path.Combine(runtime.DataPath, FileStorageProvider.DefaultFolderName),
            new AESCryptoProvider(settings?._storageKey, settings?._storageIV, runtime.App.IsEditor),
            runtime.Time.Clock, confineTo: runtime.DataPath)));
        _server = new Lazy<FenrikServerAPI>(() => new FenrikServerAPI(runtime, settings, Clock, host));
        _prediction = new Lazy<FenrikUserPredictionAPI>(() => new FenrikUserPredictionAPI(runtime, settings, Clock, host));
        _config = new Lazy<ConfigManager>(() => new ConfigManager(runtime, settings, Server, Storage, bus, Clock));
    }

    /// <summary>The core of the current world; null while no SDK has started in it.</summary>
    public static FenrikCore? Current => Runtime.CurrentOrNull?.GetService<FenrikCore>();

    public Runtime Runtime { get; }

    /// <summary>The settings asset as loaded; null when it is missing.</summary>
    public FenrikSettings? LoadedSettings { get; }

    /// <summary>The settings of this run: the loaded asset, or a new asset's values when it is missing.</summary>
    public FenrikSettings Settings { get; }

    public FenrikSettingsLoader SettingsLoader { get; }
    public FenrikMessageBus Bus { get; }
    public FenrikClock Clock { get; }
    public UaEventNames UaEventNames { get; } = new();
    public StorageManager Storage => _storage.Value;

    /// <summary>The store has been made (so it may have files in flight).</summary>
    public bool HasStorage => _storage.IsValueCreated;
    public FenrikServerAPI Server => _server.Value;
    public FenrikUserPredictionAPI Prediction => _prediction.Value;
    public ConfigManager Config => _config.Value;
}

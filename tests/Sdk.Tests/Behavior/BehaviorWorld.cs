using Fenrik.Core;
using Fenrik.Core.Message;
using Fenrik.Core.Storage;
using Fenrik.Manager;
using Fenrik.Tests.Fakes;
using Fenrik.Variables;
using Newtonsoft.Json.Linq;
using Quillmere.Engine;

namespace Fenrik.Tests.Behavior;

/// <summary>
/// A started SDK whose behaviour statistics a test drives: it runs their initialisation, moves the
/// clocks, pauses and resumes, reads the stored files back and records the bus messages.
/// </summary>
public sealed class BehaviorWorld : IDisposable
{
    private static readonly string[] Keys =
        typeof(FenrikMessageBus.SystemMessageKeys).GetFields().Select(f => (string)f.GetValue(null)!).Where(k => k.StartsWith("fenrikUserBehavior", StringComparison.Ordinal)).ToArray();

    public BehaviorWorld(DateTimeOffset? start = null, TimeZoneInfo? zone = null, SdkWorld? world = null, Action<Runtime>? configure = null)
    {
        World = world ?? new SdkWorld(start: start, zone: zone, configure: configure);
        foreach (var key in Keys)
            Bus.Subscribe<Dictionary<string, object?>>(key, payload => Messages.Add((key, payload)));
        Bus.Subscribe<BehaviorInfo>(FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorServerSync, payload => Messages.Add((FenrikMessageBus.SystemMessageKeys.FenrikUserBehaviorServerSync, null)));
    }

    public SdkWorld World { get; }
    public Runtime Runtime => World.Host.Runtime;
    public FenrikCore Core => World.Bridge.Core!;
    public FenrikMessageBus Bus => Core.Bus;
    public UserBehaviorManager Manager => UserBehaviorManager.Of(Runtime);
    public BehaviorInfo Info => Manager.GetBehaviorInfo()!;
    public UserBehaviorManager.DailyData Today => Manager.GetDailyData()!;
    public UserBehaviorManager.SessionData Session => Manager.GetSessionData()!;
    public UserBehaviorManager.HistoricalData History => Manager.GetHistoricalData()!;
    public List<(string Key, Dictionary<string, object?>? Payload)> Messages { get; } = new();

    public string StorageFolder => Path.Combine(Runtime.DataPath, FileStorageProvider.DefaultFolderName);

    public BehaviorWorld Init()
    {
        World.Run(Manager.Initialize);
        Assert.True(Manager.IsInitialized);
        return this;
    }

    /// <summary>Runs <paramref name="action"/> on the world's thread.</summary>
    public void Do(Action action) => Runtime.RunOnContext(action);

    /// <summary>Moves real time, game time and the wall clock together, in frames of at most a third of a second.</summary>
    public void Advance(double seconds)
    {
        var host = World.Host;
        double left = seconds;
        while (left > 1e-9)
        {
            host.FixedDelta = Math.Min(left, 1.0 / 3.0);
            host.Step();
            left -= host.FixedDelta;
        }
        host.FixedDelta = 1.0 / 60.0;
    }

    /// <summary>One frame that moves real time and the wall clock by exactly <paramref name="seconds"/> (game time by a third of a second).</summary>
    public void Jump(double seconds)
    {
        var host = World.Host;
        host.FixedDelta = seconds;
        host.Step();
        host.FixedDelta = 1.0 / 60.0;
    }

    public void Pause() => Do(() => Manager.HandleApplicationPause(true));
    public void Resume() => Do(() => Manager.HandleApplicationPause(false));

    /// <summary>Waits until every save asked for so far is on disk.</summary>
    public void Saved() => World.Run(Manager.WhenSaved);

    public bool HasFile(string key) => File.Exists(Path.Combine(StorageFolder, key + ".json"));

    /// <summary>The stored record of <paramref name="key"/>, decrypted with the settings' key.</summary>
    public JObject Stored(string key)
    {
        var crypto = new AESCryptoProvider(Core.Settings._storageKey, Core.Settings._storageIV);
        var text = File.ReadAllText(Path.Combine(StorageFolder, key + ".json"));
        return JObject.Load(new Newtonsoft.Json.JsonTextReader(new StringReader(crypto.Decrypt(text))) { DateParseHandling = Newtonsoft.Json.DateParseHandling.None });
    }

    /// <summary>Writes <paramref name="json"/> encrypted under <paramref name="key"/>, as an earlier run would have.</summary>
    public void Store(string key, string json)
    {
        var crypto = new AESCryptoProvider(Core.Settings._storageKey, Core.Settings._storageIV);
        Directory.CreateDirectory(StorageFolder);
        File.WriteAllText(Path.Combine(StorageFolder, key + ".json"), crypto.Encrypt(json));
    }

    public IEnumerable<Dictionary<string, object?>> MessagesOf(string key) => Messages.Where(m => m.Key == key).Select(m => m.Payload!);

    /// <summary>Quits this run and starts the next one on the same data folder.</summary>
    public BehaviorWorld Restart(TimeSpan later) => new(world: World.Restart(later));

    public void Dispose() => World.Dispose();
}

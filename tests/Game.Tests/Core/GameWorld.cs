using NFramework;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Testing;
using Quillmere.Game.Config;
using Quillmere.Game.Core;
using SDK;
using Tundrel;
using Utils;

namespace Quillmere.Game.Tests.Core;

/// <summary>
/// A headless run over the shipped tables: the framework started from the shipped settings, the
/// game's ticker, and (on <see cref="Boot"/>) the player and settings systems. A world made with
/// the data folder of an earlier one is the next start of the same install.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public static readonly DateTimeOffset DefaultStart = new(2026, 12, 23, 10, 0, 0, TimeSpan.Zero); // a Wednesday

    /// <param name="dataFrom">A data folder to start from (a copy of it), as <paramref name="previousRun"/>'s is.</param>
    public GameWorld(DateTimeOffset? start = null, GameWorld? previousRun = null, string? contentRoot = null, string? dataFrom = null)
    {
        Host = new HeadlessHost(start: start ?? DefaultStart, localZone: TimeZoneInfo.Utc);
        Runtime.ContentRoot = contentRoot ?? Path.Combine(RepositoryRoot(), "assets");
        Runtime.Addressables.ReadInBackground = false;
        if ((dataFrom ?? previousRun?.Runtime.DataPath) is { } from) CopyDirectory(from, Runtime.DataPath);
        Nimbo.Initialize(Runtime);
        // The ticker runs on the framework's timer, so it comes after the framework's start.
        Ticker = new GameObject(Runtime, "SDK.TimerManager").AddComponent<SDK.TimerManager>();
        Runtime.SetService<IUserPropertySetter>(new RecordingUserProperties(UserProperties));
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public SDK.TimerManager Ticker { get; }
    public List<Dictionary<string, object>> UserProperties { get; } = new();
    public PlayerSystem Player => PlayerSystem.Instance!;
    public SettingSystem Settings => SettingSystem.Instance!;

    /// <summary>Registers and starts the player and settings systems (and <paramref name="more"/> after them), as the launch page does.</summary>
    public GameWorld Boot(Action<PlayerSystem>? beforeInit = null, params Type[] more)
    {
        var registry = TundrelManager.Instance ?? throw new InvalidOperationException("No game-system registry.");
        registry.AddGameSystems(new[] { typeof(PlayerSystem), typeof(SettingSystem) }.Concat(more).ToArray());
        beforeInit?.Invoke(PlayerSystem.Instance!);
        OnMain(registry.InitializeSystems);
        return this;
    }

    public void OnMain(Action action) => Runtime.RunOnContext(action);

    public T OnMain<T>(Func<T> work)
    {
        T result = default!;
        Runtime.RunOnContext(() => result = work());
        return result;
    }

    /// <summary>Steps frames until every pending save and backup of the records has been written.</summary>
    public void FlushSaves()
    {
        Host.Step(30);
        Host.Clock.Advance(TimeSpan.FromSeconds(1));
        Host.Step(30);
    }

    /// <summary>The player record as the next start reads it from disk.</summary>
    public PlayerData ReadPlayerFile() => OnMain(Nimbo.LoadData<PlayerData>);

    public static T Row<T>(int id, string letters, string[] targets, string[]? optional = null, string[]? bonus = null,
        int coins = 0, int version = 1, int color = 1) where T : class
    {
        var json = JsonConvert.SerializeObject(new Dictionary<string, object>
        {
            ["_id"] = id, ["_version"] = version, ["_letters"] = letters, ["_rewardWords"] = coins, ["_color"] = color,
            ["_targetWords"] = JsonConvert.SerializeObject(targets),
            ["_optionalWords"] = JsonConvert.SerializeObject(optional ?? Array.Empty<string>()),
            ["_bonusWords"] = JsonConvert.SerializeObject(bonus ?? Array.Empty<string>()),
        });
        return JsonConvert.DeserializeObject<T>(json)!;
    }

    public static LevelCfgEntry Level(int id, string letters, string[] targets, string[]? optional = null, string[]? bonus = null, int coins = 0, int version = 1) =>
        Row<LevelCfgEntry>(id, letters, targets, optional, bonus, coins, version);

    /// <summary>
    /// A content folder that is the shipped one except for the config tables of
    /// <paramref name="folder"/> ("Cfgs", "LevelCfgs", ...) that <paramref name="edit"/> rewrites:
    /// everything else is linked, so nothing is copied. The caller deletes it.
    /// </summary>
    public static string ContentWithEditedCfgs(Action<string> edit, string folder = "Cfgs")
    {
        var shipped = Path.Combine(RepositoryRoot(), "assets");
        var root = Directory.CreateTempSubdirectory("quillmere-content-").FullName;
        string[] path = ["Resources", "Nimbo", folder];
        string from = shipped, to = root;
        foreach (var step in path)
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries(from))
            {
                var name = Path.GetFileName(entry);
                if (name == step) continue;
                var link = Path.Combine(to, name);
                if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
                else File.CreateSymbolicLink(link, entry);
            }
            from = Path.Combine(from, step);
            to = Directory.CreateDirectory(Path.Combine(to, step)).FullName;
        }
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        edit(to);
        return root;
    }

    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The repository root was not found above the test binaries.");
    }

    public static void CopyDirectory(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // A save's temporary file may be renamed over its record while the folder is copied.
            try { File.Copy(file, target, overwrite: true); }
            catch (IOException) when (file.EndsWith(".tmp", StringComparison.Ordinal)) { }
        }
    }

    public void Dispose()
    {
        Runtime.RunOnContext(() => TundrelManager.Instance?.UnInitializeSystems());
        foreach (var root in Runtime.Scenes.AllRoots().ToList()) GameObject.DestroyImmediate(root);
        Host.Dispose();
    }

    private sealed class RecordingUserProperties(List<Dictionary<string, object>> into) : IUserPropertySetter
    {
        public void SetUserProperties(IReadOnlyDictionary<string, object> properties) =>
            into.Add(properties.ToDictionary(kv => kv.Key, kv => kv.Value));
    }
}

/// <summary>A random source whose integer draws always take the last value of the range asked for.</summary>
public sealed class TopRandom : Random
{
    public List<(int Min, int Max)> Asked { get; } = new();

    public override int Next(int minValue, int maxValue)
    {
        Asked.Add((minValue, maxValue));
        return maxValue - 1;
    }
}

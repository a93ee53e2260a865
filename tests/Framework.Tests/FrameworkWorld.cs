using NFramework;
using Quillmere.Engine;
using Quillmere.Engine.Testing;

namespace Quillmere.Framework.Tests;

/// <summary>
/// A fresh headless world with its own content folder and data folder: a fresh framework, as the
/// framework's state belongs to the world. Settings assets are written as files the way the game ships them.
/// </summary>
public sealed class FrameworkWorld : IDisposable
{
    public const string TestAesKey = "TestKey123456789";

    public static readonly string[] CoreManagers =
    {
        "NFramework.Cfg.CfgManager", "NFramework.Event.EventManager", "NFramework.Timers.TimerManager",
    };

    public FrameworkWorld(DateTimeOffset? start = null, bool writeDefaults = true)
    {
        Host = new HeadlessHost(start: start);
        ContentRoot = Directory.CreateTempSubdirectory("quillmere-content-").FullName;
        Runtime.ContentRoot = ContentRoot;
        if (!writeDefaults) return;
        WriteSettings<NimboSettings>(new
        {
            resManager = "NFramework.Res.AAResManager",
            otherManagers = CoreManagers,
        });
        WriteDataSettings();
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public string ContentRoot { get; }
    public string ResourcesRoot => Path.Combine(ContentRoot, "Resources");
    public string DataPath => Runtime.DataPath;

    public FrameworkWorld Start()
    {
        Nimbo.Initialize(Runtime);
        return this;
    }

    public void WriteDataSettings(bool aes = true, bool backup = true, string key = TestAesKey, int cd = 300) =>
        WriteSettings<NFramework.Data.DataSettings>(new { SaveCDMilSeconds = cd, isBackupData = backup, isAesCrypted = aes, aesCryptKey = key });

    /// <summary>Writes a settings asset as the game ships it: its values and its full type name.</summary>
    public void WriteSettings<T>(object values) where T : SettingsBase
    {
        var obj = Newtonsoft.Json.Linq.JObject.FromObject(values);
        obj.AddFirst(new Newtonsoft.Json.Linq.JProperty("$assetType", typeof(T).FullName));
        WriteResource($"Nimbo/Settings/{typeof(T).Name}.json", obj.ToString());
    }

    public void WriteResource(string relativePath, string text)
    {
        var path = Path.Combine(ResourcesRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void DeleteResource(string relativePath) => File.Delete(Path.Combine(ResourcesRoot, relativePath));

    /// <summary>Starts <paramref name="work"/> on the world's context and steps frames until it is done.</summary>
    public T RunToEnd<T>(Func<Task<T>> work, int maxFrames = 600)
    {
        Task<T>? task = null;
        Runtime.RunOnContext(() => task = work());
        Host.StepUntil(() => task!.IsCompleted, maxFrames);
        return task!.GetAwaiter().GetResult();
    }

    /// <summary>Runs <paramref name="action"/> on the world's context, as game code on the main thread does.</summary>
    public void OnMain(Action action) => Runtime.RunOnContext(action);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(ContentRoot, recursive: true); }
        catch (IOException) { }
    }
}

using Fenrik.Core;
using Newtonsoft.Json.Linq;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Testing;
using Quillmere.Platform.Analytics;

namespace Fenrik.Tests;

/// <summary>
/// A headless world with the SDK started in it, as the app starts it before its first scene, and
/// the desktop analytics log registered as the app's composition root registers it.
/// </summary>
public sealed class SdkWorld : IDisposable
{
    public SdkWorld()
    {
        Host = new HeadlessHost();
        Host.Runtime.SetService<IAnalyticsLog>(AnalyticsLogFile.InFolder(Host.Runtime.DataPath, Host.Runtime.Time.Clock));
        Bridge = SdkBridge.Initialize(Host.Runtime);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public SdkBridge Bridge { get; }

    public string AnalyticsLogPath => Path.Combine(Host.Runtime.DataPath, "analytics.log");

    /// <summary>The events appended to the analytics log so far, oldest first.</summary>
    public List<JObject> AnalyticsLines() =>
        File.Exists(AnalyticsLogPath)
            ? File.ReadAllLines(AnalyticsLogPath).Where(l => l.Length > 0).Select(ParseLine).ToList()
            : new List<JObject>();

    /// <summary>Reads one line as written: time stamps stay text.</summary>
    public static JObject ParseLine(string line) =>
        JObject.Load(new Newtonsoft.Json.JsonTextReader(new StringReader(line)) { DateParseHandling = Newtonsoft.Json.DateParseHandling.None });

    public void Dispose()
    {
        Bridge.GameObject.Runtime.Scenes.KeptAlive.GetRootGameObjects().ToList().ForEach(Quillmere.Engine.GameObject.DestroyImmediate);
        Host.Dispose();
    }
}

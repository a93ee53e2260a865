using Fenrik.Ads;
using Fenrik.Tests.Analytics;
using Fenrik.Tests.Fakes;
using FenrikRecommend;
using Newtonsoft.Json;
using Quillmere.Engine;
using Quillmere.Engine.Platform;
using Quillmere.Engine.Testing;
using Quillmere.Platform.Ads;

namespace Fenrik.Tests.Recommend;

/// <summary>
/// A started SDK with a scripted ads bridge, the desktop template of the cross-promotion ad, a
/// recording URL opener and the manager. Items are made ready by hand unless a test downloads them.
/// </summary>
internal sealed class RecommendWorld : IDisposable
{
    public RecommendWorld(long secondsSinceInstall = 3 * 86400)
    {
        W = new AnalyticsWorld(secondsSinceInstall);
        Runtime.ContentRoot = Path.Combine(AppContext.BaseDirectory, "assets");
        W.World.Host.FixedDelta = 1.0 / 60.0;
        DesktopRecommendInter.Register(Runtime);
        Runtime.SetService(new UrlLauncher(info => { Opened.Add(info.ArgumentList.LastOrDefault() ?? info.FileName); return true; }));
        W.Bridge.UseAdsBridge(Ads);
        Manager = RecommendManager.Of(Runtime);
    }

    public AnalyticsWorld W { get; }
    public Runtime Runtime => W.Runtime;
    public FakeAdsBridge Ads { get; } = new();
    public RecommendManager Manager { get; }
    public List<string> Opened { get; } = new();

    /// <summary>Ad messages the game heard, in order.</summary>
    public List<AdsCallbackMsg> Messages { get; } = new();

    public void ListenToAds() => Runtime.RunOnContext(() => Fenrik.Core.FenrikSdk.RegisterAdCallback(m => Messages.Add(m)));

    public static object Limit(int start = 0, int end = 23, int interval = 0, int count = 10, int afterInstall = 0) =>
        new { after_install_hour = afterInstall, start_hour = start, end_hour = end, interval, count };

    public static object Item(int id, object? limit = null, string url = "https://store.example.com/app", string appId = "com.example.app") => new
    {
        enable = true, id, name = "app" + id, app_id = appId, title = "Title " + id, description = "Desc " + id, cta = "Install",
        target_url = url, icon_url = $"https://cdn.example.com/{id}/icon.png", image_url = $"https://cdn.example.com/{id}/image.png",
        video_url = "", limit = limit ?? Limit(),
    };

    public static string Config(object limit, float clickRate = 0, params object[] items) =>
        JsonConvert.SerializeObject(new { enable = true, click_rate = clickRate, limit, data = items });

    /// <summary>Parses the configuration and marks every item's pictures as on disk.</summary>
    public void Configure(string json, bool ready = true)
    {
        Assert.True(Manager.Parse(json));
        if (!ready) return;
        foreach (var item in Manager.Config!.data) item.imageReady = item.iconReady = true;
    }

    public bool Ready() => OnContext(Manager.IsRecommendReady);

    public T OnContext<T>(Func<T> work)
    {
        T result = default!;
        Runtime.RunOnContext(() => result = work());
        return result;
    }

    public Task<BridgeAdState> Show(string chance) => OnContext(() => Manager.ShowRecommend(chance));

    public void Step(int frames = 1) => W.World.Host.Step(frames);

    public void MoveClock(TimeSpan by) => W.World.Host.MoveClock(by);

    /// <summary>Sets the local wall clock to today's <paramref name="hour"/>:<paramref name="minute"/>.</summary>
    public void At(int hour, int minute = 0, int second = 0)
    {
        var now = Runtime.Time.Now;
        var target = new DateTimeOffset(now.Year, now.Month, now.Day, hour, minute, second, now.Offset);
        Assert.True(target >= now, "The fake clock only moves forward.");
        MoveClock(target - now);
    }

    public GameObject Node(string path) => Manager.ShowingObject!.Transform.Find(path)!.GameObject;

    /// <summary>Presses the middle of an object as the mouse would, then runs a frame.</summary>
    public void Click(GameObject go)
    {
        Runtime.Input.ClickOn(go.Transform);
        Step(2);
    }

    public IEnumerable<Dictionary<string, object?>> Logged(string name) =>
        W.Thinking.Events.Where(e => e.Key == name).Select(e => e.Args!);

    /// <summary>The result of a show that has ended.</summary>
    public static BridgeAdState Done(Task<BridgeAdState> show)
    {
        Assert.True(show.IsCompleted, "The show has not ended.");
        return show.GetAwaiter().GetResult();
    }

    public void WaitForHistory() => Assert.True(Manager.PendingHistoryWrites.Wait(TimeSpan.FromSeconds(10)));

    public void Dispose() => W.Dispose();
}

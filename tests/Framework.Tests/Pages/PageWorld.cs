/*
 * Gives page tests a running framework, a page manager and probe pages whose hooks write to one
 * journal. The constructor writes the page settings, starts the framework, creates the page root
 * on the main thread and steps one frame. A test then registers prefabs, opens pages through the
 * helpers, which pass calls to the main thread, and steps frames when it wants later work done.
 * Disposing this world disposes the framework beneath it.
 */
using NFramework;
using NFramework.Page;
using Quillmere.Engine;
using Quillmere.Engine.UI;

namespace Quillmere.Framework.Tests.Pages;

/// <summary>A started framework with a page root, and test pages that write their hooks to one journal.</summary>
public sealed class PageWorld : IDisposable
{
    public PageWorld(bool clearOnSceneUnload = true, bool layerMask = false)
    {
        World = new FrameworkWorld();
        // Written before Start, so the values are in place when the framework comes up.
        World.WriteSettings<PageSettings>(new { isClearUIOnSceneUnload = clearOnSceneUnload, isUICameraTargetLayerMask = layerMask, uiLayer = 5 });
        World.Start();
        World.OnMain(() => Manager = PageRoot.Ensure(Runtime));
        Host.Step();
    }

    public FrameworkWorld World { get; }
    public Runtime Runtime => World.Runtime;
    public Quillmere.Engine.Testing.HeadlessHost Host => World.Host;
    public PageManager Manager { get; private set; } = null!;
    public List<string> Journal { get; } = new();
    private readonly Dictionary<string, int> _serials = new();
    public int Frame => Runtime.Time.FrameCount;

    /// <summary>Registers a test page prefab under <paramref name="address"/>; <paramref name="configure"/> sets its flags.</summary>
    public void Register<T>(string address, Action<T>? configure = null) where T : ProbePage, new()
    {
        // Registering an address again restarts its numbering.
        _serials[address] = 0;
        Runtime.Prefabs.Register(address, rt =>
        {
            var go = new GameObject(rt, "prefab", new RectTransform());
            var page = go.AddComponent<T>();
            // The tag is the last path segment, with a number from the second instance on:
            // "UI/Shop" gives "Shop", then "Shop#2". Without a slash LastIndexOf gives -1, so the
            // slice starts at 0 and keeps the whole address.
            page.Tag = address[(address.LastIndexOf('/') + 1)..] + (++_serials[address] is var n && n > 1 ? "#" + n : "");
            page.Journal = Journal;
            page.World = this;
            // Runs for each instance made, not once at registration, and comes last so it can
            // override the fields set above.
            configure?.Invoke(page);
            return go;
        });
    }

    public void Register(string address, Action<ProbePage>? configure = null) => Register<ProbePage>(address, configure);

    public T? OpenSync<T>(string address, params object?[] values) where T : PageBase
    {
        T? page = null;
        // The local is read straight after this call, so OnMain has to have run the action by the
        // time it returns.
        World.OnMain(() => page = Manager.OpenPageSync<T>(address, values));
        return page;
    }

    public ProbePage Open(string address, params object?[] values) =>
        OpenSync<ProbePage>(address, values) ?? throw new InvalidOperationException($"'{address}' did not open.");

    public Task<T?> OpenAsync<T>(string address, params object?[] values) where T : PageBase
    {
        Task<T?>? task = null;
        World.OnMain(() => task = Manager.OpenPageAsync<T>(address, values));
        // Handed back without waiting, so the test can step frames and look at the state in
        // between.
        return task!;
    }

    /// <summary>The result of a task that has completed.</summary>
    public static T ResultOf<T>(Task<T> task)
    {
        // Checked first because GetResult on an unfinished task would block the thread that has to
        // step the frames.
        Assert.True(task.IsCompleted, "The task has not completed.");
        return task.GetAwaiter().GetResult();
    }

    public void Main(Action action) => World.OnMain(action);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => World.Dispose();
}

/// <summary>A page that writes each hook (with its tag) to the world's journal.</summary>
public class ProbePage : PageBase
{
    public string Tag = "";
    public List<string> Journal = null!;
    public PageWorld World = null!;
    public Arguments? LastArgs;
    /// <summary>
    /// The value -1 means the hook has not run yet.
    /// </summary>
    public int AwakeFrame = -1, CreateFrame = -1;
    public bool ActiveAtCreate;

    private void Note(string hook) => Journal.Add($"{Tag}.{hook}");

    protected override void OnPageAwake() { AwakeFrame = Runtime.Time.FrameCount; Note("Awake"); }
    protected override void OnPageDestroy() => Note("Destroy");
    protected override void OnPageCreate(Arguments args)
    {
        LastArgs = args;
        CreateFrame = Runtime.Time.FrameCount;
        ActiveAtCreate = GameObject.ActiveSelf;
        Note("Create");
    }
    protected override void OnPageClose() => Note("Close");
    protected override void OnPopupPause() => Note("Pause");
    protected override void OnPopupResume() => Note("Resume");
    /// <summary>
    /// The base hook runs first, so the journal line stands after anything the base call itself
    /// sets off.
    /// </summary>
    public override void OnPageAppear() { base.OnPageAppear(); Note("Appear"); }
    public override void OnPageDisappear() { base.OnPageDisappear(); Note("Disappear"); }

    public Task RunDelay(float seconds) => Delay(seconds);
}

/// <summary>A page type the tests ask for by mistake.</summary>
public sealed class OtherPage : ProbePage { }

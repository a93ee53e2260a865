using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Quillmere.Engine;
using Quillmere.Engine.Desktop;

namespace Quillmere.Desktop.Bench;

/// <summary>
/// One settled scene drawn two ways in one run, in a 540x960 window on the GL device (software GL
/// under Xvfb): the game's whole frame (the world's frame, which builds the draw list, then the
/// replay through <see cref="DrawListRenderer"/>) against a bare SpriteBatch loop drawing the same
/// quads. Each measurement is one frame that starts with the GL pipeline idle (the frame before
/// was presented outside the measurement), so no frame pays for rasterising another.
/// "submit" times the main thread up to the last draw call; "present" adds the buffer swap, which
/// waits for the rasteriser and copies the picture to the window.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(warmupCount: 20, iterationCount: 200, invocationCount: 1)]
public abstract class FrameComparison
{
    private GlWindow _window = null!;
    private DrawListRenderer _renderer = null!;
    private BareSpriteBatch _bare = null!;
    private DesignScreen _screen;

    protected Runtime Runtime { get; private set; } = null!;

    /// <summary>Builds the scene on a fresh world whose content is the shipped assets.</summary>
    protected abstract void Build(Runtime runtime);

    /// <summary>True once the scene's loads have landed; frames run until then, and 30 more to settle layout and glyphs.</summary>
    protected virtual bool Loaded => true;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        Runtime = new Runtime(TimeProvider.System)
        {
            ContentRoot = Repository.Assets,
            DataPath = Directory.CreateTempSubdirectory("quillmere-bench-").FullName,
        };
        Build(Runtime);
        _window = new GlWindow();
        _screen = new DesignScreen(_window.Width, _window.Height);
        _renderer = new DrawListRenderer(_window.Device);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (int settled = 0; settled < 30;)
        {
            FramePresented();
            if (Loaded) settled++;
            else if (waited.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException($"{SceneName}: the scene did not finish loading.");
            else Thread.Sleep(5); // loads run on workers
        }
        _bare = new BareSpriteBatch(_window.Device, Runtime.Renderer.DrawList, _screen);
        if (Environment.GetEnvironmentVariable("QUILLMERE_BENCH_SHOTS") is { Length: > 0 } shots)
        {
            Frame();
            _window.SavePng(Path.Combine(shots, SceneName + "-frame.png"));
            Bare();
            _window.SavePng(Path.Combine(shots, SceneName + "-floor.png"));
        }
        var list = Runtime.Renderer.DrawList;
        Console.WriteLine($"// {SceneName}: {list.Count} draw commands ({list.VertexCount} mesh vertices), {_renderer.LastBatchCount} draw calls per frame; floor: {_bare.QuadCount} quads");
    }

    // The benchmark runner derives its own class from the scene's.
    private string SceneName
    {
        get
        {
            var t = GetType();
            while (t.BaseType is { } b && t.Namespace != typeof(FrameComparison).Namespace) t = b;
            return t.Name;
        }
    }

    [IterationSetup]
    public void IdlePipeline() => _window.Device.Present();

    [Benchmark(Baseline = true, Description = "Bare SpriteBatch loop, same quads"), BenchmarkCategory("submit")]
    public void Bare() => _bare.Draw();

    [Benchmark(Description = "Whole frame: world frame + replay"), BenchmarkCategory("submit")]
    public void Frame()
    {
        Runtime.RunFrame(1 / 60.0);
        _renderer.Draw(Runtime.Renderer.DrawList, _screen);
    }

    [Benchmark(Description = "of which the world frame (builds the draw list)"), BenchmarkCategory("submit")]
    public void WorldFrame() => Runtime.RunFrame(1 / 60.0);

    [Benchmark(Description = "of which the replay"), BenchmarkCategory("submit")]
    public void Replay() => _renderer.Draw(Runtime.Renderer.DrawList, _screen);

    [Benchmark(Baseline = true, Description = "Bare SpriteBatch loop and present"), BenchmarkCategory("present")]
    public void BarePresented()
    {
        _bare.Draw();
        _window.Device.Present();
    }

    [Benchmark(Description = "Whole frame and present"), BenchmarkCategory("present")]
    public void FramePresented()
    {
        Frame();
        _window.Device.Present();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _renderer.Dispose();
        _window.Dispose();
        var data = Runtime.DataPath;
        Runtime.Dispose();
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }
}

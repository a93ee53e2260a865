using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Quillmere.Engine.Desktop;

/// <summary>
/// The window: runs the world's frame loop at a fixed 60 frames a second, draws its draw list
/// letterboxed into the window, and can save a screenshot of the back buffer.
/// </summary>
public sealed class DesktopGame : Game
{
    private readonly Runtime _runtime;
    private readonly DesktopOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private DrawListRenderer? _renderer;
    private int _frames;
    private bool _presented;

    public DesktopGame(Runtime runtime, DesktopOptions options)
    {
        _runtime = runtime;
        _options = options;
        NativeHeap.ReturnLargeBlocksToSystem();
        var (usableWidth, usableHeight) = SdlWindowChrome.UsableArea(Window.Handle);
        var size = WindowSize.Choose(options.WindowWidth, options.WindowHeight, options.WindowSizeAsked, usableWidth, usableHeight);
        if (size.Note is { } note)
        {
            if (options.WindowSizeAsked) Log.Warning(note);
            else Log.Info(note);
        }
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.Width,
            PreferredBackBufferHeight = size.Height,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = options.Title;
        Window.ClientSizeChanged += (_, _) => OnResize();
        // A measured run names its slow start-up frames, so the log around them says what ran.
        if (options.MaxFrames is not null)
            _meter.SlowFrame = (frame, ms) => Log.Info($"Start-up frame {frame} took {ms:F1} ms (its draw {_drawMs:F1} ms, {_renderer?.LastUploads.Count} pictures sent, {_renderer?.LastUploads.Bytes / 1024} KB).");
        Input = new DesktopInput(runtime, this);
        BeforeFrame += Input.Poll;
    }

    /// <summary>The mouse and keyboard feed of the window.</summary>
    public DesktopInput Input { get; }

    private readonly Queue<string> _shots = new();
    private ShotWait _shotWait;

    /// <summary>Saves a screenshot to <paramref name="path"/> once the next frame is drawn.</summary>
    public void ScreenshotAfterNextDraw(string path) => _shots.Enqueue(path);

    /// <summary>Screenshots asked for and not yet drawn; several updates can run before one draw when the window falls behind.</summary>
    public int PendingScreenshots => _shots.Count;

    /// <summary>Raised once the graphics device exists, for backends that need it (fonts, textures).</summary>
    public event Action<GraphicsDevice>? DeviceReady;

    /// <summary>Raised at the start of each update with the current screen mapping, before the frame runs.</summary>
    public event Action<DesignScreen>? BeforeFrame;

    /// <summary>The current design-to-window mapping.</summary>
    public DesignScreen Screen => new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    protected override void Initialize()
    {
        // The framework's real window exists from here on (it replaces its first one when the
        // graphics device is made).
        if (_options.IconPath is { } icon) SdlWindowChrome.SetIcon(Window.Handle, icon);
        // The device exists now; everything from here on reads or drives the world.
        _options.WorldReady?.GetAwaiter().GetResult();
        base.Initialize();
        _ = DesktopAudio.IsAvailable;
    }

    protected override void OnActivated(object? sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        _runtime.ReportApplicationFocus(true);
        // A desktop game is paused while its window is left, as a phone game is in the background.
        _runtime.ReportApplicationPause(false);
    }

    protected override void OnDeactivated(object? sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        _runtime.ReportApplicationFocus(false);
        _runtime.ReportApplicationPause(true);
    }

    protected override void LoadContent()
    {
        _renderer = new DrawListRenderer(GraphicsDevice);
        DeviceReady?.Invoke(GraphicsDevice);
    }

    private void OnResize()
    {
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (_graphics.PreferredBackBufferWidth == b.Width && _graphics.PreferredBackBufferHeight == b.Height) return;
        _graphics.PreferredBackBufferWidth = b.Width;
        _graphics.PreferredBackBufferHeight = b.Height;
        _graphics.ApplyChanges();
    }

    private readonly FrameMeter _meter = new();
    private const int PeakMemoryFrames = 300;
    private bool _peakLogged;
    private readonly StartupPacing _pacing = new();
    private double _drawMs;

    /// <summary>
    /// The game has started up (<paramref name="what"/> says how: "the level takes input"): from
    /// here on the loop runs the catch-up updates a slow frame leaves, and the frames are play,
    /// not start-up, in a measured run's figures.
    /// </summary>
    public void EndStartup(string what)
    {
        if (_pacing.StartedUp) return;
        _pacing.EndStartup();
        _meter.EndStartup(what);
        Log.Info($"Started up: {what} at frame {_frames}.");
    }

    /// <summary>Whether <see cref="EndStartup"/> was called.</summary>
    public bool StartedUp => _pacing.StartedUp;

    /// <summary>
    /// Opens a measured run's allocation window: what the main thread allocates over the next
    /// updates is reported per update at the end of the run. Called once the settled page has
    /// nothing left to answer (the ads' first loads answered).
    /// </summary>
    public void StartAllocationWindow()
    {
        _meter.StartAllocationWindow();
        if (_options.MaxFrames is not null) Log.Info($"The allocation window opens at frame {_frames}.");
    }

    protected override void Update(GameTime gameTime)
    {
        _meter.OnUpdate();
        // During start-up at most one catch-up update runs before the next draw.
        if (!_pacing.TakeUpdate())
        {
            base.Update(gameTime);
            return;
        }
        // After a slow frame MonoGame runs several updates before the next draw; with a frame limit
        // the world stops at the last frame so the screenshot shows exactly that frame.
        if (_options.MaxFrames is int max && _frames >= max)
        {
            base.Update(gameTime);
            return;
        }
        // MonoGame updates once before its loop starts; the frame that made goes to the screen
        // before the world runs another, so the window shows something as early as it can.
        if (_frames > 0 && !_presented)
        {
            base.Update(gameTime);
            return;
        }
        ApplyScreenSettings();
        BeforeFrame?.Invoke(Screen);
        _runtime.RunFrame(gameTime.ElapsedGameTime.TotalSeconds);
        _frames++;
        base.Update(gameTime);
    }

    private int _appliedFrameRate = 60;

    /// <summary>Tells the world the window's size and follows the frame rate it asks for.</summary>
    private void ApplyScreenSettings()
    {
        var pp = GraphicsDevice.PresentationParameters;
        _runtime.Screen.SetSize(pp.BackBufferWidth, pp.BackBufferHeight);
        int wanted = _runtime.Screen.TargetFrameRate > 0 ? _runtime.Screen.TargetFrameRate : 60;
        if (wanted == _appliedFrameRate) return;
        _appliedFrameRate = wanted;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / wanted);
    }

    protected override void Draw(GameTime gameTime)
    {
        _pacing.OnDraw();
        if (!_presented) SettleDrawable();
        // The first frame shows the launch page whole; later ones send new pictures a few at a time.
        long drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _renderer!.Draw(_runtime.Renderer.DrawList, Screen, uploadAll: !_presented);
        _drawMs = System.Diagnostics.Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;
        _meter.OnDrawn();
        // A screenshot shows a whole frame: one asked for while pictures are still on their way to
        // the GPU waits for the frame that has them all, as does the shot of a run's last frame.
        bool last = _options.MaxFrames is int max && _frames >= max;
        if ((_shots.Count > 0 || (last && _options.ScreenshotPath is not null)) && !ShotReady())
            last = false;
        else
            while (_shots.Count > 0) SaveScreenshot(_shots.Dequeue());
        // A measured run's peak memory over the same frames as the bare window's (bench/Desktop.Bench reads this line).
        if (_frames == PeakMemoryFrames && _options.MaxFrames is not null && !_peakLogged)
        {
            _peakLogged = true;
            Log.Info($"Peak memory over the first {PeakMemoryFrames} frames: {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB.");
            // Where it goes, for the accounting in docs/engine.md.
            var gc = GC.GetGCMemoryInfo();
            Log.Info($"Managed heap at frame {PeakMemoryFrames}: {gc.HeapSizeBytes / (1024 * 1024)} MB in use after the last collection, {gc.TotalCommittedBytes / (1024 * 1024)} MB committed, {GC.GetTotalAllocatedBytes() / (1024 * 1024)} MB allocated since the start; {System.Runtime.JitInfo.GetCompiledMethodCount()} methods compiled ({System.Runtime.JitInfo.GetCompiledILBytes() / 1024} KB of IL).");
        }
        if (last)
        {
            if (_options.ScreenshotPath is { } path) SaveScreenshot(path);
            foreach (var line in _meter.Report()) Log.Info(line);
            // A run with a frame limit is a measured one (bench/Desktop.Bench reads this line).
            Log.Info($"Last frame drawn; peak memory {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB.");
            Exit();
        }
        base.Draw(gameTime);
    }

    // The window the framework made in place of its first one gets its GL buffers at their real
    // size only at a buffer swap: until then the buffers keep the first window's height, and a
    // first frame drawn into them shows its top half black. One swap of a cleared buffer before
    // the first frame settles them.
    private void SettleDrawable()
    {
        GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.Black);
        GraphicsDevice.Present();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_presented) return;
        _presented = true;
        // Start-up is no game time: the loop must not run catch-up updates for it.
        ResetElapsedTime();
        // Start-up is measured to this line (bench/Desktop.Bench), so it is logged after the first present.
        var uptime = _runtime.Time.UtcNow - System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        Log.Info($"First frame on screen after {uptime.TotalMilliseconds:F0} ms (its draw {_drawMs:F1} ms, {_renderer?.LastUploads.Count} pictures sent, {_renderer?.LastUploads.Bytes / 1024} KB).");
    }

    private bool ShotReady()
    {
        if (!_shotWait.Ready(_renderer!.LastLeftOut, out bool gaveUp)) return false;
        if (gaveUp) Log.Warning($"A screenshot is taken with {_renderer.LastLeftOut} pictures still on their way to the GPU after {ShotWait.MaxFrames} frames.");
        return true;
    }

    /// <summary>
    /// Writes the back buffer as it is now to a PNG file. A file that cannot be written is logged
    /// and answered false: a screenshot never stops the game.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth;
        int h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var data = new XColor[w * h];
        GraphicsDevice.GetBackBufferData(data);
        for (int i = 0; i < data.Length; i++) data[i].A = 255;
        using var texture = new Texture2D(GraphicsDevice, w, h);
        texture.SetData(data);
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (var stream = Quillmere.Engine.Storage.SafeFile.OpenWrite(full, Quillmere.Engine.Storage.SafeWriteMode.Create)) texture.SaveAsPng(stream, w, h);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot {full} could not be written: {e.Message}");
            return false;
        }
        Log.Info($"Screenshot saved to {full} ({w}x{h}).");
        return true;
    }

    protected override void UnloadContent()
    {
        _renderer?.Dispose();
        base.UnloadContent();
    }

    protected override void Dispose(bool disposing)
    {
        // The event watch goes before the framework shuts SDL down.
        if (disposing) Input.Dispose();
        base.Dispose(disposing);
    }
}

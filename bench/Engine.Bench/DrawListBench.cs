/*
 * Measures how long the renderer's passes take to refill the draw list, with a plain SpriteBatch
 * loop as the baseline. Setup builds a fixed scene, runs a few frames and keeps the renderer's
 * list and passes, which BuildDrawList then replays without running another frame. The command
 * count found in Setup becomes the loop length of SpriteBatchLoop, so Setup has to finish before
 * either benchmark.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Microsoft.Xna.Framework.Graphics;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.UI;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace Quillmere.Engine.Bench;

/// <summary>
/// Building the frame's draw list for 2,000 images (simple, sliced, bar and radial fills) and 300
/// labels in nested panels, against a bare SpriteBatch loop submitting the same number of quads
/// (needs a display: run under xvfb-run).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class DrawListBench
{
    private Runtime _runtime = null!;
    private DrawList _list = null!;
    private List<Action<DrawList>> _passes = null!;
    private Microsoft.Xna.Framework.Game? _game;
    private SpriteBatch? _batch;
    private Texture2D? _texture;
    /// <summary>
    /// Command count read after the last warm-up frame; it stays fixed, so the baseline submits the
    /// same number of draws on each call.
    /// </summary>
    private int _quads;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(TimeProvider.System);
        var tex = new Rendering.Texture("Atlas", 64, 64, new byte[64 * 64 * 4]);
        var sprite = new Sprite("Tile", tex, new Rect(0, 0, 64, 64), border: new Vector4(16));
        var canvas = Ui.CreateCanvas(_runtime, "Bench").GameObject;
        for (int p = 0; p < 20; p++)
        {
            // Integer division gives a grid of five columns and four rows: panel 7 lands at x =
            // -400 + 2 * 200 = 0 and y = -800 + 1 * 400 = -400.
            var panel = Ui.Create($"Panel{p}", canvas, new Vector2(-400 + p % 5 * 200, -800 + p / 5 * 400), new Vector2(180, 380));
            for (int i = 0; i < 100; i++)
            {
                var img = Ui.Create($"Image{i}", panel, new Vector2(-60 + i % 5 * 30, -170 + i / 5 * 18), new Vector2(28, 16)).AddComponent<Image>();
                img.Sprite = sprite;
                img.Color = Color.FromBytes((byte)(i * 2), 120, 200);
                // A mix of the kinds the game uses: simple, nine-sliced, bar and radial fills.
                switch (i % 4)
                {
                    // Remainder 0 has no case and keeps the type a new Image starts with, so each
                    // panel holds 25 images of each kind.
                    case 1: img.Type = ImageType.Sliced; break;
                    case 2: img.Type = ImageType.Filled; img.FillAmount = 0.6f; break;
                    case 3: img.Type = ImageType.Filled; img.FillMethod = FillMethod.Radial360; img.FillOrigin = FillOrigin.Top; img.FillAmount = 0.7f; break;
                }
            }
            for (int i = 0; i < 15; i++)
            {
                var label = Ui.Create($"Label{i}", panel, new Vector2(0, -170 + i * 24), new Vector2(170, 24)).AddComponent<Label>();
                label.Text = $"Label <b>{p * 15 + i}</b>";
                label.FontSize = 18;
            }
        }
        _list = _runtime.Renderer.DrawList;
        _passes = _runtime.Renderer.Passes;
        for (int i = 0; i < 5; i++) _runtime.RunFrame(1 / 60.0);
        _quads = _list.Count;
        Console.WriteLine($"// draw list holds {_quads} commands ({_list.VertexCount} mesh vertices)");

        // If a step here throws, _batch or _texture stays null and SpriteBatchLoop returns early,
        // while the draw list benchmark can still run.
        try
        {
            _game = new Microsoft.Xna.Framework.Game();
            _ = new Microsoft.Xna.Framework.GraphicsDeviceManager(_game);
            _game.RunOneFrame();
            _batch = new SpriteBatch(_game.GraphicsDevice);
            _texture = new Texture2D(_game.GraphicsDevice, 64, 64);
        }
        catch (Exception e)
        {
            Console.WriteLine($"// no graphics device for the SpriteBatch baseline: {e.Message}");
        }
    }

    [Benchmark(Description = "Build UI draw list (2,000 images + 300 labels)")]
    public int BuildDrawList()
    {
        // Without this, the passes would append to the commands of the previous call and the list
        // would grow with each invocation.
        _list.Clear();
        for (int i = 0; i < _passes.Count; i++) _passes[i](_list);
        return _list.Count;
    }

    [Benchmark(Baseline = true, Description = "Bare SpriteBatch loop, same quad count")]
    public int SpriteBatchLoop()
    {
        // A result of 0 means there was no graphics device, so the timing is then that of an empty
        // call.
        if (_batch is null || _texture is null) return 0;
        _batch.Begin();
        for (int i = 0; i < _quads; i++)
            _batch.Draw(_texture, new XRect(i % 1000, i % 1900, 28, 16), new XRect(0, 0, 64, 64), XColor.White);
        _batch.End();
        return _quads;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The graphics fields are null when Setup could not create them, hence the conditional
        // calls.
        _batch?.Dispose();
        _texture?.Dispose();
        _game?.Dispose();
        _runtime.Dispose();
    }
}

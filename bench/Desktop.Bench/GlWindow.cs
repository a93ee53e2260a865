using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quillmere.Desktop.Bench;

/// <summary>A MonoGame window with a GL device of the game's default size (needs a display: run under xvfb-run).</summary>
internal sealed class GlWindow : IDisposable
{
    private readonly Microsoft.Xna.Framework.Game _game = new();

    public GlWindow(int width = 540, int height = 960)
    {
        _ = new GraphicsDeviceManager(_game)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        _game.RunOneFrame();
    }

    public GraphicsDevice Device => _game.GraphicsDevice;

    public int Width => Device.PresentationParameters.BackBufferWidth;
    public int Height => Device.PresentationParameters.BackBufferHeight;

    /// <summary>Saves the back buffer as drawn so far (before present), to look at what a benchmark draws.</summary>
    public void SavePng(string path)
    {
        var data = new Color[Width * Height];
        Device.GetBackBufferData(data);
        for (int i = 0; i < data.Length; i++) data[i].A = 255;
        using var texture = new Texture2D(Device, Width, Height);
        texture.SetData(data);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var stream = File.Create(path);
        texture.SaveAsPng(stream, Width, Height);
    }

    public void Dispose() => _game.Dispose();
}

using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Quillmere.WindowProbe;

/// <summary>
/// The floor for the game's start-up: a bare MonoGame window of the game's size that does only
/// what a bare window does (clears its back buffer and presents it every frame; no picture, no
/// content), says when its first frame is on screen and its peak memory at its last, in the
/// game's own words, so one harness can time both.
/// Usage: WindowProbe [--frames N] [--window WxH]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 60, width = 540, height = 960;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture); break;
                case "--window":
                    var parts = args[i + 1].Split('x');
                    width = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }
        using (var game = new ProbeGame(frames, width, height)) game.Run();
        return 0;
    }

    private sealed class ProbeGame : Game
    {
        private readonly int _frames;
        private int _drawn;

        public ProbeGame(int frames, int width, int height)
        {
            _frames = frames;
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = width,
                PreferredBackBufferHeight = height,
                SynchronizeWithVerticalRetrace = false,
                GraphicsProfile = GraphicsProfile.HiDef,
            };
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(Color.Black);
            base.Draw(gameTime);
        }

        protected override void EndDraw()
        {
            base.EndDraw();
            if (++_drawn == 1)
                Console.Error.WriteLine($"First frame on screen after {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:F0} ms.");
            if (_drawn < _frames) return;
            Console.Error.WriteLine($"Last frame drawn; peak memory {Process.GetCurrentProcess().PeakWorkingSet64 / (1024 * 1024)} MB.");
            Exit();
        }
    }
}

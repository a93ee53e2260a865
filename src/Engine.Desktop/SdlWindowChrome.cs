using Quillmere.Engine.Storage;
using StbImageSharp;

namespace Quillmere.Engine.Desktop;

/// <summary>What the window needs of SDL beside its input: the display's usable area and the window's icon.</summary>
internal static unsafe class SdlWindowChrome
{
    // An icon is a small picture; anything larger is not the one the game ships.
    private const long MaxIconBytes = 4 * 1024 * 1024;

    /// <summary>The usable area (the screen less its panels) of the display the window is on; (0, 0) when it is not known.</summary>
    public static (int Width, int Height) UsableArea(IntPtr window)
    {
        try
        {
            SdlNative.EnsureResolver();
            int display = Math.Max(0, SdlNative.SDL_GetWindowDisplayIndex(window));
            return SdlNative.SDL_GetDisplayUsableBounds(display, out var r) == 0 ? (r.W, r.H) : (0, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The screen's size cannot be asked ({e.Message}); the window opens at the size it was given.");
            return (0, 0);
        }
    }

    /// <summary>Gives the window the picture of the PNG file at <paramref name="path"/> as its icon; a file that cannot be read is logged and left out.</summary>
    public static bool SetIcon(IntPtr window, string path)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(SafeFile.ReadAllBytes(path, MaxIconBytes), ColorComponents.RedGreenBlueAlpha);
        }
        // A missing file, a folder or a picture the decoder refuses: the window goes without.
        catch (Exception e)
        {
            Log.Warning($"The window's icon {path} could not be read ({e.Message}); the window has none of its own.");
            return false;
        }
        try
        {
            SdlNative.EnsureResolver();
            fixed (byte* pixels = image.Data)
            {
                // The surface borrows the pixels; SDL copies them into the window's icon at once.
                var surface = SdlNative.SDL_CreateRGBSurfaceWithFormatFrom(pixels, image.Width, image.Height, 32, image.Width * 4, SdlNative.BytesRgba);
                if (surface == IntPtr.Zero) return false;
                SdlNative.SDL_SetWindowIcon(window, surface);
                SdlNative.SDL_FreeSurface(surface);
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"The window's icon cannot be set ({e.Message}).");
            return false;
        }
    }
}

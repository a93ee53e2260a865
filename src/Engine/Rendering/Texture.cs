namespace Quillmere.Engine.Rendering;

/// <summary>
/// A picture the backend can draw. The engine keeps the decoded pixels (RGBA, top row first)
/// until the backend has uploaded them; <see cref="BackendHandle"/> is the backend's object.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? pixels)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[]? Pixels { get; set; }
    public object? BackendHandle { get; set; }

    /// <summary>Bumped whenever <see cref="Pixels"/> change after creation (glyph atlases), so the backend re-uploads.</summary>
    public int Version { get; private set; }

    public void MarkPixelsChanged() => Version++;

    /// <summary>
    /// Frees the backend's copy (the GPU texture) when nothing needs it any more. The pixels stay,
    /// so a texture drawn again after all is simply uploaded again.
    /// </summary>
    public void ReleaseBackend()
    {
        var handle = BackendHandle;
        BackendHandle = null;
        if (handle is IDisposable d) d.Dispose();
    }
}

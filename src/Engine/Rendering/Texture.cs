namespace Quillmere.Engine.Rendering;

/// <summary>
/// A picture the backend can draw. The engine keeps the decoded pixels (RGBA, top row first)
/// until the backend has uploaded them; <see cref="BackendHandle"/> is the backend's object.
/// A texture that can be decoded from its file is decoded only when it is needed (first drawn,
/// or ahead of that on a worker, see <see cref="DecodeAhead"/>) and lets its pixels go once uploaded.
/// </summary>
public sealed class Texture
{
    private readonly Func<byte[]>? _reload;
    private Task<byte[]>? _ahead;

    /// <param name="reload">Decodes the pixels again (from the texture's file); with it, the
    /// pixels are released after upload. Without it (glyph pages, pictures drawn in code) they stay.</param>
    public Texture(string name, int width, int height, byte[]? pixels, Func<byte[]>? reload = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        _reload = reload;
    }

    /// <summary>Widest and tallest picture <see cref="Decode"/> takes (what every GPU holds as one texture).</summary>
    public const int MaxDecodedSide = 8192;

    /// <summary>
    /// A texture from the bytes of a PNG or JPEG file (a downloaded picture); its pixels stay.
    /// Throws <see cref="InvalidDataException"/> when the bytes are no readable picture or its
    /// header names a side above <see cref="MaxDecodedSide"/> (read before any pixel is decoded,
    /// so a small file announcing a huge picture takes no memory).
    /// </summary>
    public static Texture Decode(string name, byte[] file)
    {
        StbImageSharp.ImageInfo? info;
        try { info = StbImageSharp.ImageInfo.FromStream(new MemoryStream(file, writable: false)); }
        catch (Exception e) when (e is not OutOfMemoryException) { info = null; }
        if (info is { } header && (header.Width > MaxDecodedSide || header.Height > MaxDecodedSide))
            throw new InvalidDataException($"'{name}' is {header.Width}x{header.Height}, larger than {MaxDecodedSide} on a side");
        var image = Assets.AssetReader.DecodePng(name, file);
        return new Texture(name, image.Width, image.Height, image.Data);
    }

    /// <summary>
    /// A texture of a known size whose pixels are not decoded yet: <paramref name="decode"/> makes
    /// them when the backend first needs them, and again if it needs them after letting them go.
    /// </summary>
    public static Texture Deferred(string name, int width, int height, Func<byte[]> decode) => new(name, width, height, null, decode);

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The decoded pixels; null once a reloadable texture was uploaded.</summary>
    public byte[]? Pixels { get; set; }
    public object? BackendHandle { get; set; }

    /// <summary>Whether the pixels can be decoded again, so they need not be kept after upload.</summary>
    public bool CanReload => _reload is not null;

    /// <summary>Bumped whenever <see cref="Pixels"/> change after creation (glyph atlases), so the backend re-uploads.</summary>
    public int Version { get; private set; }

    public void MarkPixelsChanged() => Version++;

    /// <summary>
    /// The pixels for the backend to upload: the kept ones, or decoded again when they were let go
    /// (a texture drawn again after its GPU copy was freed). Null when there are none to be had.
    /// </summary>
    public byte[]? PixelsForUpload()
    {
        if (Pixels is not null || _reload is null) return Pixels;
        var ahead = _ahead;
        _ahead = null;
        try
        {
            var pixels = ahead is not null ? ahead.GetAwaiter().GetResult() : _reload();
            if (pixels.Length != Width * Height * 4) throw new InvalidDataException($"the file now holds {pixels.Length} bytes of pixels, not {Width}x{Height}");
            return Pixels = pixels;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"Texture '{Name}' could not be read again for upload: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether a decode on a worker was started and its pixels not yet taken.</summary>
    public bool IsDecodingAhead => _ahead is not null;

    /// <summary>
    /// Whether <see cref="PixelsForUpload"/> would answer without decoding on the calling thread:
    /// the pixels are held, or their decode on a worker has finished (failed included, which
    /// answers at once too).
    /// </summary>
    public bool PixelsReady => Pixels is not null || _reload is null || _ahead is { IsCompleted: true };

    // New pixels since the backend's last upload, each a rectangle of RGBA rows (a glyph page's
    // glyphs): the backend sends only these, and the texture keeps no whole copy of its pixels.
    private List<TexturePatch>? _patches;

    /// <summary>
    /// A texture without a CPU copy of its pixels: the backend makes it filled with
    /// <paramref name="fill"/> (RGBA bytes, red first) and then takes what <see cref="Patch"/> adds.
    /// </summary>
    public static Texture Blank(string name, int width, int height, uint fill) => new(name, width, height, null) { BlankFill = fill };

    /// <summary>The colour a <see cref="Blank"/> texture starts as; null for any other.</summary>
    public uint? BlankFill { get; private init; }

    /// <summary>Adds a rectangle of new pixels (RGBA rows, top first) for the backend to send.</summary>
    public void Patch(int x, int y, int width, int height, byte[] pixels)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException($"{pixels.Length} bytes are not {width}x{height} RGBA pixels", nameof(pixels));
        (_patches ??= new()).Add(new TexturePatch(x, y, width, height, pixels));
        Version++;
    }

    /// <summary>The rectangles added since the last call, for the backend to send; the texture lets them go.</summary>
    public List<TexturePatch>? TakePatches()
    {
        var patches = _patches;
        _patches = null;
        return patches;
    }

    /// <summary>Pixels waiting in patches, in bytes.</summary>
    public long PatchBytes
    {
        get
        {
            long n = 0;
            if (_patches is not null) foreach (var p in _patches) n += p.Pixels.Length;
            return n;
        }
    }

    /// <summary>
    /// Starts decoding the pixels on a worker, for a picture about to be shown (an image given
    /// this texture's sprite), so that its first draw finds them ready instead of decoding them
    /// in the frame. Does nothing when the pixels are held, a decode is already running, or the
    /// backend holds a copy. Main thread only, like the rest of the texture.
    /// </summary>
    public void DecodeAhead()
    {
        if (_reload is null || Pixels is not null || BackendHandle is not null || _ahead is not null) return;
        // A thread of its own, not one of the pool's: a large picture takes long to decode, and
        // the pool's threads are for short work (network answers, file reads) that must not queue behind it.
        _ahead = Task.Factory.StartNew(_reload, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Called by the backend once it holds a copy: a reloadable texture lets its pixels go.</summary>
    public void OnUploaded()
    {
        if (_reload is not null) Pixels = null;
    }

    /// <summary>
    /// Frees the backend's copy (the GPU texture) when nothing needs it any more. A texture drawn
    /// again after all is simply uploaded again (its pixels decoded again if they were let go).
    /// </summary>
    public void ReleaseBackend()
    {
        var handle = BackendHandle;
        BackendHandle = null;
        if (handle is IDisposable d) d.Dispose();
    }
}

/// <summary>A rectangle of new pixels of a texture (RGBA rows, top first).</summary>
public readonly record struct TexturePatch(int X, int Y, int Width, int Height, byte[] Pixels);

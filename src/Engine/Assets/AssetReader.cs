using System.Numerics;
using Newtonsoft.Json;
using Quillmere.Engine.Audio;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Storage;
using StbImageSharp;

namespace Quillmere.Engine.Assets;

/// <summary>
/// Turns the files of one address under a content folder into an asset of a requested type.
/// The file is chosen by the address and the type (see docs/asset-formats.md). Safe to use from
/// worker threads when created without a cache.
/// </summary>
internal sealed class AssetReader
{
    private readonly Func<string> _root;
    private readonly Dictionary<string, object>? _cache;

    public AssetReader(Func<string> root, bool cache)
    {
        _root = root;
        _cache = cache ? new Dictionary<string, object>(StringComparer.Ordinal) : null;
    }

    public string Root => _root();

    public readonly record struct Result(object? Asset, AssetFailure? Failure, Exception? Error)
    {
        public static Result Ok(object asset) => new(asset, null, null);
        public static readonly Result NotFound = new(null, AssetFailure.NotFound, null);
        public static readonly Result WrongType = new(null, AssetFailure.WrongType, null);
        public static Result Unreadable(Exception e) => new(null, AssetFailure.Unreadable, e);

        public AssetLoadException ToException(string address) => Failure switch
        {
            AssetFailure.NotFound => new AssetLoadException(address, AssetFailure.NotFound, $"No asset at '{address}'."),
            AssetFailure.WrongType => new AssetLoadException(address, AssetFailure.WrongType, $"The asset at '{address}' is not of the requested type."),
            _ => new AssetLoadException(address, AssetFailure.Unreadable, $"The asset at '{address}' could not be read: {Error?.Message}", Error),
        };
    }

    /// <summary>The files of one address, by extension (lower case, with the dot).</summary>
    private sealed class Files
    {
        public readonly Dictionary<string, string> ByExtension = new(StringComparer.Ordinal);
        public string? Get(params string[] exts)
        {
            foreach (var e in exts) if (ByExtension.TryGetValue(e, out var f)) return f;
            return null;
        }
        public bool IsEmpty => ByExtension.Count == 0;
        public string? Png => Get(".png");
        public string? Json => Get(".json");
        public string? Text => Get(".txt");
        public string? Font => Get(".ttf", ".otf");
        public string? Audio => Get(".wav", ".ogg");
        /// <summary>A JSON beside a PNG of the same name is that PNG's sprite sheet.</summary>
        public bool HasSheet => Png is not null && Json is not null;
        public string? DataJson => HasSheet ? null : Json;
    }

    private Files FilesOf(AssetKey key)
    {
        var files = new Files();
        string dir = Path.Combine(Root, key.Folder);
        if (!Directory.Exists(dir)) return files;
        foreach (var f in Directory.EnumerateFiles(dir, key.Name + ".*"))
        {
            if (Path.GetFileNameWithoutExtension(f) != key.Name) continue;
            files.ByExtension.TryAdd(Path.GetExtension(f).ToLowerInvariant(), f);
        }
        return files;
    }

    public Result Load(AssetKey key, Type type)
    {
        try { return LoadCore(key, type); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or ArgumentException or FormatException or InvalidDataException or NotSupportedException or InvalidCastException or OverflowException)
        {
            return Result.Unreadable(e);
        }
    }

    private Result LoadCore(AssetKey key, Type type)
    {
        var files = FilesOf(key);
        if (files.IsEmpty) return Result.NotFound;

        if (key.SubName is not null)
        {
            if (type != typeof(object) && type != typeof(Sprite)) return Result.WrongType;
            if (!files.HasSheet) return Result.NotFound;
            var sprite = ReadAtlas(key, files).GetSprite(key.SubName);
            return sprite is null ? Result.NotFound : Result.Ok(sprite);
        }

        if (type == typeof(object)) return LoadUntyped(key, files);
        if (type == typeof(Texture))
            return files.Png is { } png ? Result.Ok(ReadTexture(key.Name, png)) : Result.WrongType;
        if (type == typeof(Sprite))
        {
            if (files.Png is not { } png) return Result.WrongType;
            if (!files.HasSheet) return Result.Ok(WholeSprite(key.Name, png));
            var atlas = ReadAtlas(key, files);
            return atlas.SpriteCount > 0 ? Result.Ok(atlas.Sprites[0]) : Result.NotFound;
        }
        if (type == typeof(SpriteAtlas))
            return files.HasSheet ? Result.Ok(ReadAtlas(key, files)) : Result.WrongType;
        if (type == typeof(TextAsset) || type == typeof(string))
        {
            if ((files.Text ?? files.DataJson) is not { } textFile) return Result.WrongType;
            var text = ReadText(key.Name, textFile);
            return Result.Ok(type == typeof(string) ? text.Text : text);
        }
        if (type == typeof(byte[]))
        {
            var any = files.Get(".png", ".json", ".txt", ".ttf", ".otf", ".wav", ".ogg") ?? files.ByExtension.Values.First();
            return Result.Ok(Bytes(any));
        }
        if (type == typeof(FontAsset))
            return files.Font is { } font ? Result.Ok(ReadFont(key.Name, font)) : Result.WrongType;
        if (type == typeof(AudioClip))
            return files.Audio is { } audio ? Result.Ok(ReadAudio(key.Name, audio)) : Result.WrongType;

        if (files.DataJson is { } json)
        {
            object? obj;
            bool mismatch;
            using (var stream = new MemoryStream(Bytes(json), writable: false)) obj = JsonAssets.Deserialize(stream, type, out mismatch);
            if (obj is null) return mismatch ? Result.WrongType : Result.Unreadable(new InvalidDataException("The file holds no object."));
            if (obj is INamedAsset named) named.AssetName = key.Name;
            return Result.Ok(obj);
        }
        // A base type or interface of one of the engine's own kinds.
        var untyped = LoadUntyped(key, files);
        return untyped.Asset is { } a && type.IsInstanceOfType(a) ? untyped : Result.WrongType;
    }

    private Result LoadUntyped(AssetKey key, Files files)
    {
        if (files.Png is { } png)
            return files.HasSheet ? Result.Ok(ReadAtlas(key, files)) : Result.Ok(ReadTexture(key.Name, png));
        if (files.Json is { } json)
        {
            string text = Text(json);
            var obj = JsonAssets.Deserialize(text, typeof(object), out _);
            if (obj is INamedAsset named) named.AssetName = key.Name;
            return Result.Ok(obj ?? new TextAsset(key.Name, text));
        }
        if (files.Text is { } txt) return Result.Ok(ReadText(key.Name, txt));
        if (files.Font is { } font) return Result.Ok(ReadFont(key.Name, font));
        if (files.Audio is { } audio) return Result.Ok(ReadAudio(key.Name, audio));
        return Result.Ok(Bytes(files.ByExtension.Values.First()));
    }

    /// <summary>Addresses of every asset in <paramref name="folder"/> and below, in ordinal order.</summary>
    public IReadOnlyList<AssetKey> KeysUnder(string folder)
    {
        string dir = Path.Combine(Root, folder);
        if (!Directory.Exists(dir)) return Array.Empty<AssetKey>();
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var f in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(Root, f).Replace('\\', '/');
            int dot = rel.LastIndexOf('.');
            if (dot <= rel.LastIndexOf('/') + 1) continue; // no extension, or a hidden file
            keys.Add(rel[..dot]);
        }
        var result = new List<AssetKey>(keys.Count);
        foreach (var k in keys)
            if (AssetKey.TryParse(k, out var key)) result.Add(key);
        return result;
    }

    /// <summary>Every sprite of the sheet at <paramref name="key"/>, or null when it is no sheet.</summary>
    public IReadOnlyList<Sprite>? SheetSprites(AssetKey key)
    {
        try
        {
            var files = FilesOf(key);
            return files.HasSheet ? ReadAtlas(key, files).Sprites : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            return null; // the single load that follows reports the failure
        }
    }

    // ---- readers (cached per file when the reader keeps a cache) ----

    /// <summary>
    /// Largest asset file read: far above the biggest shipped picture or table, it only stops a
    /// link to a device or a runaway file from filling memory. A FIFO or device in an asset's
    /// place is refused as unreadable, and the loader's fallback takes its place.
    /// </summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    private static byte[] Bytes(string file) => SafeFile.ReadAllBytes(file, MaxFileBytes);

    private static string Text(string file) => SafeFile.ReadAllText(file, MaxFileBytes);

    private T Cached<T>(string id, Func<T> make) where T : class
    {
        if (_cache is null) return make();
        if (_cache.TryGetValue(id, out var hit) && hit is T t) return t;
        var made = make();
        _cache[id] = made;
        return made;
    }

    // Only the picture's header is read here: its pixels are decoded from the file when the
    // backend first needs them (or ahead of that on a worker), and again if it needs them after
    // letting them go. A picture loaded and never shown costs no pixel memory.
    private Texture ReadTexture(string name, string file) => Cached("tex|" + file, () =>
    {
        var (width, height) = PictureSize(name, Bytes(file));
        return Texture.Deferred(name, width, height, () => DecodePng(name, Bytes(file)).Data);
    });

    /// <summary>The size a PNG (or JPEG) header gives; throws <see cref="InvalidDataException"/> when the bytes are no picture.</summary>
    internal static (int Width, int Height) PictureSize(string name, byte[] bytes)
    {
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{name}' is not a readable PNG: {e.Message}", e);
        }
        if (info is not { Width: > 0, Height: > 0 } i) throw new InvalidDataException($"'{name}' is not a readable PNG.");
        return (i.Width, i.Height);
    }

    /// <summary>Decodes a PNG (or JPEG) to RGBA, top row first.</summary>
    internal static ImageResult DecodePng(string name, byte[] bytes)
    {
        try { return ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"'{name}' is not a readable PNG: {e.Message}", e);
        }
    }

    private Sprite WholeSprite(string name, string png) => Cached("whole|" + png, () => Sprite.Whole(ReadTexture(name, png), name));

    private TextAsset ReadText(string name, string file) => Cached("txt|" + file, () => new TextAsset(name, Text(file)));

    private FontAsset ReadFont(string name, string file) => Cached("font|" + file, () => new FontAsset(name, Bytes(file)));

    private AudioClip ReadAudio(string name, string file) =>
        Cached("audio|" + file, () => AudioDecoder.Decode(name, Bytes(file), Path.GetExtension(file)));

    private SpriteAtlas ReadAtlas(AssetKey key, Files files) => Cached("atlas|" + files.Png, () =>
    {
        var sheet = JsonConvert.DeserializeObject<SpriteSheetFile>(Text(files.Json!))
            ?? throw new InvalidDataException($"The sprite sheet of '{key.Path}' is empty.");
        string expected = key.Name + ".png";
        if (sheet.Texture is { } named && named != expected)
            Log.Warning($"Sprite sheet '{key.Path}' names texture '{named}'; using '{expected}' beside it.");
        var texture = ReadTexture(key.Name, files.Png!);
        return new SpriteAtlas(key.Name, texture, CutSprites(key.Path, sheet, texture));
    });

    private static IEnumerable<Sprite> CutSprites(string address, SpriteSheetFile sheet, Texture texture)
    {
        if (sheet.Sprites is null) yield break;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in sheet.Sprites)
        {
            if (e is null) continue;
            string? problem = CheckEntry(e, texture);
            if (problem is null && !seen.Add(e.Name!)) problem = "its name is used twice";
            if (problem is not null)
            {
                // One bad rectangle should not cost the whole sheet.
                Log.Error($"Sprite sheet '{address}': sprite '{e.Name}' skipped, {problem}.");
                continue;
            }
            var pivot = new Vector2(e.PivotX ?? 0.5f, e.PivotY ?? 0.5f);
            var border = e.Border is { } b ? new Vector4(b[0], b[1], b[2], b[3]) : Vector4.Zero;
            yield return new Sprite(e.Name!, texture, new Rect(e.X, e.Y, e.W, e.H), pivot, border);
        }
    }

    private static string? CheckEntry(SpriteSheetFile.Entry e, Texture texture)
    {
        if (string.IsNullOrEmpty(e.Name)) return "it has no name";
        if (!(e.W > 0 && e.H > 0)) return "its size is not positive";
        if (e.X < 0 || e.Y < 0 || e.X + e.W > texture.Width || e.Y + e.H > texture.Height)
            return $"its rectangle leaves the {texture.Width}x{texture.Height} texture";
        if (e.Border is { } b && (b.Length != 4 || b.Any(v => v < 0 || float.IsNaN(v))))
            return "its border needs four insets of zero or more";
        return null;
    }
}

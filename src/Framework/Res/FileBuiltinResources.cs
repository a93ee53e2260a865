/*
 * Reads JSON and text files synchronously from under one root folder. Load finds a single file by
 * its path without extension, LoadAll walks a folder and its subfolders, and both pass what they
 * find to ReadFile, which picks the conversion by extension. A missing, unreadable or unsuitable
 * file gives null from Load and is left out of LoadAll's array.
 */
using Quillmere.Engine;

namespace NFramework.Res;

/// <summary>
/// Built-in resources read from files: "Nimbo/Settings/NimboSettings" is
/// <c>&lt;root&gt;/Nimbo/Settings/NimboSettings.json</c>. JSON files become data assets, ".txt" files texts.
/// </summary>
public sealed class FileBuiltinResources : IBuiltinResources
{
    public FileBuiltinResources(string root) => Root = root;

    public string Root { get; }

    public object? Load(string path, Type type)
    {
        var file = Locate(path);
        return file is null ? null : ReadFile(file, type, path);
    }

    public object[] LoadAll(string path, Type type)
    {
        var folder = Path.Combine(Root, path.Trim('/'));
        if (!Directory.Exists(folder)) return Array.Empty<object>();
        var result = new List<object>();
        // Sorting by ordinal path keeps the result order independent of the file system's.
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var asset = ReadFile(file, type, Path.GetRelativePath(Root, file));
            if (asset is not null) result.Add(asset);
        }
        return result.ToArray();
    }

    private string? Locate(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        // Without the trim, a leading slash would make Path.Combine drop Root.
        var basePath = Path.Combine(Root, path.Trim('/'));
        // The order decides ties: with both A.json and A.txt present, "A" gives A.json.
        foreach (var ext in new[] { ".json", ".txt" })
            if (File.Exists(basePath + ext)) return basePath + ext;
        return null;
    }

    private static object? ReadFile(string file, Type type, string source)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Asset '{source}' cannot be read: {e.Message}");
            return null;
        }
        // Text goes only to requests for string or object; another type gets null without a log
        // entry.
        if (file.EndsWith(".txt", StringComparison.Ordinal))
            return type == typeof(string) || type == typeof(object) ? text : null;
        if (!file.EndsWith(".json", StringComparison.Ordinal)) return null;
        var asset = JsonAssetReader.Read(text, type, source);
        return asset is not null && type.IsInstanceOfType(asset) ? asset : null;
    }
}

namespace Quillmere.Engine.Assets;

/// <summary>
/// A parsed asset address: a path without extension ("Common/Atlas/RewardIcon"), optionally
/// followed by one sprite of a sheet in brackets ("Common/Atlas/RewardIcon[icon_reward_0]").
/// </summary>
internal readonly record struct AssetKey(string Path, string? SubName)
{
    /// <summary>Parses <paramref name="address"/>; false for an empty one or one that leaves its root.</summary>
    public static bool TryParse(string? address, out AssetKey key)
    {
        key = default;
        if (string.IsNullOrWhiteSpace(address)) return false;
        string path = address.Replace('\\', '/').Trim();
        string? sub = null;
        if (path.EndsWith(']'))
        {
            int open = path.LastIndexOf('[');
            if (open <= 0) return false;
            sub = path[(open + 1)..^1];
            path = path[..open];
            if (sub.Length == 0) return false;
        }
        path = path.Trim('/');
        if (path.Length == 0) return false;
        // Addresses come from code and tables; one that climbs out of the content folder is refused.
        foreach (var part in path.Split('/'))
            if (part is "" or "." or "..") return false;
        if (System.IO.Path.IsPathRooted(path) || path.Contains(':')) return false;
        key = new AssetKey(path, sub);
        return true;
    }

    public string Name => Path[(Path.LastIndexOf('/') + 1)..];
    public string Folder => Path.LastIndexOf('/') is var i and >= 0 ? Path[..i] : "";
}

using Quillmere.Engine;

namespace NFramework.Res;

public static class ResUtility
{
    /// <summary>Folder of downloaded resources under the persistent data folder.</summary>
    public static string GetNetCacheRootPath(string dataPath, ResSettings settings) =>
        Path.Combine(dataPath, settings.netResCachePath);

    public static string GetNetCacheRootPath() =>
        GetNetCacheRootPath(Nimbo.Runtime?.DataPath ?? throw new InvalidOperationException("The framework has no world."), CurrentSettings());

    /// <summary>
    /// Deletes the download cache. A setting that points at or outside the data folder
    /// ("..", an absolute path) is refused: deleting it would take the player's saves or more.
    /// </summary>
    public static bool ClearNetResCache(string dataPath, ResSettings settings)
    {
        var data = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataPath));
        var target = Path.TrimEndingDirectorySeparator(Path.GetFullPath(GetNetCacheRootPath(dataPath, settings)));
        if (!target.StartsWith(data + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Error($"Refusing to clear the download cache '{settings.netResCachePath}': it is not inside the data folder.");
            return false;
        }
        if (Directory.Exists(target)) Directory.Delete(target, recursive: true);
        return true;
    }

    public static bool ClearNetResCache()
    {
        var dataPath = Nimbo.Runtime?.DataPath;
        if (string.IsNullOrEmpty(dataPath)) { Log.Error("Cannot clear the download cache: the framework has no world."); return false; }
        return ClearNetResCache(dataPath, CurrentSettings());
    }

    private static ResSettings CurrentSettings() => SettingsBase.GetSettingsOrDefault<ResSettings>();
}

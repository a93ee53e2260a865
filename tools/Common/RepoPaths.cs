namespace Quillmere.Tools;

/// <summary>Finds the checkout the tool runs in, so it works from any current folder.</summary>
public static class RepoPaths
{
    public static string Root()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("Quillmere.slnx not found above the current folder.");
    }

    /// <summary>The built-in resources folder that holds "Nimbo/LevelCfgs" and the others.</summary>
    public static string Resources() => Path.Combine(Root(), "assets", "Resources");

    /// <summary>The addressable content folder (atlases, backgrounds, sounds).</summary>
    public static string Addressables() => Path.Combine(Root(), "assets", "Addressables");

    /// <summary>A tool's own folder in the checkout (its exclusion lists, generated values).</summary>
    public static string Tool(string name) => Path.Combine(Root(), "tools", name);
}

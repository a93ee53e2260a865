namespace Quillmere.Tools.SoundBuilder;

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

    public static string Addressables() => Path.Combine(Root(), "assets", "Addressables");
}

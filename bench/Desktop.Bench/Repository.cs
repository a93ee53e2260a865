namespace Quillmere.Desktop.Bench;

/// <summary>Finds the repository the benchmark was built in, for its shipped content and builds.</summary>
internal static class Repository
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Quillmere.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("Quillmere.slnx not found above the benchmark.");
        }
    }

    public static string Assets => Path.Combine(Root, "assets");
}

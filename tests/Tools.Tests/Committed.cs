namespace Quillmere.Tools.Tests;

/// <summary>Where the committed content lives in this checkout.</summary>
public static class Committed
{
    public static string Addressables { get; } = Quillmere.Tools.RepoPaths.Addressables();

    public static string File(string relative) => System.IO.Path.Combine(Addressables, relative);
}

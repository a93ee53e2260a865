using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Desktop.Tests;

/// <summary>The window's icon is read like every other file of the game: what is not an ordinary file is refused at once.</summary>
public sealed class WindowIconTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quillmere-icon-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<SpecialFile> Unreadable => new() { SpecialFile.Fifo, SpecialFile.Device, SpecialFile.Folder };

    [SkippableTheory]
    [MemberData(nameof(Unreadable))]
    public void An_icon_path_that_is_not_an_ordinary_file_leaves_the_window_without_an_icon_and_never_blocks(SpecialFile kind)
    {
        Skip.IfNot(SpecialFiles.CanMake(kind), $"this machine cannot make a {kind}");
        var path = Path.Combine(_root, "App", "icon.png");
        SpecialFiles.Make(kind, path, Path.Combine(_root, "elsewhere"));
        // The read is refused before SDL is reached, so no window is needed.
        Assert.False(SpecialFiles.WithinBound(() => SdlWindowChrome.SetIcon(IntPtr.Zero, path)));
    }
}

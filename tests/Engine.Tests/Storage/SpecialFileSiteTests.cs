/*
 * Plants an unusual file at a path the engine is about to open and checks how that site reacts:
 * the safe file helpers, the log, the preferences, pictures and fonts. A test makes the file
 * through Make, runs the engine call inside WithinBound, and then looks at the exception or the
 * log. Where something is written, it also checks that a file outside the allowed folder kept its
 * text. The low-level helpers throw, while preferences, pictures and fonts log the refusal and
 * carry on.
 */
using Microsoft.Extensions.Time.Testing;
using Quillmere.Engine.Rendering;
using Quillmere.Engine.Storage;
using Quillmere.Engine.Testing;
using Quillmere.Engine.Text;
using Quillmere.Engine.Tests.Assets;

namespace Quillmere.Engine.Tests.Storage;

/// <summary>
/// A FIFO, a device, a link out of the folder and a folder where a file of the game goes, at
/// each engine site that opens one. Every case runs under a time bound, so an open that blocks
/// fails the test instead of stalling the run.
/// </summary>
public sealed class SpecialFileSiteTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("quillmere-special-").FullName;

    /// <summary>
    /// The folder that writes are confined to. Outside is its sibling under the same temporary
    /// root, so a link can lead out of the one and still be cleaned up with the other.
    /// </summary>
    private string Folder => Path.Combine(_root, "data");
    private string Outside => Path.Combine(_root, "elsewhere");

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// All four kinds, used where the engine writes.
    /// </summary>
    public static TheoryData<SpecialFile> Kinds => new() { SpecialFile.Fifo, SpecialFile.Device, SpecialFile.LinkOut, SpecialFile.Folder };

    // A link out to an ordinary file may be read: only the files the game writes stay inside.
    public static TheoryData<SpecialFile> Unreadable => new() { SpecialFile.Fifo, SpecialFile.Device, SpecialFile.Folder };

    /// <summary>
    /// Skips the test on a machine that cannot make this kind. The result is the path of the
    /// outside file the planted one leads to, or null when there is none to watch.
    /// </summary>
    private string? Make(SpecialFile kind, string path)
    {
        Skip.IfNot(SpecialFiles.CanMake(kind), $"this machine cannot make a {kind}");
        return SpecialFiles.Make(kind, path, Outside);
    }

    /// <summary>
    /// Null means there is no outside file to compare, so the check passes.
    /// </summary>
    private static void AssertUntouched(string? outside)
    {
        if (outside is not null) Assert.Equal(SpecialFiles.OutsideText, File.ReadAllText(outside));
    }

    [SkippableTheory]
    [MemberData(nameof(Unreadable))]
    public void Reading_refuses_what_is_not_an_ordinary_file_at_once(SpecialFile kind)
    {
        var path = Path.Combine(Folder, "file.json");
        Make(kind, path);
        // The exception is recorded inside the bound, so a refusal comes back as a value and a
        // blocked open shows up as running out of time.
        var e = SpecialFiles.WithinBound(() => Record.Exception(() => SafeFile.ReadAllBytes(path, 1024)));
        Assert.IsType<InvalidDataException>(e);
        Assert.Contains(kind == SpecialFile.Folder ? "is a folder" : "not an ordinary file", e.Message);
    }

    [SkippableFact]
    public void Reading_follows_a_link_to_an_ordinary_file_and_stops_at_the_size_it_was_given()
    {
        var path = Path.Combine(Folder, "file.json");
        Make(SpecialFile.LinkOut, path);
        Assert.Equal(SpecialFiles.OutsideText, SafeFile.ReadAllText(path, 1024));
        // The same link was read with a limit of 1024 just before, so it is the limit of 8 that
        // stops this read and not the link.
        var e = Assert.Throws<InvalidDataException>(() => SafeFile.ReadAllBytes(path, 8));
        Assert.Contains("larger than 8 bytes", e.Message);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Writing_refuses_each_kind_and_leaves_a_file_elsewhere_as_it_was(SpecialFile kind)
    {
        var path = Path.Combine(Folder, "file.json");
        var outside = Make(kind, path);
        // The file is planted once and met by every mode in turn, so a refusal has to leave it in
        // place for the next pass.
        foreach (var mode in Enum.GetValues<SafeWriteMode>())
        {
            var e = SpecialFiles.WithinBound(() => Record.Exception(() =>
            {
                // The open itself or the write after it may refuse; both lie inside the recorded
                // call. Writing raises its own exception type, unlike reading, which gives
                // InvalidDataException.
                using var stream = SafeFile.OpenWrite(path, mode, Folder);
                stream.Write("written"u8);
            }));
            Assert.IsType<RefusedFileException>(e);
            AssertUntouched(outside);
        }
    }

    [SkippableFact]
    public void Writing_through_a_link_inside_the_folder_is_allowed_and_a_dangling_link_out_makes_nothing_outside()
    {
        Skip.If(OperatingSystem.IsWindows(), "links need rights on Windows");
        Directory.CreateDirectory(Folder);
        var real = Path.Combine(Folder, "real.json");
        // The target real.json does not exist yet, so the write has to follow the link and create
        // it. That is allowed because the target lies inside the folder.
        File.CreateSymbolicLink(Path.Combine(Folder, "alias.json"), real);
        SafeFile.WriteAllBytes(Path.Combine(Folder, "alias.json"), "inside"u8, Folder);
        Assert.Equal("inside", File.ReadAllText(real));

        var missing = Path.Combine(Outside, "not-yet.json");
        // The outside folder is made first, so a missing directory cannot be the reason that
        // not-yet.json is absent afterwards.
        Directory.CreateDirectory(Outside);
        File.CreateSymbolicLink(Path.Combine(Folder, "dangling.json"), missing);
        Assert.Throws<RefusedFileException>(() => SafeFile.WriteAllBytes(Path.Combine(Folder, "dangling.json"), "x"u8, Folder));
        Assert.False(File.Exists(missing));

        // A folder on the way that leads out is refused as well.
        Directory.CreateSymbolicLink(Path.Combine(Folder, "Logs"), Outside);
        Assert.Throws<RefusedFileException>(() => SafeFile.WriteAllBytes(Path.Combine(Folder, "Logs", "x.log"), "x"u8, Folder));
        Assert.False(File.Exists(Path.Combine(Outside, "x.log")));
    }

    [SkippableFact]
    public void An_exclusive_lock_refuses_a_second_holder_until_the_first_lets_go()
    {
        Skip.If(OperatingSystem.IsWindows(), "Windows locks by sharing mode");
        Directory.CreateDirectory(Folder);
        var path = Path.Combine(Folder, "run.lock");
        using (SafeFile.OpenWrite(path, SafeWriteMode.OpenOrCreate, Folder, exclusiveLock: true))
        {
            // The first stream is still open here, so the second request must fail at once and not
            // wait.
            var e = Assert.ThrowsAny<IOException>(() => SafeFile.OpenWrite(path, SafeWriteMode.OpenOrCreate, Folder, exclusiveLock: true));
            // The mask keeps the low 16 bits of the HResult, so the upper bits play no part in the
            // comparison.
            Assert.Equal(11, e.HResult & 0xFFFF);
        }
        // Leaving the using block released the lock. The file itself remains, and OpenOrCreate can
        // take it again.
        SafeFile.OpenWrite(path, SafeWriteMode.OpenOrCreate, Folder, exclusiveLock: true).Dispose();
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void The_log_file_is_refused_at_open_and_never_appended_to_elsewhere(SpecialFile kind)
    {
        var path = Path.Combine(Folder, "Logs", "game.log");
        var outside = Make(kind, path);
        var e = SpecialFiles.WithinBound(() => Record.Exception(() => Log.OpenFile(path, confineTo: Folder)));
        Assert.IsAssignableFrom<IOException>(e);
        AssertUntouched(outside);

        // The log can also be written through this class, so the same path is tried again.
        // Constructing it raises nothing; the refusal comes when the line is appended.
        var file = new RotatingFile(path, 1024, Folder);
        Assert.IsAssignableFrom<IOException>(SpecialFiles.WithinBound(() => Record.Exception(() => file.AppendLine("a line"))));
        AssertUntouched(outside);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Preferences_never_write_through_their_temporary_file_out_of_their_folder(SpecialFile kind)
    {
        var path = Path.Combine(Folder, Preferences.FileName);
        // Opened before the planting, because opening a store clears away a leftover .tmp and
        // could remove the planted file before Save meets it.
        using var prefs = new Preferences(path, new FakeTimeProvider());
        // Planted after the start, where the next save writes first.
        var outside = Make(kind, path + ".tmp");
        using var log = Log.Capture();
        prefs.SetInt("coins", 5);
        // Save does not throw when its temporary file is refused. It logs the failure and keeps
        // the change marked as unsaved, so a later save can still write it.
        SpecialFiles.WithinBound(prefs.Save);
        Assert.Contains(log.Errors, m => m.Contains("Saving preferences"));
        Assert.True(prefs.HasUnsavedChanges);
        AssertUntouched(outside);
    }

    [SkippableTheory]
    [MemberData(nameof(Unreadable))]
    public void A_picture_that_is_not_an_ordinary_file_is_not_loaded_and_the_run_goes_on(SpecialFile kind)
    {
        using var content = new ContentFolder();
        using var host = new HeadlessHost();
        host.Runtime.ContentRoot = content.Root;
        // A good neighbour of the bad picture, loaded at the end to show that one refusal does not
        // spoil later loads.
        content.Write("Resources/Background/IMG/bg_2.png", ContentFolder.Png(1, 1, (_, _) => (1, 2, 3, 255)));
        Make(kind, Path.Combine(content.Root, "Resources/Background/IMG/bg_1.png"));
        if (kind == SpecialFile.Folder) return; // a folder is no asset file at all: nothing is found

        using var log = Log.Capture();
        // The refusal reaches the caller as null, and the reason goes to the log with the
        // picture's name.
        var picture = SpecialFiles.WithinBound(() => host.Runtime.Resources.Load<Texture>("Background/IMG/bg_1"));
        Assert.Null(picture);
        Assert.Contains(log.Entries, e => e.Message.Contains("bg_1") && e.Message.Contains("not an ordinary file"));
        Assert.NotNull(host.Runtime.Resources.Load<Texture>("Background/IMG/bg_2"));
    }

    [SkippableTheory]
    [MemberData(nameof(Unreadable))]
    public void A_font_that_is_not_an_ordinary_file_takes_its_fallback(SpecialFile kind)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets", "Fonts");
        Skip.IfNot(Directory.Exists(shipped), "the shipped fonts are not beside the tests");
        using var content = new ContentFolder();
        var fonts = Directory.CreateDirectory(Path.Combine(content.Root, "Fonts")).FullName;
        // The whole set is copied so that a single face can be replaced and the others stay
        // available as fallbacks.
        foreach (var file in Directory.GetFiles(shipped, "*.ttf")) File.Copy(file, Path.Combine(fonts, Path.GetFileName(file)));
        File.Delete(Path.Combine(fonts, "Quicksand-Medium.ttf"));
        Make(kind, Path.Combine(fonts, "Quicksand-Medium.ttf"));

        using var host = new HeadlessHost();
        host.Runtime.ContentRoot = content.Root;
        using var log = Log.Capture();
        var display = SpecialFiles.WithinBound(() => host.Runtime.Fonts.Get(FontRegistry.Display));
        // The family must lack the planted face yet still hold at least one other, so text can be
        // drawn; the log names the file and says that a fallback was taken.
        Assert.DoesNotContain(display.Faces, f => f.Name == "Quicksand-Medium");
        Assert.NotEmpty(display.Faces);
        Assert.Contains(log.Errors, m => m.Contains("Quicksand-Medium.ttf") && m.Contains("fallback"));
    }
}

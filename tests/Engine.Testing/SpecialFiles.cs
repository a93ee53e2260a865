using System.Runtime.InteropServices;

namespace Quillmere.Engine.Testing;

/// <summary>What a test puts where a file of the game should be.</summary>
public enum SpecialFile
{
    /// <summary>A named pipe: a blocking open or read waits for ever for its other end.</summary>
    Fifo,
    /// <summary>A link to /dev/zero: endless to a reader, swallowing to a writer.</summary>
    Device,
    /// <summary>A link to an ordinary file outside the folder, holding <see cref="SpecialFiles.OutsideText"/>.</summary>
    LinkOut,
    /// <summary>A folder.</summary>
    Folder,
}

/// <summary>Files that are not ordinary files, for tests of readers and writers that must refuse them.</summary>
public static class SpecialFiles
{
    /// <summary>What the file a <see cref="SpecialFile.LinkOut"/> leads to holds; it must still hold it afterwards.</summary>
    public const string OutsideText = "a file that belongs to someone else\n";

    /// <summary>How long a refused open may take before the test counts it as a hang.</summary>
    public static readonly TimeSpan HangBound = TimeSpan.FromSeconds(20);

    public static bool CanMakeFifo => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>Whether this machine can make <paramref name="kind"/>.</summary>
    public static bool CanMake(SpecialFile kind) => kind switch
    {
        SpecialFile.Fifo => CanMakeFifo,
        SpecialFile.Device => File.Exists("/dev/zero"),
        SpecialFile.LinkOut => !OperatingSystem.IsWindows(),
        _ => true,
    };

    /// <summary>Creates a named pipe at <paramref name="path"/>: opening it for reading blocks until a writer comes.</summary>
    public static void MakeFifo(string path)
    {
        if (mkfifo(path, 0x180) != 0) throw new IOException($"mkfifo '{path}' failed: error {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>
    /// Puts <paramref name="kind"/> at <paramref name="path"/> (its folder made when missing);
    /// for <see cref="SpecialFile.LinkOut"/> the file it leads to is made in
    /// <paramref name="outsideFolder"/> and its path returned.
    /// </summary>
    public static string? Make(SpecialFile kind, string path, string outsideFolder)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        switch (kind)
        {
            case SpecialFile.Fifo:
                MakeFifo(path);
                return null;
            case SpecialFile.Device:
                File.CreateSymbolicLink(path, "/dev/zero");
                return null;
            case SpecialFile.LinkOut:
                Directory.CreateDirectory(outsideFolder);
                var outside = Path.Combine(outsideFolder, "someone-elses-" + Path.GetFileName(path));
                File.WriteAllText(outside, OutsideText);
                File.CreateSymbolicLink(path, outside);
                return outside;
            default:
                Directory.CreateDirectory(path);
                return null;
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> and fails when it does not finish within <see cref="HangBound"/>
    /// (a blocking open of a FIFO would stall the test run instead). The work runs in the
    /// caller's async flow, so its log capture and world stay current, on a thread of its own: on
    /// the pool, behind the other tests' blocked work, it could wait longer than the bound to begin.
    /// </summary>
    public static T WithinBound<T>(Func<T> work)
    {
        var task = Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        if (!task.Wait(HangBound)) throw new TimeoutException($"the work did not finish within {HangBound.TotalSeconds} s: it hangs on a special file");
        return task.GetAwaiter().GetResult();
    }

    /// <inheritdoc cref="WithinBound{T}(Func{T})"/>
    public static void WithinBound(Action work) => WithinBound(() => { work(); return 0; });

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}

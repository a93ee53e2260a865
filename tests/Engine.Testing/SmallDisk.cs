using System.Diagnostics;

namespace Quillmere.Engine.Testing;

/// <summary>
/// A small tmpfs mounted for one test, to fill to its last byte: what a full disk does to the
/// game's writes. Only root can mount one (CI runs as root); elsewhere the test skips with the
/// reason <see cref="TryMount"/> gives.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string root) => Root = root;

    /// <summary>The mounted folder.</summary>
    public string Root { get; }

    /// <summary>Mounts a disk of <paramref name="kilobytes"/> at a new folder; null and why when that cannot be done here.</summary>
    public static SmallDisk? TryMount(out string reason, int kilobytes = 512)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            reason = "mounting a small disk needs root on Linux";
            return null;
        }
        var root = Directory.CreateTempSubdirectory("quillmere-disk-").FullName;
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", root) != 0)
        {
            Directory.Delete(root);
            reason = "tmpfs could not be mounted here";
            return null;
        }
        return new SmallDisk(root);
    }

    /// <summary>Takes every byte left; making an empty file still works afterwards, writing one byte does not.</summary>
    public void Fill()
    {
        try
        {
            using var filler = new FileStream(Path.Combine(Root, $"filler-{Guid.NewGuid():N}"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
            var chunk = new byte[4096];
            while (true) filler.Write(chunk);
        }
        catch (IOException) { }
        try
        {
            using var rest = new FileStream(Path.Combine(Root, $"filler-{Guid.NewGuid():N}"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
            while (true) rest.WriteByte(0);
        }
        catch (IOException) { }
    }

    public void Dispose()
    {
        Run("umount", "-l", Root);
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    private static int Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        process.WaitForExit();
        return process.ExitCode;
    }
}

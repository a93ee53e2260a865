using System.Runtime.InteropServices;

namespace Quillmere.Engine.Testing;

/// <summary>Files that are not ordinary files, for tests of readers that must refuse them.</summary>
public static class SpecialFiles
{
    public static bool CanMakeFifo => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>Creates a named pipe at <paramref name="path"/>: opening it for reading blocks until a writer comes.</summary>
    public static void MakeFifo(string path)
    {
        if (mkfifo(path, 0x180) != 0) throw new IOException($"mkfifo '{path}' failed: error {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}

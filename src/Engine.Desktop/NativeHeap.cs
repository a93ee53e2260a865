using System.Runtime.InteropServices;

namespace Quillmere.Engine.Desktop;

/// <summary>
/// The C heap under the GL driver. A software GL keeps every uploaded texture in C memory, and
/// the C library's allocator raises its threshold for giving large blocks their own mapping after
/// the first such block is freed, so later textures and upload buffers land in the main heap and
/// stay in the process once freed. A fixed threshold keeps large blocks mapped on their own,
/// so their memory goes back to the system when they are freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int LargeBlockBytes = 256 * 1024;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    /// <summary>Keeps large C allocations in mappings of their own (Linux with glibc; elsewhere nothing).</summary>
    public static void ReturnLargeBlocksToSystem()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = MallOpt(MmapThreshold, LargeBlockBytes); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: its own policy stands.
        }
    }
}

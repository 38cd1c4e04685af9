using System.Runtime.InteropServices;

namespace Hopdash.Rendering.SoftwareDriver;

/// <summary>
/// The C library's heap, which a software driver's textures live in. By default glibc serves
/// a large block from its heap once one of that size has been freed, and a heap keeps what is
/// freed in its middle: the menu's pages, given back when a race begins, would stay with the
/// process beside the race's. Blocks of 128 KB and more are mapped apart instead, and go back
/// to the system as soon as they are freed. Setting that also fixes glibc's threshold for
/// giving the heap's free top back at 128 KB, which the driver's per-frame work crosses every
/// frame: the heap grew and shrank each frame, and the fresh pages' faults and the returns
/// cost about 1 ms a frame (a sixth of the race's CPU). The top is given back from 16 MB.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>glibc's <c>M_MMAP_THRESHOLD</c>.</summary>
    private const int MmapThreshold = -3;

    private const int MappedFrom = 128 * 1024;

    /// <summary>glibc's <c>M_TRIM_THRESHOLD</c>.</summary>
    private const int TrimThreshold = -1;

    private const int KeptTop = 16 * 1024 * 1024;

    private static bool s_missing;

    /// <summary>Map large blocks apart and keep the heap's free top up to 16 MB from now on (glibc); elsewhere nothing. Call before the window opens.</summary>
    public static void MapLargeBlocks()
    {
        if (s_missing || !OperatingSystem.IsLinux())
            return;
        try
        {
            _ = MallOpt(MmapThreshold, MappedFrom);
            _ = MallOpt(TrimThreshold, KeptTop);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) keeps its own ways.
            s_missing = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}

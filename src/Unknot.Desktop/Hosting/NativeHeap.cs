using System.Runtime.InteropServices;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// Keeps the C heap small. Start-up frees tens of megabytes of native memory (glyph pictures, atlas images after
/// upload, the worker threads' heaps) that the C library would otherwise keep resident.
/// </summary>
internal static partial class NativeHeap
{
    // mallopt parameters of the GNU C library.
    private const int MmapThreshold = -3;
    private const int ArenaMax = -8;

    // Blocks this large or larger get pages of their own, handed back to the system the moment they are freed.
    private const int OwnPagesFrom = 128 * 1024;

    private static bool sUnavailable;

    /// <summary>
    /// Call first thing in Main. One heap for every thread: each thread that allocated (the font and level workers,
    /// the driver's threads) otherwise kept a heap of its own with its free pages resident. Large blocks always get
    /// their own pages: by default the library raises that threshold as large blocks are freed, and later ones
    /// (atlas images, texture copies) then leave holes in the main heap. About 7 MB less resident on the largest level.
    /// </summary>
    public static void Configure()
    {
        if (sUnavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(ArenaMax, 1);
            _ = MallOpt(MmapThreshold, OwnPagesFrom);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { sUnavailable = true; }
    }

    /// <summary>Returns free C heap memory to the system; does nothing where the C library has no such call.</summary>
    public static void Trim()
    {
        if (sUnavailable || !OperatingSystem.IsLinux()) return;
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { sUnavailable = true; }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}

using System.Runtime.InteropServices;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// Keeps the C heap small. Start-up frees tens of megabytes of native memory (glyph pictures, atlas images after
/// upload, the worker threads' heaps) that the C library would otherwise keep resident.
/// </summary>
internal static partial class NativeHeap
{
    // mallopt parameter of the GNU C library.
    private const int ArenaMax = -8;

    private static bool sUnavailable;

    /// <summary>
    /// Call first thing in Main. One heap for every thread: each thread that allocated (the font and level workers,
    /// the driver's threads) otherwise kept a heap of its own with its free pages resident (about 6 MB on the largest
    /// level). Large blocks keep the library's own threshold for pages of their own: fixed at 128 KB, every frame that
    /// streams rope tubes mapped and faulted in fresh pages for the driver's buffers, 6 to 8 ms of a carried frame.
    /// </summary>
    public static void Configure()
    {
        if (sUnavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(ArenaMax, 1);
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

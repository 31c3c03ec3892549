using System.Runtime.InteropServices;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// Hands the C heap's free pages back to the system. Start-up frees tens of megabytes of native memory (glyph
/// pictures, atlas images after upload, the worker threads' heaps) that the C library would otherwise keep resident.
/// </summary>
internal static partial class NativeHeap
{
    private static bool sUnavailable;

    /// <summary>Returns free C heap memory to the system; does nothing where the C library has no such call.</summary>
    public static void Trim()
    {
        if (sUnavailable || !OperatingSystem.IsLinux()) return;
        try { _ = MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { sUnavailable = true; }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}

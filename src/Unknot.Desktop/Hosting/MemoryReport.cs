using System.Diagnostics;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Hosting;

/// <summary>Logs how much memory the process holds at the end of a --frames run, and how much of it is the managed heap.</summary>
internal static class MemoryReport
{
    private const double Megabyte = 1024 * 1024;

    public static void Write()
    {
        using var process = Process.GetCurrentProcess();
        var heap = GC.GetGCMemoryInfo();
        Log.Info(
            $"Memory: peak resident {process.PeakWorkingSet64 / Megabyte:F0} MB, resident {process.WorkingSet64 / Megabyte:F0} MB; " +
            $"managed heap {heap.HeapSizeBytes / Megabyte:F0} MB ({heap.TotalCommittedBytes / Megabyte:F0} MB committed), " +
            $"{GC.GetTotalAllocatedBytes() / Megabyte:F0} MB allocated since start.");
    }
}

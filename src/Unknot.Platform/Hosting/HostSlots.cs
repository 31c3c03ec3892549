namespace Unknot.Platform.Hosting;

/// <summary>Hands every type kept in a <see cref="HostContext"/> its own slot number, once per process.</summary>
internal static class HostSlots
{
    private static int sCount;

    public static int Count => Volatile.Read(ref sCount);

    public static int Next() => Interlocked.Increment(ref sCount) - 1;
}

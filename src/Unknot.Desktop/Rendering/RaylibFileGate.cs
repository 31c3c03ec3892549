using System.Runtime.InteropServices;
using Raylib_cs;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// Every file the window library writes passes here, and only the writes the game asks for go through: the
/// library's own F12 capture (a PNG dropped into whatever folder the game was started from) is refused.
/// </summary>
internal static unsafe class RaylibFileGate
{
    [ThreadStatic] private static int tOpen;
    private static bool sWarned;

    public static void Install() => Raylib.SetSaveFileDataCallback(&Save);

    /// <summary>Gives the library back its own file writing (the callback outlives the window otherwise).</summary>
    public static void Uninstall() => Raylib.SetSaveFileDataCallback(null);

    /// <summary>Lets the library's writes through until the returned scope ends.</summary>
    public static Scope Allow()
    {
        tOpen++;
        return new Scope();
    }

    public readonly struct Scope : IDisposable
    {
        public void Dispose() => tOpen--;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static CBool Save(sbyte* fileName, void* data, int size)
    {
        string path = Marshal.PtrToStringUTF8((IntPtr)fileName) ?? "";
        if (tOpen == 0)
        {
            if (!sWarned) Log.Info($"The window library's own capture to '{path}' is switched off; K takes a capture.");
            sWarned = true;
            return false;
        }
        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Cannot write '{path}' ({e.Message}).");
            return false;
        }
    }
}

using System.Runtime.InteropServices;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// Turns an X protocol error into a request to quit. Xlib's own handler ends the process on the spot, so a window
/// destroyed from outside (a tool or a window manager that does not ask first) lost the session's ending: the
/// analytics queue and the log were never closed. With this handler the loop ends as for any close.
/// </summary>
internal sealed class X11ErrorWatch : IDisposable
{
    private const string X11 = "libX11.so.6";

    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    // Kept here so the delegate lives as long as Xlib holds its pointer.
    private readonly ErrorHandler mHandler;
    private readonly IntPtr mPrevious;
    private volatile bool mFailed;

    private X11ErrorWatch()
    {
        mHandler = OnError;
        mPrevious = XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(mHandler));
    }

    /// <summary>An X request failed: the window is gone or unusable, so the game should save and quit.</summary>
    public bool Failed => mFailed;

    /// <summary>Watches the X connection where the window lives on one; null elsewhere.</summary>
    public static X11ErrorWatch? Install()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (!NativeLibrary.TryLoad(X11, out _)) return null;
        return new X11ErrorWatch();
    }

    public void Dispose() => XSetErrorHandler(mPrevious);

    private int OnError(IntPtr display, IntPtr errorEvent)
    {
        if (mFailed) return 0;
        mFailed = true;
        // XErrorEvent: type, display, resource id, serial, then the error, request and minor codes as bytes.
        int offset = 4 * IntPtr.Size;
        byte error = Marshal.ReadByte(errorEvent, offset);
        byte request = Marshal.ReadByte(errorEvent, offset + 1);
        Log.Warning($"The window failed (X error {error} on request {request}), most likely closed from outside; saving and quitting.");
        return 0;
    }

    [DllImport(X11)]
    private static extern IntPtr XSetErrorHandler(IntPtr handler);
}

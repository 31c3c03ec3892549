using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Unknot.Platform.Diagnostics;

namespace Unknot.Desktop.Input;

/// <summary>
/// Sees every left-button press as the window library reports it, even one released within the same poll, where
/// raylib's own button state only keeps the last of the two. The window library is built into libraylib without
/// exported names, so its functions are found in the library's symbol table; raylib's callback still runs first.
/// </summary>
internal sealed unsafe class GlfwMouseButtons : IDisposable
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const string SetCallbackName = "glfwSetMouseButtonCallback";
    private const string CurrentContextName = "glfwGetCurrentContext";
    private const string AnchorName = "InitWindow";

    private delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    // Kept here so the delegate lives as long as the window library holds its pointer.
    private readonly ButtonCallback mCallback;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> mSetCallback;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> mPrevious;
    private readonly IntPtr mWindow;
    private int mPresses;
    private Vector2 mPressPosition;

    private GlfwMouseButtons(IntPtr window, IntPtr setCallback)
    {
        mWindow = window;
        mSetCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setCallback;
        mCallback = OnButton;
        mPrevious = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)mSetCallback(window, Marshal.GetFunctionPointerForDelegate(mCallback));
    }

    /// <summary>Hooks the open window's button events; null, with one log line, where the library cannot be read.</summary>
    public static GlfwMouseButtons? Install()
    {
        try
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return Unavailable("raylib is not loaded by name");
            var anchor = NativeLibrary.GetExport(library, AnchorName);
            var (path, start) = LoadedFile(anchor);
            if (path is null) return Unavailable("raylib's file is not in the process map");
            var symbols = ElfSymbols.Find(path, new[] { SetCallbackName, CurrentContextName, AnchorName });
            if (symbols.Count < 3) return Unavailable("raylib carries no symbol table for its window library");
            // The exported anchor proves the offsets belong to the library that is loaded.
            if (start + (nint)symbols[AnchorName] != anchor) return Unavailable("raylib's symbol table does not match the loaded library");
            var currentContext = (delegate* unmanaged[Cdecl]<IntPtr>)(start + (nint)symbols[CurrentContextName]);
            var window = currentContext();
            if (window == IntPtr.Zero) return Unavailable("no window is current");
            return new GlfwMouseButtons(window, start + (nint)symbols[SetCallbackName]);
        }
        catch (IOException e)
        {
            return Unavailable(e.Message);
        }
    }

    /// <summary>Whether the left button went down since the last call, and where the pointer was then.</summary>
    public bool TakePress(out Vector2 position)
    {
        position = mPressPosition;
        bool pressed = mPresses > 0;
        mPresses = 0;
        return pressed;
    }

    public void Dispose() => mSetCallback(mWindow, (IntPtr)mPrevious);

    private void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (mPrevious is not null) mPrevious(window, button, action, mods);
        if (button != LeftButton || action != Press) return;
        mPresses++;
        mPressPosition = Raylib.GetMousePosition();
    }

    /// <summary>The file that holds <paramref name="address"/> and where its first mapping starts.</summary>
    private static (string? Path, nint Start) LoadedFile(IntPtr address)
    {
        var mappings = new List<(ulong Start, ulong End, ulong Offset, string Path)>();
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6 || !fields[5].StartsWith('/')) continue;
            var range = fields[0].Split('-');
            mappings.Add((Convert.ToUInt64(range[0], 16), Convert.ToUInt64(range[1], 16), Convert.ToUInt64(fields[2], 16), fields[5].Trim()));
        }
        ulong at = (ulong)address;
        var holder = mappings.FirstOrDefault(m => at >= m.Start && at < m.End);
        if (holder.Path is null) return (null, 0);
        var first = mappings.FirstOrDefault(m => m.Path == holder.Path && m.Offset == 0);
        return first.Path is null ? (null, 0) : (holder.Path, (nint)first.Start);
    }

    private static GlfwMouseButtons? Unavailable(string why)
    {
        Log.Info($"Clicks shorter than one input poll may be missed: {why}.");
        return null;
    }
}

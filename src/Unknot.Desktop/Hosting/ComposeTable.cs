using System.Runtime.InteropServices;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// Keeps the window library's X input method from reading the locale's compose table while the window opens. The
/// table (thousands of lines, read a character at a time) serves typed text, which the game never reads; skipping it
/// takes 30 to 40 ms off opening the window. A table the player chose (XCOMPOSEFILE set) is left alone, and the
/// variable is gone again once the window is open, so programs started later (the browser) never see it.
/// </summary>
internal sealed partial class ComposeTable : IDisposable
{
    private const string Variable = "XCOMPOSEFILE";
    private bool mSet;

    private ComposeTable(bool set) => mSet = set;

    /// <summary>Until disposed, an input method that opens finds an empty compose table.</summary>
    public static ComposeTable Skipped()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null) return new ComposeTable(false);
        try { return new ComposeTable(SetEnv(Variable, "/dev/null", 0) == 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return new ComposeTable(false); }
    }

    public void Dispose()
    {
        if (!mSet) return;
        mSet = false;
        _ = UnsetEnv(Variable);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}

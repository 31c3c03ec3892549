using System.ComponentModel;
using System.Diagnostics;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;

namespace Unknot.Platform.Devices;

/// <summary>
/// Opens web links in the system browser. Only absolute http and https URLs are handed on, and the
/// launcher gets the URL as one argument, never through a shell.
/// </summary>
public sealed class UrlOpener
{
    private const int MaxLoggedLength = 200;
    private readonly Func<string, bool> mLaunch;

    /// <param name="launch">Starts the browser with the URL; returns whether it started.</param>
    public UrlOpener(Func<string, bool> launch)
    {
        mLaunch = launch ?? throw new ArgumentNullException(nameof(launch));
    }

    /// <summary>The opener the game on this thread uses; tests and other hosts may swap the launcher.</summary>
    public static UrlOpener Default
    {
        get => HostContext.Current.GetOrCreate(() => new UrlOpener(LaunchXdgOpen));
        set => HostContext.Current.Set(value);
    }

    /// <summary>Opens <paramref name="url"/>, or refuses it with a log line and returns false.</summary>
    public bool Open(string? url)
    {
        if (!IsAllowed(url))
        {
            Log.Warning($"Refused to open '{ForLog(url)}': only absolute http and https links are opened.");
            return false;
        }
        return mLaunch(url!);
    }

    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        // Control characters and surrounding blanks would be quietly dropped by the parser; refuse rather than guess.
        foreach (char c in url)
        {
            if (char.IsControl(c)) return false;
        }
        if (char.IsWhiteSpace(url[0]) || char.IsWhiteSpace(url[^1])) return false;
        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }

    private static bool LaunchXdgOpen(string url)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Error($"Could not start xdg-open for '{ForLog(url)}' ({e.Message}).");
            return false;
        }
    }

    // Keeps a hostile link from forging extra log lines or flooding the log.
    private static string ForLog(string? url)
    {
        if (url == null) return "(null)";
        var text = new string(url.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return text.Length > MaxLoggedLength ? text[..MaxLoggedLength] + "..." : text;
    }
}

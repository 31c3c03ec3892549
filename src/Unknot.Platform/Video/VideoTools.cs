/*
 * Runs the two external programs that video playback rests on, found through the names in Decoder
 * and Prober. IsAvailable starts each with "-version" through Find and remembers the outcome with
 * the names it was found for. Probe runs the prober on one clip, hands its line of output to Parse
 * and lets through only a format that is playable. Failures that come from the file or the
 * programs return as a null format with a reason in words, so callers need not catch them.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Unknot.Platform.Diagnostics;

namespace Unknot.Platform.Video;

/// <summary>
/// The video programs we decode with (ffmpeg and ffprobe from the system's packages). Where they are missing, video
/// is off: one log line says so, and everything else runs.
/// </summary>
public static class VideoTools
{
    /// <summary>
    /// Guards sChecked and is held while the programs run, so threads asking at the same moment
    /// wait for one check instead of starting several.
    /// </summary>
    private static readonly object sGate = new();
    /// <summary>
    /// Null until the first check. It keeps the names that were checked, so a changed Decoder or
    /// Prober makes the next IsAvailable check again.
    /// </summary>
    private static (string Decoder, string Prober, bool Found)? sChecked;

    public static string Decoder { get; set; } = "ffmpeg";

    public static string Prober { get; set; } = "ffprobe";

    /// <summary>Whether both programs run; checked once per pair of program names, so the log says it once.</summary>
    public static bool IsAvailable
    {
        get
        {
            lock (sGate)
            {
                if (sChecked is not { } seen || seen.Decoder != Decoder || seen.Prober != Prober)
                    sChecked = seen = (Decoder, Prober, Find());
                return seen.Found;
            }
        }
    }

    /// <summary>Reads a clip's stream format, or null (with the reason) when it is no video we can play.</summary>
    public static VideoFormat? Probe(string path, out string problem)
    {
        problem = "";
        if (!File.Exists(path))
        {
            problem = "the file does not exist";
            return null;
        }
        var start = new ProcessStartInfo(Prober)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The path goes in as an argument of its own, so spaces in it need no quoting. "p=0" drops
        // the section name, which leaves the width as the first field that Parse reads.
        foreach (string arg in (string[])["-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height,avg_frame_rate,nb_frames", "-of", "csv=p=0", path])
            start.ArgumentList.Add(arg);
        try
        {
            using var probe = Process.Start(start)!;
            string output = probe.StandardOutput.ReadToEnd();
            string errors = probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            // Anything on the error stream rejects the clip, even when the exit code is 0.
            if (probe.ExitCode != 0 || errors.Length > 0)
            {
                problem = FirstLine(errors.Length > 0 ? errors : $"the prober stopped with code {probe.ExitCode}");
                return null;
            }
            var format = Parse(output);
            if (format is not { IsPlayable: true }) problem = $"its stream format '{output.Trim()}' is not one we play";
            return format is { IsPlayable: true } ? format : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Reads "width,height,num/den,frames" as the prober writes it; the frame count may be "N/A".</summary>
    public static VideoFormat? Parse(string line)
    {
        string[] parts = line.Trim().Split(',');
        if (parts.Length < 3) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)) return null;
        // The rate is a fraction: "30000/1001" gives about 29.97, and a plain "25" stays 25. "0/0"
        // is refused, because the divisor must be above zero.
        string[] rate = parts[2].Split('/');
        if (!double.TryParse(rate[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double fps)) return null;
        if (rate.Length == 2)
        {
            if (!double.TryParse(rate[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double over) || over <= 0) return null;
            fps /= over;
        }
        // A missing or unreadable count such as "N/A" becomes 0, which means unknown and does not
        // reject the clip.
        int frames = parts.Length > 3 && int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
        return new VideoFormat(width, height, fps, frames);
    }

    internal static string FirstLine(string text)
    {
        string line = text.Trim();
        // Trimming came first, so leading blank lines cannot yield an empty result; the second
        // Trim removes a '\r' left before the break.
        int end = line.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? line : line[..end].Trim();
    }

    private static bool Find()
    {
        foreach (string program in (string[])[Decoder, Prober])
        {
            try
            {
                using var check = Process.Start(new ProcessStartInfo(program, "-version")
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                })!;
                check.StandardOutput.ReadToEnd();
                check.WaitForExit();
                // Only exit code 0 moves on to the next program. Another code or a failed start
                // falls through to the log line, and the first program that fails ends the check.
                if (check.ExitCode == 0) continue;
            }
            catch (Exception e) when (e is Win32Exception or InvalidOperationException)
            {
            }
            Log.Info($"Video is off: '{program}' was not found (on Debian it comes with the ffmpeg package).");
            return false;
        }
        return true;
    }
}

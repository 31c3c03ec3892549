/*
 * Turns the command-line arguments into a HostOptions record, or into one error sentence at the
 * first mistake. TryParse walks the arguments once; TakeValue fetches an option's value and moves
 * the loop's index past it, and each case then checks that value before a copy of the record takes
 * it. Demo, screen and language names are looked up in their catalogues here, so a wrong name is
 * reported before anything is opened. Usage lists demos and screens from the same catalogues. The
 * class keeps no state, so everything known about a run is in the returned options.
 */
using System.Globalization;
using System.Text;
using Unknot.Desktop.Demos;
using Unknot.Platform.Localization;
using VantorGames.Scenes.Screens;

namespace Unknot.Desktop.Hosting;

/// <summary>Reads the desktop host's command line; every mistake comes back as one sentence the user can act on.</summary>
public static class HostOptionsParser
{
    public const int BadUsageExitCode = 2;

    /// <summary>
    /// When this returns false, options still holds whatever was read before the mistake, so use it
    /// only after true. An option given twice keeps its last value, since each case overwrites the
    /// property. Asking for help does not stop the loop: a mistake after --help still makes the
    /// call fail.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, DemoCatalog demos, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            // Only the first '=' splits, so '--data-dir=a=b' gives the name '--data-dir' and the
            // value 'a=b'. The name needs at least one character after the dashes: in '--=x' the
            // sign is at index 2, so the argument stays whole and ends as an unknown option.
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            switch (name)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, name, inlineValue, "a folder, as in '--data-dir DIR'", out string? dir, out error)) return false;
                    options = options with { DataDirectory = dir };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, name, inlineValue, "a number of frames, as in '--frames 60'", out string? count, out error)) return false;
                    // NumberStyles.None allows digits alone, so signs, spaces and thousands
                    // separators are refused, as is a number too large for an int. '0' parses and
                    // is then stopped by the lower bound.
                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of frames of at least 1, as in '--frames 60'; '{count}' is not one.";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, name, inlineValue, "a file to write, as in '--screenshot shot.png'", out string? path, out error)) return false;
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes a PNG file, so its name must end in .png; '{path}' does not.";
                        return false;
                    }
                    options = options with { ScreenshotPath = path };
                    break;
                case "--demo":
                    if (!TakeValue(args, ref i, name, inlineValue, $"a demo name ({demos.NameList})", out string? demo, out error)) return false;
                    // SceneStartup.Prepare throws when it cannot find the demo, so checking the
                    // name here gives the user a sentence instead of an exception.
                    if (!demos.Contains(demo))
                    {
                        error = $"There is no demo called '{demo}'. Demos: {demos.NameList}.";
                        return false;
                    }
                    options = options with { Demo = demo };
                    break;
                case "--level":
                    if (!TakeValue(args, ref i, name, inlineValue, "a level number, as in '--level 10'", out string? number, out error)) return false;
                    // Only the lower bound is checked; how many levels exist plays no part here.
                    if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
                    {
                        error = $"--level needs a level number of at least 1, as in '--level 10'; '{number}' is not one.";
                        return false;
                    }
                    options = options with { Level = level };
                    break;
                case "--record":
                    if (!TakeValue(args, ref i, name, inlineValue, "a video file to write, as in '--record clip.webm'", out string? video, out error)) return false;
                    // VideoRecorder.Start chooses the codecs from this ending and treats whatever
                    // is not .webm as MP4, so other endings have to be refused before they reach
                    // it.
                    if (!video.EndsWith(".webm", StringComparison.OrdinalIgnoreCase) && !video.EndsWith(".mp4", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--record writes a WebM or MP4 video, so its name must end in .webm or .mp4; '{video}' does not.";
                        return false;
                    }
                    options = options with { RecordPath = video };
                    break;
                case "--size":
                    if (!TakeValue(args, ref i, name, inlineValue, "a window size, as in '--size 900x700'", out string? size, out error)) return false;
                    if (!TryParseSize(size, out var pixels))
                    {
                        error = $"--size needs a width and a height of at least 200 pixels, as in '--size 900x700'; '{size}' is not one.";
                        return false;
                    }
                    options = options with { Size = pixels };
                    break;
                case "--open":
                    if (!TakeValue(args, ref i, name, inlineValue, $"a screen name ({ScreenCatalog.NameList})", out string? screen, out error)) return false;
                    if (ScreenCatalog.Find(screen) is not { } entry)
                    {
                        error = $"There is no screen called '{screen}'. Screens: {ScreenCatalog.NameList}.";
                        return false;
                    }
                    // Keeps the catalogue's own name rather than the typed text, so later lookups
                    // use the entry's spelling.
                    options = options with { Screen = entry.Name };
                    break;
                case "--vision":
                    if (!TakeValue(args, ref i, name, inlineValue, "protanopia, deuteranopia or tritanopia", out string? vision, out error)) return false;
                    // Enum.TryParse also accepts digits and succeeds even for a number that no
                    // member has; IsDefined refuses those.
                    if (!Enum.TryParse<Unknot.Platform.Rendering.Vision>(vision, ignoreCase: true, out var seen) || !Enum.IsDefined(seen))
                    {
                        error = $"--vision takes protanopia, deuteranopia or tritanopia; '{vision}' is none of them.";
                        return false;
                    }
                    options = options with { Vision = seen };
                    break;
                case "--lang":
                    // Built before the value is read because both error messages list it. Take(1)
                    // shows one code per language and, unlike First, passes over a language
                    // without codes instead of throwing.
                    string codes = string.Join(", ", LanguageCatalog.Shipped.Languages.SelectMany(l => l.CultureCodes.Take(1)));
                    if (!TakeValue(args, ref i, name, inlineValue, $"a culture code ({codes})", out string? code, out error)) return false;
                    if (LanguageCatalog.Shipped.FirstWithCulture(code) is null)
                    {
                        error = $"No language answers to '{code}'. Culture codes: {codes}.";
                        return false;
                    }
                    options = options with { Language = code };
                    break;
                // Values are consumed with their options, so a stray word such as the second one
                // in '--demo a b' also lands here. The message quotes the whole argument,
                // including any '=value' part.
                default:
                    error = $"Unknown option '{arg}'. Run with --help to see the options.";
                    return false;
            }
        }
        // Checked after the loop because the two options may come in either order.
        if (options.Demo is not null && options.Screen is not null)
        {
            error = "--demo and --open both choose what the window shows; give only one of them.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// The option lines are written by hand, so a new case in TryParse needs its line here too. The
    /// demo and screen names are padded to 10 and 18 columns; a longer name is not cut but pushes
    /// its description to the right.
    /// </summary>
    public static string Usage(DemoCatalog demos)
    {
        var text = new StringBuilder();
        text.AppendLine("Unknot: untangle the ropes.");
        text.AppendLine();
        text.AppendLine("Usage: Unknot.Desktop [options]");
        text.AppendLine();
        text.AppendLine("  --data-dir DIR      keep settings and the log in DIR instead of the player's data folder");
        text.AppendLine("  --frames N          quit after N frames, each advancing exactly 1/60 s (repeatable runs)");
        text.AppendLine("  --screenshot PATH   write the last frame to PATH as PNG before quitting");
        text.AppendLine("  --vision NAME       the screenshot as seen with protanopia, deuteranopia or tritanopia");
        text.AppendLine("  --demo NAME         open a demo scene instead of the game:");
        foreach (var entry in demos.Entries) text.AppendLine(CultureInfo.InvariantCulture, $"                        {entry.Name,-10} {entry.Description}");
        text.AppendLine("  --open NAME         open a screen of the game directly (--frames then count from when it is up):");
        foreach (var entry in ScreenCatalog.All) text.AppendLine(CultureInfo.InvariantCulture, $"                        {entry.Name,-18} {entry.Description}");
        text.AppendLine("  --level N           start on level N, as a player who has passed the levels before it");
        text.AppendLine("  --record FILE       record the window into a .webm or .mp4 video (needs ffmpeg)");
        text.AppendLine("  --lang CODE         play in the language of culture CODE (en, ar, he, ja...), kept as the chosen language");
        text.AppendLine("  --size WxH          open the window W x H pixels large (default 540x960); it resizes freely");
        text.AppendLine("  --help              show this text");
        return text.ToString();
    }

    /// <summary>
    /// Takes the text after '=' if there is one, otherwise the next argument, advancing i so that
    /// the caller's loop does not read it again as an option. In '--data-dir --frames 60' the next
    /// argument starts with two dashes, so it is left alone and --data-dir is reported as lacking
    /// its value. A value that does start with '--' can be given in the '=' form.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inlineValue, string what,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out string? value, out string error)
    {
        error = "";
        // An empty inline value, as in '--data-dir=', is not null, so it stays here and fails the
        // blank check below rather than swallowing the next argument.
        if (inlineValue is not null) value = inlineValue;
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
        else value = null;

        if (string.IsNullOrWhiteSpace(value))
        {
            error = $"{name} needs {what}.";
            // A blank value becomes null as well, so callers see either usable text or nothing.
            value = null;
            return false;
        }
        return true;
    }

    /// <summary>
    /// '900x700' splits into 900 and 700. '900' and '900x700x2' have the wrong number of parts,
    /// '900 x 700' fails on its spaces, and '199x700' is below the minimum of 200 for each side.
    /// There is no upper limit.
    /// </summary>
    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height) || width < 200 || height < 200) return false;
        size = (width, height);
        return true;
    }
}

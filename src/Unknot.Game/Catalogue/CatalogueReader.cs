/*
 * Turns the text of the two store catalogue files into checked specs. ReadRopes and
 * ReadEnvironments follow the same path: parse the JSON, check the header, convert record by
 * record, then add the built-in default if no accepted item has its id, so neither returns an
 * empty list. The converters stop at the first fault and return null with a problem text, which
 * the reading loop logs before it goes on to the next entry. InRange and CheckIdAndName report
 * through the same out parameter and reset it to null when they pass.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Unknot.Physics.Components;
using Unknot.Platform;
using Unknot.Platform.Diagnostics;
using VantorGames.Models;

namespace VantorGames.Catalogue;

/// <summary>Reads and checks the two catalogue files; every problem is one log line naming the file and the entry.</summary>
internal static class CatalogueReader
{
    public const string RopesFormat = "unknot.store.ropes";
    public const string EnvironmentsFormat = "unknot.store.environments";

    /// <summary>The catalogue format this game reads.</summary>
    public const int Version = 1;

    /// <summary>
    /// Comments and trailing commas are accepted in the files. Type information comes only from
    /// CatalogueJsonContext, so a new root type must be listed there before Deserialize can read
    /// it.
    /// </summary>
    private static readonly JsonSerializerOptions sOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = CatalogueJsonContext.Default,
    };

    public static List<RopeSkinSpec> ReadRopes(string? json)
    {
        var result = new List<RopeSkinSpec>();
        var file = Deserialize<RopeFile>(json, StoreCatalogue.RopesFile);
        if (file is not null && CheckHeader(file.Format, file.Version, RopesFormat, StoreCatalogue.RopesFile))
        {
            foreach (var record in file.Items ?? new())
            {
                // A literal null in the JSON array arrives here as a null element, whatever the
                // list's declared type says.
                if (record is null) continue;
                var look = RopeSkin(record, out string? problem);
                if (look is null)
                {
                    Log.Error($"{StoreCatalogue.RopesFile}: rope skin {Describe(record.Id, record.Name)} is left out: {problem}.");
                    continue;
                }
                // The first accepted entry keeps an id. An entry that was left out does not
                // reserve its own, so a later one may still use it.
                if (result.Exists(r => r.Id == look.Id))
                {
                    Log.Error($"{StoreCatalogue.RopesFile}: rope skin {Describe(record.Id, record.Name)} is left out: id {look.Id} is taken.");
                    continue;
                }
                result.Add(look);
            }
        }
        // Only the id is compared, so a file may restyle the default rope by giving its own entry
        // that id. The built-in one goes to the front of the list, while the default environment
        // is added at the end.
        if (!result.Exists(r => r.Id == PlayerPreferences.DefaultRope)) result.Insert(0, BuiltInItems.Rope);
        return result;
    }

    public static List<EnvironmentSpec> ReadEnvironments(string? json)
    {
        var result = new List<EnvironmentSpec>();
        var file = Deserialize<EnvironmentFile>(json, StoreCatalogue.EnvironmentsFile);
        if (file is not null && CheckHeader(file.Format, file.Version, EnvironmentsFormat, StoreCatalogue.EnvironmentsFile))
        {
            foreach (var record in file.Items ?? new())
            {
                if (record is null) continue;
                var look = Environment(record, out string? problem);
                if (look is null)
                {
                    Log.Error($"{StoreCatalogue.EnvironmentsFile}: environment {Describe(record.Id, record.Name)} is left out: {problem}.");
                    continue;
                }
                if (result.Exists(e => e.Id == look.Id))
                {
                    Log.Error($"{StoreCatalogue.EnvironmentsFile}: environment {Describe(record.Id, record.Name)} is left out: id {look.Id} is taken.");
                    continue;
                }
                result.Add(look);
            }
        }
        if (!result.Exists(e => e.Id == PlayerPreferences.DefaultEnvironment)) result.Add(BuiltInItems.Environment);
        return result;
    }

    /// <summary>
    /// Returns null when there is nothing to read. Null text is passed over silently because
    /// StoreCatalogue.ReadText has already logged the failure. A value of the wrong type, such as
    /// "id": "3" in quotes, throws for the whole file, so it costs every entry and not just its
    /// own.
    /// </summary>
    private static T? Deserialize<T>(string? json, string fileName) where T : class
    {
        if (json is null) return null;
        try
        {
            var file = JsonSerializer.Deserialize<T>(json, sOptions);
            // Reached when the text is the JSON literal null, which parses without an exception.
            if (file is null) Log.Error($"{fileName} holds no catalogue; its page has only the default item.");
            return file;
        }
        catch (JsonException e)
        {
            Log.Error($"{fileName} is not a readable catalogue ({e.Message}); its page has only the default item.");
            return null;
        }
    }

    private static bool CheckHeader(string? format, int? version, string expected, string fileName)
    {
        if (format != expected)
        {
            Log.Error($"{fileName} says it is '{format}', not '{expected}'; its page has only the default item.");
            return false;
        }
        // A missing version is null, which differs from Version, so it is refused too.
        if (version != Version)
        {
            Log.Error($"{fileName} is catalogue version {version?.ToString(CultureInfo.InvariantCulture) ?? "(none)"}; this game reads version {Version}, so its page has only the default item.");
            return false;
        }
        return true;
    }

    private static RopeSkinSpec? RopeSkin(RopeSkinRecord r, out string? problem)
    {
        problem = null;
        if (!CheckIdAndName(r.Id, r.Name, out problem)) return null;
        float glossiness = r.Glossiness ?? 0.45f;
        float glow = r.Glow ?? global::VantorGames.Rope.DefaultGlow;
        if (!InRange(glossiness, 0f, 1f, "glossiness", out problem) || !InRange(glow, 0f, 2f, "glow", out problem)) return null;
        string look = r.Look ?? "tube";
        // Taken from the record as written, before defaults apply: spelling out a default value in
        // the file changes the fingerprint though the look stays the same.
        string fingerprint = Fingerprint(r);
        if (look == "tube")
        {
            var style = r.Tube is null ? null : Tube(r.Tube, out problem);
            // The test is on the problem, not on the style, because a null style is valid here: it
            // is a tube skin without a tube block.
            if (problem is not null) return null;
            return new RopeSkinSpec(r.Id!.Value, r.Name!, glossiness, glow, style, Array.Empty<LinkSpec>(), Vector3.One, 1, fingerprint);
        }
        if (look != "chain")
        {
            problem = $"its look '{look}' is neither 'tube' nor 'chain'";
            return null;
        }
        if (r.Chain?.Links is not { Count: > 0 } records)
        {
            problem = "a chain needs at least one link";
            return null;
        }
        var links = new List<LinkSpec>();
        foreach (var link in records)
        {
            if (link?.Model is not { } model || !LinkModels.IsKnown(model))
            {
                problem = $"link model '{link?.Model}' is not one of {string.Join(", ", LinkModels.Names)}";
                return null;
            }
            // Null means the link takes the rope's own colour; it stays null when the colour is
            // absent or "rope".
            Color? fixedColor = null;
            if (link.Color is { } text && text != "rope")
            {
                if (!TryColor(text, out var c))
                {
                    problem = $"link colour '{text}' is neither 'rope' nor #RRGGBB";
                    return null;
                }
                fixedColor = c;
            }
            float linkGloss = link.Glossiness ?? glossiness;
            if (!InRange(linkGloss, 0f, 1f, "link glossiness", out problem)) return null;
            links.Add(new LinkSpec(model, fixedColor, linkGloss));
        }
        var scale = Vector3.One;
        if (r.Chain.Scale is { } s)
        {
            // Both limits are exclusive, so 0.1 and 5 themselves are refused. The length is tested
            // first, which lets the three indexes below rely on it.
            if (s.Length != 3 || Array.Exists(s, v => !(v is > 0.1f and < 5f)))
            {
                problem = "a chain's scale is three numbers between 0.1 and 5";
                return null;
            }
            scale = new Vector3(s[0], s[1], s[2]);
        }
        int perLink = r.Chain.ParticlesPerLink ?? 1;
        if (perLink is < 1 or > 4)
        {
            problem = $"particlesPerLink {perLink} is not 1 to 4";
            return null;
        }
        return new RopeSkinSpec(r.Id!.Value, r.Name!, glossiness, glow, null, links, scale, perLink, fingerprint);
    }

    /// <summary>
    /// Fills missing fields with defaults, then checks the finished style, so defaults pass through
    /// the same limits as written values.
    /// </summary>
    private static TubeStyle? Tube(TubeRecord t, out string? problem)
    {
        problem = null;
        var style = new TubeStyle
        {
            Strands = t.Strands ?? 0,
            StrandDepth = t.StrandDepth ?? 0.2f,
            TwistTurns = t.Twist ?? 0f,
            RibsPerUnit = t.Ribs ?? 0f,
            RibDepth = t.RibDepth ?? 0.15f,
            StripesPerUnit = t.Stripes ?? 0f,
            StripeWidth = t.StripeWidth ?? 0.5f,
            StripeShade = t.StripeShade ?? 0.55f,
            StripeHelix = t.StripeHelix ?? 0f,
            Sides = t.Sides ?? 0,
        };
        // The checks form one else-if chain because each InRange call overwrites the problem:
        // separate calls would let a later pass erase an earlier fault. The empty bodies only end
        // the chain once InRange has set the text. Sides may be 0, the default, or 6 to 32, so 5
        // is refused.
        if (style.Strands is < 0 or > 8) problem = $"strands {style.Strands} is not 0 to 8";
        else if (style.Sides != 0 && style.Sides is < 6 or > 32) problem = $"sides {style.Sides} is not 6 to 32";
        else if (!InRange(style.StrandDepth, 0f, 0.6f, "strandDepth", out problem)) { }
        else if (!InRange(style.RibDepth, 0f, 0.6f, "ribDepth", out problem)) { }
        else if (!InRange(style.StripeWidth, 0.05f, 0.95f, "stripeWidth", out problem)) { }
        else if (!InRange(style.StripeShade, 0.1f, 1f, "stripeShade", out problem)) { }
        else if (!InRange(style.TwistTurns, -40f, 40f, "twist", out problem)) { }
        else if (!InRange(style.RibsPerUnit, 0f, 60f, "ribs", out problem)) { }
        else if (!InRange(style.StripesPerUnit, 0f, 40f, "stripes", out problem)) { }
        else if (!InRange(style.StripeHelix, -4f, 4f, "stripeHelix", out problem)) { }
        return problem is null ? style : null;
    }

    private static EnvironmentSpec? Environment(EnvironmentRecord r, out string? problem)
    {
        if (!CheckIdAndName(r.Id, r.Name, out problem)) return null;
        if (!TryColor(r.Sky, out var sky)) return Fail($"sky '{r.Sky}' is not #RRGGBB", out problem);
        // The built-in ambient stands in only when the field is absent; a written but malformed
        // colour rejects the environment.
        var ambient = BuiltInItems.Environment.Ambient;
        if (r.Ambient is not null && !TryColor(r.Ambient, out ambient)) return Fail($"ambient '{r.Ambient}' is not #RRGGBB", out problem);
        var ground = Surface(r.Ground, "ground", out problem);
        if (ground is null) return null;
        var board = Surface(r.Board, "board", out problem);
        if (board is null) return null;
        var ropes = new List<Color>();
        foreach (string text in r.Ropes ?? new())
        {
            if (!TryColor(text, out var c)) return Fail($"rope colour '{text}' is not #RRGGBB", out problem);
            ropes.Add(c);
        }
        // The board must be read before this, as each rope colour is compared with it as well as
        // with the other ropes. Colours beyond the required number are checked too.
        if (RopePalette.Problem(ropes, board.Color) is { } paletteProblem) return Fail($"its rope palette does not work: {paletteProblem}", out problem);

        var props = new List<PropSpec>();
        foreach (var p in r.Props ?? new())
        {
            if (p?.Model is not { } model || !DecorationModels.IsKnown(model)) return Fail($"prop model '{p?.Model}' is not one of {string.Join(", ", DecorationModels.Names)}", out problem);
            // The length pattern comes first so that both indexes exist when they are read.
            if (p.At is not { Length: 2 } at || !float.IsFinite(at[0]) || !float.IsFinite(at[1])) return Fail($"prop '{model}' needs 'at': [x, z]", out problem);
            float scale = p.Scale ?? 1f;
            if (!InRange(scale, 0.1f, 6f, "prop scale", out problem)) return null;
            var colors = Colors(p.Colors, out problem);
            if (colors is null) return null;
            props.Add(new PropSpec(model, at[0], at[1], p.Turn ?? 0f, scale, colors));
        }
        // Scatters come after the written props because Place keeps clear of everything already in
        // the list, including what earlier scatters added. Written props are not tested against
        // each other.
        foreach (var s in r.Scatter ?? new())
        {
            if (s?.Models is not { Count: > 0 } models || models.Exists(m => !DecorationModels.IsKnown(m)))
                return Fail($"a scatter's models must be some of {string.Join(", ", DecorationModels.Names)}", out problem);
            int count = s.Count ?? 0;
            if (count is < 1 or > 60) return Fail($"a scatter's count {count} is not 1 to 60", out problem);
            float[] range = s.Scale ?? [1f, 1f];
            // Equal ends are allowed and give one fixed size: [0.5, 0.5] passes, while [2, 1]
            // fails because the largest is below the smallest.
            if (range.Length != 2 || !(range[0] is >= 0.1f and <= 6f) || !(range[1] >= range[0] && range[1] <= 6f)) return Fail("a scatter's scale is [smallest, largest] between 0.1 and 6", out problem);
            var colors = Colors(s.Colors, out problem);
            if (colors is null) return null;
            // The count is an upper limit: Place gives up on a decoration after a fixed number of
            // tries and returns fewer. Scatters of one environment that name no seed share its id
            // and so start from the same random numbers.
            props.AddRange(PropScatter.Place(models, count, s.Seed ?? r.Id!.Value, range[0], range[1], colors, props));
        }
        return new EnvironmentSpec(r.Id!.Value, r.Name!, sky, ambient, ground, board, ropes, props, Fingerprint(r));
    }

    /// <summary>
    /// Colour is required and has no default; only glossiness may be left out.
    /// </summary>
    private static SurfaceSpec? Surface(SurfaceRecord? s, string what, out string? problem)
    {
        problem = null;
        if (s is null || !TryColor(s.Color, out var color))
        {
            problem = $"its {what} needs a colour #RRGGBB";
            return null;
        }
        float glossiness = s.Glossiness ?? 0.1f;
        return InRange(glossiness, 0f, 1f, what + " glossiness", out problem) ? new SurfaceSpec(color, glossiness) : null;
    }

    /// <summary>
    /// Returns null for a malformed colour and an empty dictionary when none are given, so callers
    /// must test for null only. Part names are compared by exact case.
    /// </summary>
    private static Dictionary<string, Color>? Colors(Dictionary<string, string>? texts, out string? problem)
    {
        problem = null;
        var colors = new Dictionary<string, Color>(StringComparer.Ordinal);
        foreach (var (part, text) in texts ?? new())
        {
            if (!TryColor(text, out var c))
            {
                problem = $"the colour '{text}' of part '{part}' is not #RRGGBB";
                return null;
            }
            colors[part] = c;
        }
        return colors;
    }

    /// <summary>
    /// Passing this check is what allows the converters to use Id and Name as non-null afterwards.
    /// Id 0 is valid, and a name of only spaces is not.
    /// </summary>
    private static bool CheckIdAndName(int? id, string? name, out string? problem)
    {
        problem = null;
        if (id is not { } value || value < 0) problem = "it needs an id of 0 or more";
        else if (string.IsNullOrWhiteSpace(name) || name.Length > 40) problem = "it needs a name of 1 to 40 characters";
        return problem is null;
    }

    /// <summary>
    /// Both limits are inclusive, and the problem is set on every call, to null on success. Numbers
    /// are written with the invariant culture, so a log line shows 1.5 and not 1,5 on any system.
    /// </summary>
    private static bool InRange(float value, float min, float max, string what, out string? problem)
    {
        problem = float.IsFinite(value) && value >= min && value <= max ? null
            : $"{what} {value.ToString(CultureInfo.InvariantCulture)} is not between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}";
        return problem is null;
    }

    /// <summary>
    /// Accepts exactly a # and six hex digits, in either case, and checks them before Color.FromHex
    /// sees the text. Short forms such as #FFF are refused. On failure the colour is left at its
    /// default value, so callers must use the result first.
    /// </summary>
    private static bool TryColor(string? text, out Color color)
    {
        color = default;
        if (text is not { Length: 7 } || text[0] != '#') return false;
        for (int i = 1; i < 7; i++)
            if (!char.IsAsciiHexDigit(text[i])) return false;
        color = Color.FromHex(text);
        return true;
    }

    /// <summary>
    /// Sets the problem and returns null in one expression, so a check in Environment can fail on a
    /// single line.
    /// </summary>
    private static EnvironmentSpec? Fail(string message, out string? problem)
    {
        problem = message;
        return null;
    }

    /// <summary>
    /// Used for entries that may have failed the id or name check, so both can be missing: such an
    /// entry reads (no id) ''.
    /// </summary>
    private static string Describe(int? id, string? name) => $"{id?.ToString(CultureInfo.InvariantCulture) ?? "(no id)"} '{name}'";

    // The entry as written plus the version of the code that makes its models: icons are redrawn when either changes.
    private static string Fingerprint<T>(T record)
    {
        // Serializing the parsed record makes spacing, comments and property order in the file
        // irrelevant, while id and name do count. Nulls are written as well. The order of entries
        // inside a colours dictionary still matters.
        string text = JsonSerializer.Serialize(record, typeof(T), CatalogueJsonContext.Default) + "|" + DecorationModels.ModelsVersion + "|" + LinkModels.ModelsVersion;
        // Keeps the first 16 hex digits, which are 8 of the hash's 32 bytes.
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16].ToLowerInvariant();
    }
}

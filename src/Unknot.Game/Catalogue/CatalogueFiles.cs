/*
 * Holds the parsed form of the two catalogue files, ropes and environments, before anything in
 * them is checked. The JSON serializer fills these classes; CatalogueReader then checks each
 * record, puts its own defaults in place of nulls and builds the spec the game uses. It also
 * writes a record back to JSON to compute its fingerprint, so adding, renaming or reordering
 * properties here changes the fingerprints of items whose entries stayed the same.
 */
namespace VantorGames.Catalogue;

// The catalogue files as they are written, every field optional so that the reader can say what is missing.

internal sealed class RopeFile
{
    public string? Format { get; set; }
    public int? Version { get; set; }
    public List<RopeSkinRecord>? Items { get; set; }
}

/// <summary>
/// Look chooses between the two blocks: Tube is read only for "tube", which is also the default,
/// and Chain only for "chain".
/// </summary>
internal sealed class RopeSkinRecord
{
    public int? Id { get; set; }
    public string? Name { get; set; }
    public string? Look { get; set; }
    public float? Glossiness { get; set; }
    public float? Glow { get; set; }
    public TubeRecord? Tube { get; set; }
    public ChainRecord? Chain { get; set; }
}

internal sealed class TubeRecord
{
    public int? Strands { get; set; }
    public float? StrandDepth { get; set; }
    public float? Twist { get; set; }
    public float? Ribs { get; set; }
    public float? RibDepth { get; set; }
    public float? Stripes { get; set; }
    public float? StripeWidth { get; set; }
    public float? StripeShade { get; set; }
    public float? StripeHelix { get; set; }
    public int? Sides { get; set; }
}

internal sealed class ChainRecord
{
    public List<LinkRecord>? Links { get; set; }
    public float[]? Scale { get; set; }
    public int? ParticlesPerLink { get; set; }
}

internal sealed class LinkRecord
{
    public string? Model { get; set; }

    /// <summary>"rope" for the rope's own colour, or a fixed "#RRGGBB".</summary>
    public string? Color { get; set; }

    /// <summary>
    /// Null takes the glossiness of the whole skin.
    /// </summary>
    public float? Glossiness { get; set; }
}

internal sealed class EnvironmentFile
{
    public string? Format { get; set; }
    public int? Version { get; set; }
    public List<EnvironmentRecord>? Items { get; set; }
}

internal sealed class EnvironmentRecord
{
    public int? Id { get; set; }
    public string? Name { get; set; }
    public string? Sky { get; set; }
    public string? Ambient { get; set; }
    public SurfaceRecord? Ground { get; set; }
    public SurfaceRecord? Board { get; set; }
    /// <summary>
    /// At least RopePalette.Size colours are needed; a missing list counts as empty and so fails.
    /// </summary>
    public List<string>? Ropes { get; set; }
    public List<PropRecord>? Props { get; set; }
    public List<ScatterRecord>? Scatter { get; set; }
}

internal sealed class SurfaceRecord
{
    public string? Color { get; set; }
    public float? Glossiness { get; set; }
}

internal sealed class PropRecord
{
    public string? Model { get; set; }

    /// <summary>x and z on the ground.</summary>
    public float[]? At { get; set; }

    /// <summary>Turn about the vertical, in degrees.</summary>
    public float? Turn { get; set; }

    public float? Scale { get; set; }
    public Dictionary<string, string>? Colors { get; set; }
}

internal sealed class ScatterRecord
{
    public List<string>? Models { get; set; }
    public int? Count { get; set; }
    /// <summary>
    /// Null takes the environment's id, so the places stay the same from one load to the next.
    /// </summary>
    public int? Seed { get; set; }

    /// <summary>Smallest and largest scale.</summary>
    public float[]? Scale { get; set; }

    public Dictionary<string, string>? Colors { get; set; }
}

namespace VantorGames;

/// <summary>The length of a simulated rope: as its particles lie now, and the rest length it is pulled towards.</summary>
public interface IRopeLength
{
    /// <summary>Length along the rope's particles as they lie now.</summary>
    float ComputedLength { get; }

    /// <summary>The rest length; setting it is the length cursor's job.</summary>
    float RestLength { get; set; }
}

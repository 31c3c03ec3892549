namespace VantorGames.Content.Generation;

/// <summary>Levels other parts of the game rely on, each with its own shape.</summary>
public enum SpecialLevel
{
    None,

    /// <summary>Level id 1: the basic move, solved by lifting rod 0 and dropping on rod 1.</summary>
    FirstMove,

    /// <summary>Level id 7: the hard knot, whose key move is rod 2 to rod 3.</summary>
    HardKnot,

    /// <summary>Level id 72: rod 1 shows only its locked bottom end; the key move is rod 0 to rod 1.</summary>
    Lock,

    /// <summary>Level id 80: the first level with a rope of three ends.</summary>
    MultiRing,
}

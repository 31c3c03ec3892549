namespace VantorGames.Content.Generation;

/// <summary>The move and time limits of levels with a goal, from the length of their recorded solution.</summary>
public static class LevelLimits
{
    public static int For(LevelSet set, GameModes mode, int solutionMoves) => mode switch
    {
        // The move set is a gentle limit on ordinary levels; challenges ask for a tighter game.
        GameModes.MOVE when set == LevelSet.Move => solutionMoves + Math.Max(3, (solutionMoves + 1) / 2),
        GameModes.MOVE => solutionMoves + Math.Max(2, (solutionMoves + 3) / 4),
        // About four seconds a move: a lift, carry and drop take one and a half.
        GameModes.TIME => (20 + 4 * solutionMoves + 4) / 5 * 5,
        _ => 0,
    };
}

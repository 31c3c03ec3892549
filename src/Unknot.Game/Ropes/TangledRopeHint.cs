namespace VantorGames;

/// <summary>
/// A rod that holds every end of one rope looks just like an unfinished rod while that rope is still tangled
/// elsewhere, so the player does not see why nothing happens. When the move that brought the last end there is
/// over and the rod is not finished, the rope pulses: it is whole here, and tangled.
/// </summary>
public static class TangledRopeHint
{
    /// <summary>After the move onto <paramref name="slot"/>'s rod, once the board has been checked.</summary>
    public static void AfterMove(LevelManager? levels, Path? slot)
    {
        if (levels is null || slot is null || RodOf(levels, slot) is not { } rod) return;
        if (WholeRopeOn(rod) is { IsFinished: false, IsPulsing: false } rope) rope.PulseTangled();
    }

    /// <summary>The rope all of whose ends stand on this rod, if the rod holds nothing else.</summary>
    public static Rope? WholeRopeOn(Rod rod)
    {
        Rope? whole = null;
        int ends = 0;
        foreach (var path in rod.Paths)
        {
            if (!path.IsFull) continue;
            var rope = path.Handle!.Rope;
            if (rope is null || (whole is not null && rope != whole)) return null;
            whole = rope;
            ends++;
        }
        return whole is not null && ends == whole.Handles.Length ? whole : null;
    }

    private static Rod? RodOf(LevelManager levels, Path slot)
    {
        foreach (var rod in levels.Rods)
        {
            if (rod is null || !rod.GameObject.ActiveSelf) continue;
            foreach (var path in rod.Paths)
                if (path == slot) return rod;
        }
        return null;
    }
}

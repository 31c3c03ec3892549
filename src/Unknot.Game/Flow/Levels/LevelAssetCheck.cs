/*
 * Compares a level's counts and its rod and rope numbers with the templates and the rod pool, with
 * one overload per level form. LoadLevel and CreateLevel call theirs before they create a rope or
 * take a rod; given a reason, they report it and return false with empty arrays. The first
 * mismatch ends the check. Templates are picked with the same arguments as in the builders, which
 * therefore use the result without a null test.
 */
namespace VantorGames;

/// <summary>
/// Finds what makes a level asset unbuildable (counts that do not match the templates), before anything of it is
/// built. Each check returns null for a sound level, otherwise the reason.
/// </summary>
public static class LevelAssetCheck
{
    public static string? Problem(LoadedLevel level, int slotCount, Rope[] ropePrefabs, Rope[] multiHandledRopePrefabs, int rodCapacity)
    {
        if (level.Rods.Length > rodCapacity) return $"it has {level.Rods.Length} rods and the board holds {rodCapacity}";
        var ropeIndexes = new HashSet<int>();
        for (int i = 0; i < level.Ropes.Length; i++)
        {
            var rope = level.Ropes[i];
            var template = LevelBuilding.Template(rope.RopeHandlePositions.Length, i, ropePrefabs, multiHandledRopePrefabs);
            if (template is null) return $"rope {i} has no template";
            int handles = template.Handles.Length;
            // Surplus entries pass, as PlaceEnds stops at the shortest count; with too few, some
            // ends would never be placed.
            if (rope.RopeHandlePositions.Length < handles || rope.RopeHandleRotations.Length < handles)
                return $"rope {i} has {rope.RopeHandlePositions.Length} end positions and {rope.RopeHandleRotations.Length} end rotations for {handles} ends";
            if (rope.RopeSolverData.ParticleCount < 0) return $"the particle arrays of rope {i} differ in length";
            ropeIndexes.Add(rope.RopeIndex);
        }
        for (int i = 0; i < level.Rods.Length; i++)
        {
            var rod = level.Rods[i];
            if (rod.Paths.Length < slotCount) return $"rod {i} has {rod.Paths.Length} slots and the rods have {slotCount}";
            // Tests the rope number only; whether an end lies on the slot is found out later, by
            // SetRodData.
            foreach (var path in rod.Paths)
                if (path.IsFull && !ropeIndexes.Contains(path.RopeIndex)) return $"rod {i} holds an end of rope {path.RopeIndex}, which the level lacks";
        }
        return null;
    }

    public static string? Problem(Level level, Rope[] ropePrefabs, Rope[] multiHandledRopePrefabs, int rodCapacity)
    {
        if (level.StickDatas.Length > rodCapacity) return $"it has {level.StickDatas.Length} rods and the board holds {rodCapacity}";
        var infos = level.RopeInfos;
        for (int i = 0; i < infos.Length; i++)
        {
            // A rope with moves 0 to 0, 1 to 1 and 0 to 2 counts two ends, so it takes the
            // two-handled template.
            var template = LevelBuilding.Template(infos[i].HandleCount, i, ropePrefabs, multiHandledRopePrefabs);
            if (template is null) return $"rope {i} has no template";
            // An end the moves never place would keep the rope from ever finishing.
            if (template.Handles.Length != infos[i].HandleCount)
                return $"rope {infos[i].RopeIndex} places {infos[i].HandleCount} ends and its template has {template.Handles.Length}";
        }
        for (int i = 0; i < level.ActionDatas.Length; i++)
        {
            var action = level.ActionDatas[i];
            // Rods are numbered by index, so four rods allow 0 to 3. Free slots are not checked:
            // FindMove skips a move that finds none.
            if (!IsRod(action.FromName, level) || !IsRod(action.ToName, level)) return $"move {i} names a rod the level lacks";
        }
        return null;
    }

    private static bool IsRod(int name, Level level) => name >= 0 && name < level.StickDatas.Length;
}

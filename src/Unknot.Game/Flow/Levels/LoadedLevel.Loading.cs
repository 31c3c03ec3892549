using Unknot.Platform.Scenes;

namespace VantorGames;

public partial class LoadedLevel
{
    /// <summary>
    /// Builds the stored level in one go: ropes from their templates in their stored tangle, then the rods with
    /// the ends in their slots, then the locks. A level whose counts do not match the templates is reported by
    /// name and nothing of it is built; the result says whether it was.
    /// </summary>
    public static bool LoadLevel(LoadedLevel level, GameManager gameManager, ref Rope[] ropes, ref Rod[] rods,
        Rope[] ropePrefabs, Rope[] multiHandledRopePrefabs, Transform solver, BasicPool rodPool, bool isLocksRemoved,
        Action? levelCreated)
    {
        var problem = LevelAssetCheck.Problem(level, LevelBuilding.SlotCount(rodPool), ropePrefabs, multiHandledRopePrefabs, rodPool.Objects.Length);
        if (problem is not null)
        {
            LevelBuilding.ReportBroken(level.Name, problem);
            ropes = Array.Empty<Rope>();
            rods = Array.Empty<Rod>();
            return false;
        }

        gameManager.Store?.SetSelectedItems();
        ropes = new Rope[level.Ropes.Length];
        for (int i = 0; i < level.Ropes.Length; i++)
        {
            var data = level.Ropes[i];
            var template = LevelBuilding.Template(data.RopeHandlePositions.Length, i, ropePrefabs, multiHandledRopePrefabs)!;
            Extensions.SetRopeData(template, data);
            ropes[i] = LevelBuilding.CreateRope(template, gameManager, data.RopeIndex, solver);
            // The copy's ends land where the record has them, whatever the template's parent.
            LevelBuilding.PlaceEnds(ropes[i], data);
        }

        rods = new Rod[level.Rods.Length];
        string? failure = null;
        for (int i = 0; i < level.Rods.Length && failure is null; i++)
        {
            var rod = LevelBuilding.TakeRod(rodPool, gameManager, i);
            if (rod is null)
            {
                failure = "the rod pool ran out";
                break;
            }
            rods[i] = rod;
            if (!Extensions.SetRodData(rod, level.Rods[i], ropes)) failure = $"an end of rod {i} does not lie on its slot";
        }
        if (failure is not null)
        {
            LevelBuilding.ReportBroken(level.Name, failure);
            LevelBuilding.Undo(ropes, rods, rodPool);
            ropes = Array.Empty<Rope>();
            rods = Array.Empty<Rod>();
            return false;
        }

        foreach (var rope in ropes) rope.InitializeResizers();
        for (int i = 0; i < rods.Length; i++) rods[i].SetLockedHandles(!isLocksRemoved && level.Rods[i].IsLocked);
        LevelLooks.ApplyForced(gameManager, level.RopeID, level.EnvironmentID);
        levelCreated?.Invoke();
        return true;
    }
}

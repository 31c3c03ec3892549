using System.Collections;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;

namespace VantorGames;

public partial class Level
{
    /// <summary>
    /// Builds the grid-form level: untangled ropes from their blueprints and the rods on their cells, then plays
    /// the build moves as visible animations on the game manager. The level is complete only when the moves
    /// are done and <paramref name="levelCreated"/> runs. A level that does not fit the templates is reported
    /// by name and nothing of it is built; the result says whether the build started.
    /// </summary>
    public static bool CreateLevel(Level level, GameManager gameManager, ref Rope[] ropes, ref Rod[] rods,
        Rope[] ropePrefabs, Rope[] multiHandledRopePrefabs, Transform solver, BasicPool rodPool, bool isLocksRemoved,
        Action? levelCreated)
    {
        var problem = LevelAssetCheck.Problem(level, ropePrefabs, multiHandledRopePrefabs, rodPool.Objects.Length);
        if (problem is not null)
        {
            LevelBuilding.ReportBroken(level.Name, problem);
            ropes = Array.Empty<Rope>();
            rods = Array.Empty<Rod>();
            return false;
        }

        var infos = level.RopeInfos;
        ropes = new Rope[infos.Length];
        for (int i = 0; i < infos.Length; i++)
        {
            foreach (var templates in new[] { ropePrefabs, multiHandledRopePrefabs })
            {
                if (i >= templates.Length) continue;
                FromBlueprint(templates[i]);
                templates[i].InitializeHandles();
            }
            var template = LevelBuilding.Template(infos[i].HandleCount, i, ropePrefabs, multiHandledRopePrefabs)!;
            ropes[i] = LevelBuilding.CreateRope(template, gameManager, infos[i].RopeIndex, solver);
        }

        rods = new Rod[level.StickDatas.Length];
        for (int i = 0; i < rods.Length; i++)
        {
            var rod = LevelBuilding.TakeRod(rodPool, gameManager, i);
            if (rod is null)
            {
                LevelBuilding.ReportBroken(level.Name, "the rod pool ran out");
                LevelBuilding.Undo(ropes, rods, rodPool);
                ropes = Array.Empty<Rope>();
                rods = Array.Empty<Rod>();
                return false;
            }
            rod.Transform.Position = level.StickDatas[i].Position;
            rods[i] = rod;
        }

        gameManager.StartRoutine(CreateLevelDelayed(level, gameManager, ropes, rods, isLocksRemoved, levelCreated));
        return true;
    }

    /// <summary>A stored level built earlier may have left its particle state on the template.</summary>
    private static void FromBlueprint(Rope template)
    {
        if (Extensions.PhysicsRope(template) is { } physicsRope) physicsRope.InitializeWithoutBp = false;
    }

    /// <summary>Plays the build moves one after another, then locks the rods and reports the level complete.</summary>
    private static IEnumerator CreateLevelDelayed(Level level, GameManager gameManager, Rope[] ropes, Rod[] rods, bool isLocksRemoved, Action? levelCreated)
    {
        for (int i = 0; i < level.ActionDatas.Length; i++)
        {
            var action = level.ActionDatas[i];
            if (!FindMove(level, i, action, ropes, rods, out var fromRod, out var fromPath, out var toPath)) continue;
            yield return fromRod.StartRoutine(fromRod.SetPlace(fromPath, toPath));
            LevelBuilding.PlayActionMaded(gameManager);
        }

        var controller = gameManager.RopeController;
        if (controller is not null) yield return new WaitUntil(controller.IsAllDone);
        foreach (var rope in ropes) rope.InitializeResizers();
        for (int i = 0; i < rods.Length; i++) rods[i].SetLockedHandles(!isLocksRemoved && level.StickDatas[i].IsLocked);
        levelCreated?.Invoke();
    }

    /// <summary>
    /// The slots of one build move. A placing move puts the rope's next end into the lowest free slot and
    /// settles it there; a moving move takes the top end to the other rod. False (logged) when it cannot be made.
    /// </summary>
    private static bool FindMove(Level level, int index, ActionData action, Rope[] ropes, Rod[] rods,
        out Rod fromRod, out Path fromPath, out Path toPath)
    {
        fromRod = null!;
        fromPath = toPath = null!;
        var rope = Array.Find(ropes, r => r.RopeIndex == action.RopeIndex);
        var from = Array.Find(rods, r => r.RodName == action.FromName);
        if (rope is null || from is null)
        {
            Log.Error($"Level '{level.Name}', build move {index}: rope {action.RopeIndex} or rod {action.FromName} is not in the level; the move is skipped.");
            return false;
        }
        fromRod = from;

        if (action.FromName == action.ToName && rope.LastGivenIndex + 1 < rope.Handles.Length)
        {
            if (!from.GetEmptyPath(out var free)) return NoEmptyPath(level, index);
            var end = rope.NextHandle(null);
            if (end is null) return false;
            free.Handle = new Handle(end);
            fromPath = toPath = free;
            return true;
        }

        var to = Array.Find(rods, r => r.RodName == action.ToName);
        if (to is null || !from.TopElement(out var top))
        {
            Log.Error($"Level '{level.Name}', build move {index}: rod {action.FromName} has no end to move; the move is skipped.");
            return false;
        }
        if (!to.GetEmptyPath(out var target)) return NoEmptyPath(level, index);
        fromPath = top;
        toPath = target;
        return true;
    }

    private static bool NoEmptyPath(Level level, int index)
    {
        Log.Error("Not Enought empty path");
        Log.Warning($"Level '{level.Name}', build move {index} found no free slot and is skipped.");
        return false;
    }
}

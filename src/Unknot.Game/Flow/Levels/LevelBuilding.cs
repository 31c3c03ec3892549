using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>The steps both level builders share: rods from the pool, ropes from their templates, undoing a failed build.</summary>
internal static class LevelBuilding
{
    /// <summary>Two ends use the two-handled template of the rope's position in the level, any other count the multi-handled one.</summary>
    public static Rope? Template(int handleCount, int position, Rope[] ropePrefabs, Rope[] multiHandledRopePrefabs)
    {
        var templates = handleCount == 2 ? ropePrefabs : multiHandledRopePrefabs;
        return position < templates.Length ? templates[position] : null;
    }

    public static int SlotCount(BasicPool rodPool) => rodPool.Prefab.GetComponent<Rod>()?.Paths.Length ?? 0;

    /// <summary>A live copy of the template under the solver, taken into the level.</summary>
    public static Rope CreateRope(Rope template, GameManager gameManager, int ropeIndex, Transform solver)
    {
        var copy = GameObject.Instantiate(template.GameObject, solver);
        copy.SetActive(true);
        var rope = copy.GetComponent<Rope>()!;
        rope.Initialize(gameManager, ropeIndex, solver.GameObject);
        return rope;
    }

    public static void PlaceEnds(Rope rope, RopeData data)
    {
        int count = Math.Min(rope.Handles.Length, Math.Min(data.RopeHandlePositions.Length, data.RopeHandleRotations.Length));
        for (int i = 0; i < count; i++)
            rope.Handles[i].SetPositionAndRotation(data.RopeHandlePositions[i], data.RopeHandleRotations[i]);
    }

    /// <summary>A rod from the pool, stood up and numbered; null when the pool is empty (it logs why).</summary>
    public static Rod? TakeRod(BasicPool rodPool, GameManager gameManager, int rodName)
    {
        var rodObject = rodPool.GetInstance();
        if (rodObject is null) return null;
        rodObject.Transform.EulerAngles = RodTemplate.StandingEuler;
        var rod = rodObject.GetComponent<Rod>()!;
        rod.Initialize(gameManager, gameManager.RopeController, rodName);
        return rod;
    }

    /// <summary>Gives back everything a build took, so a broken level leaves the board empty.</summary>
    public static void Undo(Rope[] ropes, Rod[] rods, BasicPool rodPool)
    {
        foreach (var rod in rods)
            if (rod is not null) rodPool.BackToPool(rod.GameObject);
        foreach (var rope in ropes)
            if (rope is not null) Discard(rope);
    }

    /// <summary>Takes a rope out of play at once; the object itself goes at the end of the frame.</summary>
    public static void Discard(Rope rope)
    {
        if (rope.GameObject.IsDestroyed) return;
        rope.GameObject.SetActive(false);
        GameObject.Destroy(rope.GameObject);
    }

    public static void ReportBroken(string levelName, string problem) =>
        Log.Error($"Level '{levelName}' is broken: {problem}. It is skipped.");

    /// <summary>The buzz of each animated build step.</summary>
    public static void PlayActionMaded(GameManager gameManager) => gameManager.VibrationsManager?.PlayActionMaded();
}

using Unknot.Physics.Components;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Levels;

/// <summary>
/// The managers level construction needs, wired like the game scene, with the game's rope templates.
/// One frame is one physics step.
/// </summary>
internal sealed class LevelBench
{
    public LevelBench(Level[]? levels = null, LoadedLevel[]? storedLevels = null)
    {
        Prefs.Store = new InMemoryKeyValueStore();
        Host = new HeadlessHost { FrameTime = 0.04f };
        var root = new GameObject("Game");
        root.SetActive(false);
        GameManager = Child(root, "GameManager").AddComponent<GameManager>();
        Solver = Child(root, "Solver");
        LevelManager = Child(root, "LevelManager").AddComponent<LevelManager>();
        var templates = Child(root, "Templates");
        templates.SetActive(false);
        LevelManager.mRodPrefab = RodTemplate.Create(Host.Scene);
        (LevelManager.RopePrefabs, LevelManager.MultiHandledRopePrefabs) = RopeTemplates.Create(Host.Scene, templates.Transform);
        foreach (var template in LevelManager.RopePrefabs.Concat(LevelManager.MultiHandledRopePrefabs))
            if (Extensions.PhysicsRope(template) is null) template.Transform.Find(RopeTemplates.PhysicsChildName)!.GameObject.AddComponent<RopeActor>();
        LevelManager.mLevels = levels ?? Array.Empty<Level>();
        LevelManager.mLoadedLevels = storedLevels ?? Array.Empty<LoadedLevel>();
        GameManager.LevelManager = LevelManager;
        GameManager.RopeController = Child(root, "RopeController").AddComponent<RopeController>();
        GameManager.Solver = Solver;
        root.SetActive(true);
        Host.Step();
        // The rods the board shows before any level is built go back to the pool.
        foreach (var rod in LevelManager.RodPool!.Objects) LevelManager.RodPool.BackToPool(rod);
    }

    public HeadlessHost Host { get; }

    public GameManager GameManager { get; }

    public LevelManager LevelManager { get; }

    public GameObject Solver { get; }

    public int FreeRods => LevelManager.RodPool!.Objects.Count(o => !o.ActiveSelf);

    /// <summary>Builds the level and plays frames until it is complete.</summary>
    public void Build(int levelID_index, float timeoutSeconds = 60f)
    {
        LevelManager.CreateCurrentLevel(levelID_index);
        Assert.True(Host.StepUntil(() => LevelManager.LevelCreated, timeoutSeconds), "the level was not completed in time");
    }

    public Rod RodNamed(int name) => LevelManager.Rods.Single(r => r.RodName == name);

    public Rope RopeIndexed(int index) => LevelManager.Ropes.Single(r => r.RopeIndex == index);

    /// <summary>Which rope's end sits in each slot of the rod, bottom first; -1 for a free slot.</summary>
    public int[] Contents(Rod rod) => rod.Paths.Select(p => p.IsFull ? p.Handle!.Rope!.RopeIndex : -1).ToArray();

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}

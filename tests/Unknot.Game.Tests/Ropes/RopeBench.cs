using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Ropes;

/// <summary>
/// A scene with a game manager, level manager and rope controller, the ropes' scene block (templates, solver,
/// tangle detector, ground) and rods from the real rod template. Each frame is 0.04 s: exactly one physics step.
/// </summary>
internal sealed class RopeBench
{
    public RopeBench()
    {
        Host = new HeadlessHost { FrameTime = 0.04f };
        var scene = Host.Scene;
        var root = new GameObject(scene, "Game", null);
        root.SetActive(false);
        Solver = Child(root, "Solver");
        var templates = Child(root, "Templates");
        templates.SetActive(false);
        LevelManager = Child(root, "LevelManager").AddComponent<LevelManager>();
        var controller = Child(root, "RopeController").AddComponent<RopeController>();
        GameManager = Child(root, "GameManager").AddComponent<GameManager>();
        GameManager.LevelManager = LevelManager;
        GameManager.RopeController = controller;
        GameManager.Solver = Solver;
        RodTemplateObject = RodTemplate.Create(scene);
        RodTemplateObject.Transform.SetParent(templates.Transform, false);
        LevelManager.mRodPrefab = RodTemplateObject;
        RopeTemplates.Add(scene, root, templates, GameManager, LevelManager);
        TwoHandled = LevelManager.RopePrefabs;
        MultiHandled = LevelManager.MultiHandledRopePrefabs;
        root.SetActive(true);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameObject Solver { get; }

    public GameManager GameManager { get; }

    public LevelManager LevelManager { get; }

    public Rope[] TwoHandled { get; }

    public Rope[] MultiHandled { get; }

    public GameObject RodTemplateObject { get; }

    public RopeCollisionManager Detector => GameManager.CollisionManager!;

    /// <summary>A live copy of a template under the solver, initialised as a level would.</summary>
    public Rope AddRope(int position, int ropeIndex, bool multi = false)
    {
        var template = (multi ? MultiHandled : TwoHandled)[position];
        var rope = GameObject.Instantiate(template.GameObject, Solver.Transform).GetComponent<Rope>()!;
        rope.GameObject.SetActive(true);
        rope.Initialize(GameManager, ropeIndex, Solver);
        return rope;
    }

    public Rod AddRod(int column, int row)
    {
        var rodObject = GameObject.Instantiate(RodTemplateObject, Solver.Transform);
        rodObject.SetActive(true);
        rodObject.Transform.Position = new StickData(column, row).Position;
        rodObject.Transform.EulerAngles = RodTemplate.StandingEuler;
        var rod = rodObject.GetComponent<Rod>()!;
        rod.Initialize(GameManager, GameManager.RopeController, LevelManager.Rods.Length);
        LevelManager.Rods = [.. LevelManager.Rods, rod];
        return rod;
    }

    /// <summary>Puts end <paramref name="handle"/> of the rope into slot <paramref name="slot"/> of the rod.</summary>
    public void Place(Rope rope, int handle, Rod rod, int slot)
    {
        var end = rope.Handles[handle];
        end.Position = rod.Paths[slot].Target.Position;
        rod.Paths[slot].Handle = new Handle(end);
    }

    public void PhysicsSteps(int count) => Host.Step(count);

    private GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(Host.Scene, name, null);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}

using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Rods;

/// <summary>A scene with a rope controller and rods from the real template; rope ends are bare objects.</summary>
internal sealed class RodBench
{
    public RodBench()
    {
        Prefs.Store = new InMemoryKeyValueStore();
        Host = new HeadlessHost { FrameTime = 0.04f };
        var root = new GameObject("Game");
        root.SetActive(false);
        GameManager = Child(root, "GameManager").AddComponent<GameManager>();
        Controller = Child(root, "RopeController").AddComponent<RopeController>();
        GameManager.RopeController = Controller;
        GameManager.VibrationsManager = Child(root, "VibrationsManager").AddComponent<VibrationsManager>();
        Template = RodTemplate.Create(Host.Scene);
        root.SetActive(true);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameManager GameManager { get; }

    public RopeController Controller { get; }

    public GameObject Template { get; }

    public Rod AddRod(Vector3 position, int rodName = 0)
    {
        var rodObject = GameObject.Instantiate(Template);
        rodObject.SetActive(true);
        rodObject.Transform.Position = position;
        rodObject.Transform.EulerAngles = RodTemplate.StandingEuler;
        var rod = rodObject.GetComponent<Rod>()!;
        rod.Initialize(GameManager, Controller, rodName);
        return rod;
    }

    /// <summary>Puts a new end into slot <paramref name="slot"/> of the rod, where a level would have placed it.</summary>
    public GameObject PutEnd(Rod rod, int slot, string name = "end")
    {
        var end = new GameObject(name);
        new GameObject("look").Transform.SetParent(end.Transform, false);
        end.Transform.Position = rod.Paths[slot].Target.Position;
        rod.Paths[slot].Handle = new Handle(end.Transform);
        return end;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    /// <summary>One frame of 0.04 s: exactly one physics step.</summary>
    public void PhysicsSteps(int count) => Host.Step(count);
}

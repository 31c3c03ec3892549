using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Physics.Solver;
using Unknot.Platform.Scenes;

namespace Unknot.Physics.Tests.Components;

/// <summary>A scene with a rope solver over the ground, and ropes made like the game's: an object holding the
/// handles, and below it the simulated rope.</summary>
internal sealed class RopeScene
{
    public RopeScene()
    {
        Scene = new Scene("Ropes");
        Scene.MakeActive();
        var solverObject = new GameObject(Scene, "Solver");
        Solver = solverObject.AddComponent<RopeSolver>();
        var ground = new GameObject(Scene, "Ground");
        ground.AddComponent<RopeCollider>().Shape = ColliderKind.Plane;
    }

    public Scene Scene { get; }

    public RopeSolver Solver { get; }

    public static RopeBlueprint Blueprint { get; } = new() { Length = 1.2f };

    /// <summary>A rope lying along X at the given place, its two ends held by handle transforms.</summary>
    public (RopeActor Actor, Transform First, Transform Last) AddRope(Vector3 at, string name = "Rope", bool active = true)
    {
        var rope = new GameObject(Scene, name);
        rope.Transform.SetParent(Solver.Transform, false);
        rope.Transform.LocalPosition = at;
        var first = new GameObject(Scene, "Handle0").Transform;
        var last = new GameObject(Scene, "Handle1").Transform;
        first.SetParent(rope.Transform, false);
        last.SetParent(rope.Transform, false);
        first.LocalPosition = new Vector3(-Blueprint.Length / 2f, 0f, 0f);
        last.LocalPosition = new Vector3(Blueprint.Length / 2f, 0f, 0f);
        var physics = new GameObject(Scene, "Physics");
        physics.SetActive(false);
        physics.Transform.SetParent(rope.Transform, false);
        physics.AddComponent<RopeLengthCursor>();
        RopeActor actor = physics.AddComponent<RopeActor>();
        actor.Blueprint = Blueprint;
        actor.AttachedTo = [first, last];
        actor.AttachmentPoints = [0f, 1f];
        physics.SetActive(active);
        return (actor, first, last);
    }

    /// <summary>Runs n physics steps (one per frame).</summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Scene.Tick(Scene.Time.FixedDeltaTime);
        }
    }
}

using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Physics.Solver;
using Unknot.Platform;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace VantorGames.Scenes;

/// <summary>
/// Builds the rope templates levels are made from: for every rope position of a level one two-handled and one
/// multi-handled rope, each in its own colour. A template is a <see cref="Rope"/> object whose direct
/// children are its ends, plus one child that carries the physics rope, its renderers and its resizer.
/// </summary>
public static class RopeTemplates
{
    /// <summary>Rope positions a level may use.</summary>
    public const int Count = 8;

    /// <summary>Ends of a multi-handled rope: two ends and one attachment point between them.</summary>
    public const int MultiHandleCount = 3;

    public const string PhysicsChildName = "PhysicsRope";

    /// <summary>Soft colours that stay apart from each other and from the warm board, in the order levels use them.</summary>
    public static readonly Color[] Colors =
    [
        Color.FromHex("#E8645A"), // coral
        Color.FromHex("#2FA596"), // teal
        Color.FromHex("#F2B33D"), // amber
        Color.FromHex("#8E6BD1"), // lavender
        Color.FromHex("#4F86DB"), // cornflower
        Color.FromHex("#69BC5A"), // leaf
        Color.FromHex("#EC7AAE"), // rose
        Color.FromHex("#3F4E7E"), // indigo
    ];

    /// <summary>
    /// Particle radius and spacing of the physics ropes. Thin enough that ends in neighbouring slots (0.065 apart)
    /// keep clear of each other, dense enough that the tangle test's runs of five particles catch a wrap.
    /// </summary>
    public const float ParticleRadius = 0.03f;

    public const float ParticleSpacing = 0.033f;

    /// <summary>Between the two farthest rods of the grid with both ends lifted a two-handled rope is nearly taut.</summary>
    public const float RestLength = 2.0f;

    public const float MultiRestLength = 4.0f;

    /// <summary>Height of the lowest waiting rope, above the rods' tops.</summary>
    public const float WaitingHeight = 0.5f;

    /// <summary>
    /// Rope positions wait stacked above the board, one per height. Level construction carries each end at its
    /// rope's height, so an end on its way passes over every rope already placed and under every rope still
    /// waiting: building a level crosses ropes but never wraps one around another.
    /// </summary>
    public const float LaneSpacing = 0.08f;

    public const float WaitingHalfWidth = RestLength / 2f;

    /// <summary>Waiting ropes hang behind the board's back row of rods, not above any rod.</summary>
    public const float WaitingDepth = 1.05f;

    /// <summary>How far the folded-back half of a waiting multi-handled rope lies beside the first half.</summary>
    public const float FoldSpacing = 0.065f;

    /// <summary>Adds the rope templates to the level manager and the tangle detector to the scene.</summary>
    public static void Add(Scene scene, GameObject root, GameObject templates, GameManager gameManager, LevelManager levelManager)
    {
        (levelManager.RopePrefabs, levelManager.MultiHandledRopePrefabs) = Create(scene, templates.Transform);
        var detector = new GameObject(scene, "CollisionManager", null);
        detector.Transform.SetParent(root.Transform, false);
        var collisionManager = detector.AddComponent<RopeCollisionManager>();
        gameManager.CollisionManager = collisionManager;
        if (gameManager.Solver is { } solver)
            collisionManager.Solver = solver.GetComponent<RopeSolver>() ?? solver.AddComponent<RopeSolver>();

        // Ropes rest on the board's top and wrap around the rods' poles.
        var ground = new GameObject(scene, "RopeGround", null);
        ground.Transform.SetParent(root.Transform, false);
        ground.AddComponent<RopeCollider>().Shape = ColliderKind.Plane;
        if (levelManager.mRodPrefab is { } rod && rod.GetComponent<RopeCollider>() is null)
        {
            var pole = rod.AddComponent<RopeCollider>();
            pole.Shape = ColliderKind.Capsule;
            pole.Direction = 2;
            pole.Radius = RodTemplate.PoleRadius;
            // Rods stand above the ground: the pole reaches down into it, so that its rounded foot leaves no gap
            // where a rope on the ground would wedge.
            float below = StickData.GroundOffset + RodTemplate.PoleRadius;
            pole.Height = RodTemplate.TopHeight + below;
            pole.Center = new Vector3(0f, 0f, (RodTemplate.TopHeight - below) / 2f);
        }
    }

    /// <summary>Builds both rows of templates, inactive, under <paramref name="parent"/>.</summary>
    public static (Rope[] TwoHandled, Rope[] MultiHandled) Create(Scene scene, Transform parent)
    {
        var two = new Rope[Count];
        var multi = new Rope[Count];
        for (int i = 0; i < Count; i++)
        {
            two[i] = CreateRope(scene, parent, i, 2);
            multi[i] = CreateRope(scene, parent, i, MultiHandleCount);
        }
        return (two, multi);
    }

    /// <summary>One inactive template for rope position <paramref name="position"/> with <paramref name="handleCount"/> ends.</summary>
    public static Rope CreateRope(Scene scene, Transform parent, int position, int handleCount)
    {
        var color = Colors[position % Colors.Length];
        var ropeObject = new GameObject(scene, handleCount == 2 ? $"Rope{position}" : $"MultiRope{position}", null);
        ropeObject.SetActive(false);
        ropeObject.Transform.SetParent(parent, false);
        var rope = ropeObject.AddComponent<Rope>();

        var handles = new Transform[handleCount];
        var normal = new GameObject[handleCount];
        var locked = new GameObject[handleCount];
        var positions = new Vector3[handleCount];
        for (int h = 0; h < handleCount; h++)
        {
            var end = new GameObject(scene, $"Handle{h}", null);
            end.Transform.SetParent(ropeObject.Transform, false);
            positions[h] = WaitingPosition(position, h, handleCount);
            end.Transform.LocalPosition = positions[h];
            handles[h] = end.Transform;
            normal[h] = RopeEndLooks.Normal(scene, end.Transform, color, position);
            locked[h] = RopeEndLooks.Locked(scene, end.Transform, color);
        }
        rope.Handles = handles;
        rope.NormalHandles = normal;
        rope.LockedHandles = locked;
        rope.HandleInitialPosses = positions;
        rope.HandleInitialRots = new Vector3[handleCount];
        rope.MyColor = color;

        var material = new Material(color, "Rope") { Glossiness = 0.45f, Emission = color * 0.5f };
        rope.myRopeMaterial = material;

        var physics = new GameObject(scene, PhysicsChildName, null);
        physics.Transform.SetParent(ropeObject.Transform, false);
        var actor = physics.AddComponent<RopeActor>();
        actor.Blueprint = new RopeBlueprint
        {
            Length = handleCount == 2 ? RestLength : MultiRestLength,
            Radius = ParticleRadius,
            Spacing = ParticleSpacing,
            Color = color,
            Path = (Vector3[])positions.Clone(),
        };
        actor.AttachedTo = (Transform[])handles.Clone();
        actor.AttachmentPoints = new float[handleCount];
        for (int h = 0; h < handleCount; h++) actor.AttachmentPoints[h] = h / (float)(handleCount - 1);
        physics.AddComponent<RopeLengthCursor>();
        var tube = physics.AddComponent<MeshRenderer>();
        tube.Material = material.Clone();
        var extruded = physics.AddComponent<RopeExtrudedRenderer>();
        // A rope is about ten pixels across on a phone-sized window: ten sides miss a true circle by a quarter of a
        // pixel, and the tubes are half the triangles of the whole frame.
        extruded.Sides = 10;
        // The solver has no bending stiffness, so a rope pushed along its length crinkles at particle scale;
        // the tube irons those out and rounds its bends.
        extruded.KinkSmoothing = 6;
        extruded.Subdivisions = 1;
        var chain = physics.AddComponent<RopeChainRenderer>();
        chain.Enabled = false;
        var resizer = physics.AddComponent<RopeResizer>();
        resizer.Handles = (Transform[])handles.Clone();
        rope.SetParts(actor, resizer, extruded, tube, chain);
        return rope;
    }

    /// <summary>
    /// Where end <paramref name="handle"/> of a template waits: two-handled ropes straight across the board,
    /// multi-handled ones folded back at their middle point, each rope position at its own height.
    /// </summary>
    public static Vector3 WaitingPosition(int position, int handle, int handleCount)
    {
        float y = WaitingHeight + position * LaneSpacing;
        if (handleCount == 2) return new Vector3(handle == 0 ? -WaitingHalfWidth : WaitingHalfWidth, y, WaitingDepth);
        float x = handle % 2 == 0 ? -WaitingHalfWidth : WaitingHalfWidth;
        return new Vector3(x, y, WaitingDepth + FoldSpacing * (handle / 2 - 0.5f));
    }
}

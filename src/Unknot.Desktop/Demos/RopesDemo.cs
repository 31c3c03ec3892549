using System.Numerics;
using Unknot.Desktop.Demos.Ropes;
using Unknot.Physics.Components;
using Unknot.Physics.Solver;
using Unknot.Platform;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Desktop.Demos;

/// <summary>
/// The rope physics on the game's 3 x 3 board: five ropes start as arcs above the rods, fall and drape over the rods
/// and each other, and a sixth, plugged on a corner rod, has its other end carried round a slow loop at carry
/// height so it slides over the pile. Runs with --frames give the same pictures every time.
/// </summary>
public static class RopesDemo
{
    /// <summary>Height a carried end travels at: just above the rods' caps.</summary>
    public const float CarryHeight = 0.41f;

    /// <summary>The loop goes round the front left square of rods without enclosing one, so the rope never winds up.</summary>
    public static readonly Vector3 LoopCentre = new(-0.35f, CarryHeight, -0.35f);

    public const float LoopRadius = 0.3f;

    /// <summary>The carried rope's colour, the last of the ropes.</summary>
    public static Color CarriedColor => RopeTemplates.Colors[5];

    private readonly record struct Drop(int Colour, Vector3 Centre, Vector3 Heading, float Curvature);

    // Each rope's arc is centred on its point; lower ropes land first, so the later ones fall across them. The two
    // straight ones lie right over a row of rods and drape over the caps.
    private static readonly Drop[] sDrops =
    [
        new(0, new Vector3(0f, 0.45f, -0.7f), Vector3.UnitX, 0f),
        new(1, new Vector3(0.08f, 0.55f, 0f), Vector3.UnitZ, 0.3f),
        new(2, new Vector3(0f, 0.65f, 0.05f), new Vector3(1f, 0f, 1f), 0.25f),
        new(3, new Vector3(0f, 0.5f, 0.42f), Vector3.UnitX, 0.4f),
        new(4, new Vector3(0.7f, 0.75f, 0.05f), Vector3.UnitZ, 0f),
    ];

    public static Scene Build()
    {
        var scene = new Scene("Ropes demo") { Ambient = Palette.Ambient };
        BoardStage.AddCamera(scene, null, new Vector3(0f, 2.0f, -1.35f), new Vector3(58f, 0f, 0f));
        BoardStage.AddSun(scene, null);
        BoardStage.AddGroundAndBoard(scene, null);
        AddRods(scene);

        var solverObject = new GameObject("RopeSolver");
        solverObject.AddComponent<RopeSolver>();
        var ground = new GameObject("RopeGround");
        ground.AddComponent<RopeCollider>().Shape = ColliderKind.Plane;

        foreach (var drop in sDrops)
        {
            AddRope(scene, solverObject.Transform, $"Rope{drop.Colour}", RopeTemplates.Colors[drop.Colour], ArcPath(drop), []);
        }
        AddCarriedRope(scene, solverObject.Transform);
        return scene;
    }

    private static void AddRods(Scene scene)
    {
        // The game's rods, each with the pole the ropes wrap around.
        var rodTemplate = RodTemplate.Create(scene);
        var pole = rodTemplate.AddComponent<RopeCollider>();
        pole.Shape = ColliderKind.Capsule;
        pole.Direction = 2;
        pole.Radius = RodTemplate.PoleRadius;
        pole.Height = RodTemplate.TopHeight;
        pole.Center = new Vector3(0f, 0f, RodTemplate.TopHeight / 2f);
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 3; y++)
            {
                var rod = GameObject.Instantiate(rodTemplate);
                rod.Transform.Position = new StickData(x, y).Position;
                rod.Transform.EulerAngles = RodTemplate.StandingEuler;
                rod.SetActive(true);
            }
        }
    }

    /// <summary>One end plugged on the back left rod, the other carried round the front left square.</summary>
    private static void AddCarriedRope(Scene scene, Transform solver)
    {
        var color = CarriedColor;
        var plugged = new GameObject("PluggedEnd");
        plugged.Transform.Position = new StickData(0, 2).Position + new Vector3(0f, RodTemplate.SlotHeight(1), 0f);
        RopeEndLooks.Normal(scene, plugged.Transform, color);

        var carried = new GameObject("CarriedEnd");
        var loop = carried.AddComponent<HandleLoop>();
        loop.Centre = LoopCentre;
        loop.Radius = LoopRadius;
        loop.StartAngle = MathF.PI * 0.5f;
        carried.Transform.Position = loop.PositionAt(loop.StartAngle);
        RopeEndLooks.Normal(scene, carried.Transform, color);

        Vector3 from = plugged.Transform.Position;
        Vector3 to = carried.Transform.Position;
        // Start as an arch between the two ends, bowed out just far enough to hold the rope's length.
        var bow = Vector3.Normalize(new Vector3(1f, 0.7f, 0f));
        float low = 0f, high = RopeTemplates.RestLength;
        var path = new Vector3[24];
        for (int attempt = 0; attempt < 30; attempt++)
        {
            float reach = (low + high) / 2f;
            if (Bowed(from, to, bow * reach, path) < RopeTemplates.RestLength) low = reach;
            else high = reach;
        }
        Bowed(from, to, bow * low, path);
        AddRope(scene, solver, "CarriedRope", color, path, [plugged.Transform, carried.Transform]);
    }

    /// <summary>Fills <paramref name="path"/> with a half sine bow from one point to another; returns its length.</summary>
    private static float Bowed(Vector3 from, Vector3 to, Vector3 bow, Vector3[] path)
    {
        float length = 0f;
        for (int i = 0; i < path.Length; i++)
        {
            float t = i / (path.Length - 1f);
            path[i] = Vector3.Lerp(from, to, t) + bow * MathF.Sin(MathF.PI * t);
            if (i > 0) length += Vector3.Distance(path[i - 1], path[i]);
        }
        return length;
    }

    private static Vector3[] ArcPath(Drop drop)
    {
        // Level arcs, curving sideways: falling flat, a rope lands along its length instead of piling up on its ends.
        Vector3 heading = Vector3.Normalize(drop.Heading);
        var points = RopeArc.Points(Vector3.Zero, heading, Vector3.Cross(Vector3.UnitY, heading), RopeTemplates.RestLength, drop.Curvature);
        Vector3 shift = drop.Centre - (points[0] + points[^1]) / 2f;
        for (int i = 0; i < points.Length; i++) points[i] += shift;
        return points;
    }

    private static void AddRope(Scene scene, Transform solver, string name, Color color, Vector3[] path, Transform[] ends)
    {
        var ropeObject = new GameObject(name);
        ropeObject.SetActive(false);
        ropeObject.Transform.SetParent(solver, false);
        var actor = ropeObject.AddComponent<RopeActor>();
        float length = 0f;
        for (int i = 1; i < path.Length; i++) length += Vector3.Distance(path[i - 1], path[i]);
        actor.Blueprint = new RopeBlueprint
        {
            Length = ends.Length > 0 ? RopeTemplates.RestLength : length,
            Radius = RopeTemplates.ParticleRadius,
            Spacing = RopeTemplates.ParticleSpacing,
            Color = color,
            Path = path,
        };
        if (ends.Length > 0)
        {
            actor.AttachedTo = ends;
            actor.AttachmentPoints = new float[ends.Length];
            for (int i = 0; i < ends.Length; i++) actor.AttachmentPoints[i] = i / (ends.Length - 1f);
        }
        var tube = ropeObject.AddComponent<MeshRenderer>();
        tube.Material = new Material(color, "Rope") { Glossiness = 0.45f, Emission = color * 0.5f };
        var extruded = ropeObject.AddComponent<RopeExtrudedRenderer>();
        extruded.Sides = 14;
        extruded.KinkSmoothing = 6;
        extruded.Subdivisions = 1;
        ropeObject.SetActive(true);
    }
}

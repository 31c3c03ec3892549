using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace VantorGames.Scenes;

/// <summary>
/// The pieces a rope end shows: a plug, a collar in the rope's colour with light rims that sits around the rod,
/// and its locked variant, the same collar wrapped in a dark band with a padlock hanging on each side.
/// Both are modelled upright (+Y) around the end's centre.
/// </summary>
public static class RopeEndLooks
{
    /// <summary>
    /// Wide and tall enough that the colour on top of a rod reads at the default window on a full board; only the
    /// look, the rope's physics never touches it. Collars on neighbouring slots keep a small gap.
    /// </summary>
    public const float CollarRadius = 0.072f;
    public const float CollarHeight = 0.05f;

    private static readonly Color sRim = Color.FromHex("#FFF6E6");
    private static readonly Color sKeyhole = Color.FromHex("#1E1B24");

    private static readonly Lazy<Mesh> sCollar = new(() => MeshShapes.Cylinder(CollarRadius, CollarHeight, 28));
    private static readonly Lazy<Mesh> sRimRing = new(() => MeshShapes.Torus(CollarRadius, 0.005f, 28, 5));
    private static readonly Lazy<Mesh> sBand = new(() => MeshShapes.Torus(CollarRadius + 0.002f, 0.012f, 28, 10));
    private static readonly Lazy<Mesh> sLockBody = new(() => MeshShapes.Box(new Vector3(0.032f, 0.026f, 0.013f)));
    private static readonly Lazy<Mesh> sShackle = new(() => MeshShapes.Torus(0.0095f, 0.0032f, 16, 6));
    private static readonly Lazy<Mesh> sKeyholeMesh = new(() => MeshShapes.Cylinder(0.0036f, 0.004f, 10));

    /// <summary>
    /// The ordinary look; its material 0 takes the rope's colour. It also carries the shaped collar of rope
    /// <paramref name="position"/>, hidden until the colour-blind looks are on (<see cref="ShowShape"/>).
    /// </summary>
    public static GameObject Normal(Scene scene, Transform end, Color color, int position = 0)
    {
        var look = Child(scene, end, "Plug", Vector3.Zero);
        var body = new Material(color, "RopeEnd") { Glossiness = 0.55f };
        var rim = new Material(sRim, "RopeEndRim") { Glossiness = 0.6f };
        Part(scene, look, "Collar", sCollar.Value, Vector3.Zero, body);
        Part(scene, look, "TopRim", sRimRing.Value, new Vector3(0f, CollarHeight / 2f, 0f), rim);
        Part(scene, look, "BottomRim", sRimRing.Value, new Vector3(0f, -CollarHeight / 2f, 0f), rim);
        if (PlugShapes.For(position) is { } shape)
        {
            Part(scene, look, ShapeName, shape, Vector3.Zero, body);
            look.Transform.Find(ShapeName)!.GameObject.SetActive(false);
        }
        return look;
    }

    public const string ShapeName = "Shape";

    /// <summary>Shows an ordinary look's shaped collar instead of its round one, or the round one again.</summary>
    public static void ShowShape(GameObject plug, bool shaped)
    {
        if (plug.Transform.Find(ShapeName) is not { } shape) return;
        shape.GameObject.SetActive(shaped);
        foreach (string part in new[] { "Collar", "TopRim", "BottomRim" })
            plug.Transform.Find(part)?.GameObject.SetActive(!shaped);
    }

    /// <summary>The locked look; material 0 is the collar in the rope's colour, material 1 the band and padlocks.</summary>
    public static GameObject Locked(Scene scene, Transform end, Color color)
    {
        var look = Child(scene, end, "LockedPlug", Vector3.Zero);
        var body = new Material(color, "LockedRopeEnd") { Glossiness = 0.5f };
        var band = new Material((color * 0.5f) with { A = color.A }, "LockBand") { Glossiness = 0.75f };
        var keyhole = new Material(sKeyhole, "Keyhole") { Glossiness = 0.1f };
        Part(scene, look, "Collar", sCollar.Value, Vector3.Zero, body);
        Part(scene, look, "Band", sBand.Value, Vector3.Zero, band);
        // One padlock faces the board's centre and one faces away, so a locked end reads from every rod.
        foreach (float side in new[] { -1f, 1f })
        {
            float face = CollarRadius + 0.014f;
            var padlock = Child(scene, look.Transform, side < 0 ? "PadlockFront" : "PadlockBack", new Vector3(0f, -0.006f, side * face));
            Part(scene, padlock, "Shackle", sShackle.Value, new Vector3(0f, 0.014f, 0f), band, new Vector3(90f, 0f, 0f));
            Part(scene, padlock, "Body", sLockBody.Value, Vector3.Zero, band);
            Part(scene, padlock, "Keyhole", sKeyholeMesh.Value, new Vector3(0f, -0.002f, side * 0.0068f), keyhole, new Vector3(90f, 0f, 0f));
        }
        look.SetActive(false);
        return look;
    }

    private static GameObject Child(Scene scene, Transform parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(scene, name, null);
        child.Transform.SetParent(parent, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    private static void Part(Scene scene, GameObject parent, string name, Mesh mesh, Vector3 position, Material material, Vector3? euler = null)
    {
        var part = Child(scene, parent.Transform, name, position);
        if (euler is { } angles) part.Transform.LocalEulerAngles = angles;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}

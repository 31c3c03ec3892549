/*
 * Builds a chest from plain boxes as a small hierarchy: the chest's origin is at the bottom of the
 * body, and the lid hangs from an empty hinge object, so turning that one transform opens the lid
 * with its bands and clasp. Create puts every box together through Part, which uses Child for the
 * bare object, and Hinge finds the pivot again by name. The front faces negative z.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// A treasure chest made of boxes: a wooden body with gold bands and a lock plate, and a lid hinged at its back
/// edge (the child "Hinge", turned about x to open it).
/// </summary>
public static class ChestModel
{
    public static readonly Vector3 BodySize = new(0.56f, 0.3f, 0.38f);
    public const float LidHeight = 0.14f;

    /// <summary>
    /// The materials are static, so every chest is given the same four instances.
    /// </summary>
    private static readonly Material Wood = new(Color.FromHex("#B5703A"), "ChestWood") { Glossiness = 0.2f };
    private static readonly Material DarkWood = new(Color.FromHex("#7E4A25"), "ChestDarkWood") { Glossiness = 0.15f };
    private static readonly Material Gold = new(Color.FromHex("#F2C14E"), "ChestGold") { Glossiness = 0.8f };
    private static readonly Material Glow = new(Color.FromHex("#FFE9A8"), "ChestGlow") { Unlit = true };

    public static GameObject Create(Scene scene, Transform parent, string name)
    {
        var chest = Child(scene, parent, name);
        // Raised by half its height, 0.15, so the body's bottom rests at the chest's y 0. Parts
        // added to the body are placed from its centre, not from the floor.
        var body = Part(scene, chest.Transform, "Body", BodySize, new Vector3(0f, BodySize.Y / 2f, 0f), Wood);
        Part(scene, body.Transform, "Inside", new Vector3(BodySize.X - 0.05f, 0.01f, BodySize.Z - 0.05f), new Vector3(0f, BodySize.Y / 2f - 0.02f, 0f), Glow);
        Part(scene, body.Transform, "Rim", new Vector3(BodySize.X + 0.02f, 0.04f, BodySize.Z + 0.02f), new Vector3(0f, BodySize.Y / 2f - 0.02f, 0f), DarkWood);
        // Slightly larger than the body, the bands stand out 0.01 at front and back and 0.005
        // above and below, which keeps their faces from coinciding with the body's.
        foreach (float x in new[] { -0.19f, 0.19f })
            Part(scene, body.Transform, "Band", new Vector3(0.05f, BodySize.Y + 0.01f, BodySize.Z + 0.02f), new Vector3(x, 0f, 0f), Gold);
        Part(scene, body.Transform, "LockPlate", new Vector3(0.1f, 0.12f, 0.03f), new Vector3(0f, 0.06f, -BodySize.Z / 2f - 0.012f), Gold);

        // The lid turns about its back top edge.
        var hinge = Child(scene, chest.Transform, "Hinge");
        hinge.Transform.LocalPosition = new Vector3(0f, BodySize.Y, BodySize.Z / 2f);
        // Offset from the hinge by half its height up and half the body's depth forward, so at
        // zero rotation it sits centred on the body.
        var lid = Part(scene, hinge.Transform, "Lid", new Vector3(BodySize.X + 0.02f, LidHeight, BodySize.Z + 0.02f), new Vector3(0f, LidHeight / 2f, -BodySize.Z / 2f), Wood);
        foreach (float x in new[] { -0.19f, 0.19f })
            Part(scene, lid.Transform, "Band", new Vector3(0.05f, LidHeight + 0.01f, BodySize.Z + 0.04f), new Vector3(x, 0f, 0f), Gold);
        Part(scene, lid.Transform, "Clasp", new Vector3(0.07f, 0.08f, 0.03f), new Vector3(0f, -0.03f, -BodySize.Z / 2f - 0.02f), Gold);
        return chest;
    }

    public static Transform Hinge(GameObject chest) => chest.Transform.Find("Hinge")!;

    private static GameObject Part(Scene scene, Transform parent, string name, Vector3 size, Vector3 position, Material material)
    {
        var part = Child(scene, parent, name);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        // The size goes into the mesh and not into the transform's scale, so children of a part
        // are not stretched.
        renderer.Mesh = MeshShapes.Box(size);
        renderer.Material = material;
        return part;
    }

    private static GameObject Child(Scene scene, Transform parent, string name)
    {
        var child = new GameObject(scene, name, null);
        child.Transform.SetParent(parent, false);
        return child;
    }
}

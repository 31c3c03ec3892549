using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Collision;
using Unknot.Platform.Particles;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using VantorGames.Scenes;

namespace VantorGames;

/// <summary>
/// Builds the rod template the level manager's pool copies. The rod stands along its local +Z (levels turn every
/// rod to <see cref="StandingEuler"/>, which points that axis up): a base, a pole with a ring at each slot, a cap.
/// </summary>
public static class RodTemplate
{
    public const int SlotCount = 4;

    /// <summary>Height of the lowest slot above the rod's foot, and the spacing of the slots.</summary>
    public const float FirstSlotHeight = 0.06f;
    public const float SlotSpacing = 0.065f;

    public const float PoleHeight = 0.265f;
    public const float PoleRadius = 0.026f;
    public const float BaseRadius = 0.1f;
    public const float BaseHeight = 0.035f;
    public const float CapRadius = 0.032f;
    public const float ColliderRadius = 0.085f;

    /// <summary>The rotation construction gives every rod: the template's +Z becomes world up.</summary>
    public static readonly Vector3 StandingEuler = new(-90f, 0f, 0f);

    private static readonly Color sSlotRing = Color.FromHex("#8E9BB8");

    /// <summary>Height of slot <paramref name="index"/> above the rod's foot.</summary>
    public static float SlotHeight(int index) => FirstSlotHeight + index * SlotSpacing;

    /// <summary>Top of the cap above the rod's foot; it stays below the carry height, so carried ends clear it.</summary>
    public static float TopHeight => BaseHeight + PoleHeight + CapRadius;

    public static GameObject Create(Scene scene)
    {
        var rod = new GameObject(scene, "Rod", null) { Layer = Constants.RodLayerIndex };
        var component = rod.AddComponent<Rod>();

        // The meshes are modelled upright (+Y); this child turns them onto the rod's +Z.
        var model = Child(scene, rod, "Model", Vector3.Zero);
        model.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        AddPart(scene, model, "Base", MeshShapes.Cylinder(BaseRadius, BaseHeight, 32), new Vector3(0, BaseHeight / 2f, 0),
            new Material(Palette.RodBase, "RodBase") { Glossiness = 0.4f });
        AddPart(scene, model, "Collar", MeshShapes.Cylinder(BaseRadius * 0.55f, BaseHeight * 0.5f, 28), new Vector3(0, BaseHeight * 1.25f, 0),
            new Material(Palette.RodBase, "RodCollar") { Glossiness = 0.5f });
        AddPart(scene, model, "Pole", MeshShapes.Cylinder(PoleRadius, PoleHeight, 20), new Vector3(0, BaseHeight + PoleHeight / 2f, 0),
            new Material(Palette.RodPole, "RodPole") { Glossiness = 0.6f });
        AddPart(scene, model, "Cap", MeshShapes.Sphere(CapRadius, 8, 16), new Vector3(0, BaseHeight + PoleHeight, 0),
            new Material(Palette.RodCap, "RodCap") { Glossiness = 0.7f });

        // A few pixels across on screen: four sides round the tube and twelve round the pole look as round as eight
        // and twenty (their inner edge stays clear of the pole's facets), at half the triangles of every slot.
        var ring = MeshShapes.Torus(PoleRadius + 0.006f, 0.0045f, 12, 4);
        var ringMaterial = new Material(sSlotRing, "SlotRing") { Glossiness = 0.5f };
        var paths = new Path[SlotCount];
        for (int i = 0; i < SlotCount; i++)
        {
            AddPart(scene, model, $"SlotRing{i}", ring, new Vector3(0, SlotHeight(i), 0), ringMaterial);
            var slot = Child(scene, rod, $"Slot{i}", new Vector3(0, 0, SlotHeight(i)));
            paths[i] = new Path(slot.Transform);
        }
        component.Paths = paths;
        component.ConfettiEffect = AddConfetti(scene, rod);
        rod.AddComponent<TopEndEmphasis>();

        // Fatter than the pole, so a tap near the rod still finds it.
        var collider = rod.AddComponent<CapsuleCollider>();
        collider.Direction = 2;
        collider.Radius = ColliderRadius;
        collider.Height = TopHeight + ColliderRadius;
        collider.Center = new Vector3(0f, 0f, collider.Height / 2f);

        rod.SetActive(false);
        return rod;
    }

    /// <summary>A burst of paper from the top of the rod, left waiting until a level is won.</summary>
    private static ParticleSystem AddConfetti(Scene scene, GameObject rod) =>
        EffectTemplates.AddConfetti(Child(scene, rod, "Confetti", new Vector3(0, 0, TopHeight)));

    private static GameObject Child(Scene scene, GameObject parent, string name, Vector3 localPosition)
    {
        var child = new GameObject(scene, name, null) { Layer = parent.Layer };
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    private static void AddPart(Scene scene, GameObject parent, string name, Mesh mesh, Vector3 position, Material material)
    {
        var renderer = Child(scene, parent, name, position).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}

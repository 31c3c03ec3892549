using System.Numerics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>Builds the rod template the level manager's pool copies: a base, a pole and a cap.</summary>
public static class RodTemplate
{
    public const float PoleHeight = 0.42f;
    public const float PoleRadius = 0.028f;
    public const float BaseRadius = 0.1f;
    public const float BaseHeight = 0.035f;

    public static GameObject Create(Scene scene)
    {
        var rod = new GameObject(scene, "Rod", null) { Layer = Constants.RodLayerIndex };
        rod.AddComponent<Rod>();

        AddPart(scene, rod, "Base", MeshShapes.Cylinder(BaseRadius, BaseHeight, 32), new Vector3(0, BaseHeight / 2f, 0),
            new Material(Palette.RodBase, "RodBase") { Glossiness = 0.4f });
        AddPart(scene, rod, "Pole", MeshShapes.Cylinder(PoleRadius, PoleHeight, 20), new Vector3(0, BaseHeight + PoleHeight / 2f, 0),
            new Material(Palette.RodPole, "RodPole") { Glossiness = 0.6f });
        AddPart(scene, rod, "Cap", MeshShapes.Sphere(PoleRadius * 1.5f, 10, 20), new Vector3(0, BaseHeight + PoleHeight, 0),
            new Material(Palette.RodCap, "RodCap") { Glossiness = 0.7f });
        rod.SetActive(false);
        return rod;
    }

    private static void AddPart(Scene scene, GameObject rod, string name, Mesh mesh, Vector3 position, Material material)
    {
        var part = new GameObject(scene, name, null) { Layer = rod.Layer };
        part.Transform.SetParent(rod.Transform, false);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}

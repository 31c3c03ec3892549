using System.Numerics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace VantorGames.Scenes;

/// <summary>The two steps every model built in code repeats: an empty child, and a child that shows a mesh.</summary>
internal static class ModelParts
{
    public static GameObject Child(Scene scene, Transform? parent, string name)
    {
        var child = new GameObject(scene, name, null);
        if (parent is not null) child.Transform.SetParent(parent, false);
        return child;
    }

    public static GameObject Solid(Scene scene, Transform parent, string name, Mesh mesh, Vector3 position, Material material)
    {
        var part = Child(scene, parent, name);
        part.Transform.LocalPosition = position;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }
}

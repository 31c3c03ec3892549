using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// The materials of a rope end's look. A look is an object tree of mesh renderers; its material k is the k-th
/// distinct material met walking the tree (several parts may share one), so material 0 is the body and
/// material 1 the tinted band of a locked look.
/// </summary>
public static class HandleLook
{
    public static Material? GetMaterial(GameObject? look, int index)
    {
        if (look is null) return null;
        var found = new List<Material>(4);
        Collect(look.Transform, found);
        return index < found.Count ? found[index] : null;
    }

    /// <summary>Gives every renderer of the look its own copy of each material, so repainting one rope leaves the others.</summary>
    public static void TakeOwnMaterials(GameObject? look)
    {
        if (look is null) return;
        var copies = new Dictionary<Material, Material>(ReferenceEqualityComparer.Instance);
        foreach (var renderer in look.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (!copies.TryGetValue(renderer.Material, out var copy))
            {
                copy = renderer.Material.Clone();
                copies.Add(renderer.Material, copy);
            }
            renderer.Material = copy;
        }
    }

    private static void Collect(Transform node, List<Material> found)
    {
        var renderer = node.GameObject.GetComponent<MeshRenderer>();
        if (renderer is not null && !found.Contains(renderer.Material)) found.Add(renderer.Material);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), found);
    }
}

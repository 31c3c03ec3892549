/*
 * Converts catalogue specs into two kinds of result: page lists, which the store shows, and scene
 * objects and materials, which are used when an item is applied. An environment is split between
 * the two, with a light entry from EnvironmentPage and the full look from Environments, and its id
 * is what joins them. Link templates and decoration sets are created inactive under the templates
 * transform, to serve as sources for copies.
 */
using System.Numerics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using VantorGames.Catalogue;
using VantorGames.Models;

namespace VantorGames;

/// <summary>
/// Turns the catalogue into the store's page data and the scene's templates: rope skins with their materials and
/// link templates, environments with their decoration sets, ground and board materials and rope palettes.
/// </summary>
public static class StoreItems
{
    /// <summary>
    /// Items keep the catalogue's order. Building the page also creates the link templates in the
    /// scene, so calling it twice leaves two sets of them under templates.
    /// </summary>
    public static InventoryItemList RopePage(Scene scene, Transform templates, IReadOnlyList<RopeSkinSpec> skins)
    {
        var page = new InventoryItemList { Name = PageName.ROPES, PageEvent = PageEvent.For(PageName.ROPES) };
        foreach (var skin in skins) page.itemList.Add(RopeItem(scene, templates, skin));
        return page;
    }

    public static InventoryItem RopeItem(Scene scene, Transform templates, RopeSkinSpec skin)
    {
        // The material gets a glossiness but no colour here.
        var item = new InventoryItem
        {
            ItemID = skin.Id,
            itemName = skin.Name,
            IconKey = skin.Fingerprint,
            RopeMaterial = new Material { Name = "Rope " + skin.Name, Glossiness = skin.Glossiness },
            TubeStyle = skin.Tube,
            Glow = skin.Glow,
            LinkScale = skin.LinkScale,
            ParticlesPerLink = skin.ParticlesPerLink,
        };
        // Only chain skins get link templates, one for each entry in Links and in the same order.
        // For other skins RopeLinks keeps its default.
        if (skin.IsChain)
        {
            item.RopeLinks = new GameObject[skin.Links.Count];
            for (int i = 0; i < skin.Links.Count; i++) item.RopeLinks[i] = LinkTemplate(scene, templates, skin, i);
        }
        return item;
    }

    public static InventoryItemList EnvironmentPage(IReadOnlyList<EnvironmentSpec> environments)
    {
        var page = new InventoryItemList { Name = PageName.ENVIRONMENTS, PageEvent = PageEvent.For(PageName.ENVIRONMENTS) };
        // These entries carry only what a cell needs. The ItemID is also the index of the matching
        // look in the array from Environments, so both must be built from the same list.
        foreach (var environment in environments) page.itemList.Add(new InventoryItem { ItemID = environment.Id, itemName = environment.Name, IconKey = environment.Fingerprint });
        return page;
    }

    /// <summary>The environments by id: each a decoration set to copy, the ground and board repainted, and its palette.</summary>
    public static CompleteEnvoriment?[] Environments(Scene scene, Transform templates, GameObject? ground, GameObject? board,
        IReadOnlyList<EnvironmentSpec> environments)
    {
        // The array is sized by the highest id and not by the count: ids 0, 2 and 5 give length 6,
        // with null at 1, 3 and 4. An empty list gives an empty array. If two specs share an id,
        // the later one takes the slot.
        int size = 0;
        foreach (var e in environments) size = Math.Max(size, e.Id + 1);
        var byId = new CompleteEnvoriment?[size];
        foreach (var e in environments) byId[e.Id] = Environment(scene, templates, ground, board, e);
        return byId;
    }

    public static CompleteEnvoriment Environment(Scene scene, Transform templates, GameObject? ground, GameObject? board, EnvironmentSpec look)
    {
        var decorations = Decorations(scene, templates, look);
        // Only the decorations are marked instantiate and have no material; the ground and board
        // entries pair an existing object, which may be null, with a new material.
        var parts = new[]
        {
            new EnvorimentInfo(decorations, null) { instantiate = true },
            new EnvorimentInfo(ground, new Material(look.Ground.Color, "Ground") { Glossiness = look.Ground.Glossiness }),
            new EnvorimentInfo(board, new Material(look.Board.Color, "Board") { Glossiness = look.Board.Glossiness }),
        };
        var palette = new Material[look.RopeColors.Count];
        for (int i = 0; i < palette.Length; i++) palette[i] = new Material(look.RopeColors[i], $"Rope colour {i}");
        return new CompleteEnvoriment(parts, palette) { Name = look.Name, Sky = look.Sky, Ambient = look.Ambient };
    }

    /// <summary>An inactive set of the environment's decorations, to be copied into the scene when it is shown.</summary>
    public static GameObject Decorations(Scene scene, Transform parent, EnvironmentSpec look)
    {
        var set = new GameObject(scene, "Decorations " + look.Name, null);
        // Switched off before any piece is added, so no decoration becomes active in the scene
        // while the set is being built.
        set.SetActive(false);
        set.Transform.SetParent(parent, false);
        // Lets props of the same model and colours share meshes and materials within this set. A
        // change to one shared material therefore shows on every piece that uses it.
        var meshes = new Dictionary<string, IReadOnlyList<(Mesh Mesh, Material Material)>>(StringComparer.Ordinal);
        foreach (var prop in look.Props)
        {
            // Colours are sorted by key so that their order in the spec does not matter: a=1, b=2
            // and b=2, a=1 both give "Model|a1,b2" and build the model once.
            string key = prop.Model + "|" + string.Join(",", prop.Colors.OrderBy(c => c.Key, StringComparer.Ordinal).Select(c => c.Key + c.Value));
            if (!meshes.TryGetValue(key, out var parts)) meshes[key] = parts = DecorationModels.Build(prop.Model, prop.Colors);
            var holder = new GameObject(scene, prop.Model, null);
            holder.Transform.SetParent(set.Transform, false);
            // Set after parenting, as these are local values. A prop chooses only X and Z; its
            // height is always BoardTop, it turns about the vertical axis alone and it scales
            // evenly.
            holder.Transform.LocalPosition = new Vector3(prop.X, BoardTop, prop.Z);
            holder.Transform.LocalEulerAngles = new Vector3(0f, prop.Turn, 0f);
            holder.Transform.LocalScale = new Vector3(prop.Scale);
            foreach (var (mesh, material) in parts)
            {
                var piece = new GameObject(scene, mesh.Name, null);
                piece.Transform.SetParent(holder.Transform, false);
                var renderer = piece.AddComponent<MeshRenderer>();
                renderer.Mesh = mesh;
                renderer.Material = material;
            }
        }
        return set;
    }

    /// <summary>The ground the decorations stand on.</summary>
    public const float BoardTop = -0.07f;

    private static GameObject LinkTemplate(Scene scene, Transform templates, RopeSkinSpec skin, int index)
    {
        var link = skin.Links[index];
        var go = new GameObject(scene, $"Link {skin.Name} {index}", null);
        go.SetActive(false);
        go.Transform.SetParent(templates, false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = LinkModels.Mesh(link.Model);
        // A link without a fixed colour starts out white.
        renderer.Material = new Material(link.FixedColor ?? Unknot.Platform.Color.White, "Link " + link.Model) { Glossiness = link.Glossiness };
        // A link with a fixed colour also gives off a quarter of that colour as emission, and
        // OwnColor marks it apart from links that have none.
        if (link.FixedColor is { } own)
        {
            renderer.Material.Emission = own * 0.25f;
            go.AddComponent<OwnColor>();
        }
        return go;
    }
}

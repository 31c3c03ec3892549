/*
 * Checks how DrawList gathers a scene's mesh renderers into batches for instanced drawing. The
 * tests fill a scene through Add, walk it with Collect from a fixed viewpoint and read the
 * resulting lists. A batch is a Start and a Count into Instances, so the two have to be read
 * together, and a further Collect on the same list replaces both.
 */
using System.Numerics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tests.Rendering;

public sealed class DrawListBatchTests
{
    private static readonly Mesh Ring = MeshShapes.Cylinder(0.1f, 0.02f, 8);
    private static readonly Mesh Cap = MeshShapes.Sphere(0.05f, 4, 6);

    private static GameObject Add(Scene scene, Mesh mesh, Material material, float x)
    {
        var item = new GameObject(scene, "item");
        item.Transform.Position = new Vector3(x, 0f, 0f);
        var renderer = item.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return item;
    }

    private static DrawList Collect(Scene scene)
    {
        var list = new DrawList();
        list.Collect(scene, new Vector3(0f, 5f, -5f), Vector3.Normalize(new Vector3(0f, -1f, 1f)));
        return list;
    }

    [Fact]
    public void Surfaces_that_differ_only_in_colour_share_one_batch_and_each_keeps_its_own_place_and_colour()
    {
        var scene = new Scene("batches");
        var red = new Material(Color.FromHex("#E04040"), "red");
        var blue = new Material(Color.FromHex("#4060E0"), "blue");
        // It has the same base colour as red but also emits light, so more than colour differs and
        // it needs a batch of its own.
        var glowing = new Material(Color.FromHex("#E04040"), "glow") { Emission = new Color(0.5f, 0f, 0f) };
        Add(scene, Ring, red, 0f);
        Add(scene, Cap, red, 1f);
        Add(scene, Ring, blue, 2f);
        Add(scene, Ring, glowing, 3f);
        Add(scene, Ring, red, 4f);

        var list = Collect(scene);

        Assert.Equal(5, list.Opaque.Count);
        Assert.Equal(3, list.Batches.Count);
        // Five surfaces give three batches: the plain rings at x = 0, 2 and 4, the lone cap, and
        // the glowing ring.
        var rings = list.Batches[0];
        Assert.Equal((Ring, 0, 3, true), (rings.Mesh, rings.Start, rings.Count, rings.IsInstanced));
        var instances = list.Instances.Slice(rings.Start, rings.Count).ToArray();
        Assert.Equal(new[] { 0f, 2f, 4f }, instances.Select(e => e.Model.Translation.X));
        Assert.Equal(new[] { "red", "blue", "red" }, instances.Select(e => e.Material.Name));
        Assert.Equal((Cap, 1, false), (list.Batches[1].Mesh, list.Batches[1].Count, list.Batches[1].IsInstanced));
        Assert.Equal(3f, list.Instances[list.Batches[2].Start].Model.Translation.X);
        // A batch counts the triangles of one instance, hence the product. Equal sums show that no
        // surface was lost or batched twice.
        Assert.Equal(list.Opaque.Sum(e => e.Triangles), list.Batches.Sum(b => b.Triangles * b.Count));
    }

    [Fact]
    public void A_second_walk_forgets_the_first_and_see_through_surfaces_are_never_batched()
    {
        var scene = new Scene("batches");
        var glass = new Material(new Color(1f, 1f, 1f, 0.5f), "glass") { Transparent = true };
        // The two white materials are separate objects with equal values, yet their rings share a
        // batch.
        var first = Add(scene, Ring, new Material(Color.White), 0f);
        Add(scene, Ring, new Material(Color.White), 1f);
        Add(scene, Ring, glass, 2f);
        Add(scene, Ring, glass, 3f);
        var list = new DrawList();
        list.Collect(scene, new Vector3(0f, 5f, -5f), Vector3.UnitZ);
        Assert.Equal(2, list.Batches.Single().Count);

        first.SetActive(false);
        list.Collect(scene, new Vector3(0f, 5f, -5f), Vector3.UnitZ);

        // One instance is left, not three, so nothing was added to the first walk's results. The
        // glass rings share mesh and material but still appear only in Transparent.
        Assert.Equal(1, list.Batches.Single().Count);
        Assert.Equal(1, list.Instances.Length);
        Assert.Equal(2, list.Transparent.Count);
    }
}

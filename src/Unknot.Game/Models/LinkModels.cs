using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Rendering;

namespace VantorGames.Models;

/// <summary>
/// The link models of chain skins, built in code in white (the rope paints them) and sized to the rope: along
/// local Z runs the rope, one link per particle or two. The rope's particles lie 0.033 apart and are 0.03 thick.
/// </summary>
public static class LinkModels
{
    /// <summary>Moves whenever a link's shape changes, so icons made from the old shapes are drawn again.</summary>
    public const int ModelsVersion = 1;

    private static readonly Dictionary<string, Func<Mesh>> sModels = new(StringComparer.Ordinal)
    {
        // An oval link whose inside is just longer than the particle spacing, so neighbours interlock.
        ["oval-link"] = () => Build("oval-link", b => b.Torus(0.0135f, 0.0068f, 16, 7, straight: 0.024f)),
        ["round-link"] = () => Build("round-link", b => b.Torus(0.02f, 0.0075f, 18, 7)),
        ["bead"] = () => Build("bead", b => b.Ellipsoid(new Vector3(0.031f), Vector3.Zero, 8, 12)),
        ["pearl"] = () => Build("pearl", b => b.Ellipsoid(new Vector3(0.027f), Vector3.Zero, 8, 12)),
        ["spacer"] = () => Build("spacer", b =>
        {
            b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f);
            b.Torus(0.011f, 0.005f, 12, 6);
        }),
        ["cube"] = () => Build("cube", b =>
        {
            b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 4f);
            b.Box(new Vector3(0.046f, 0.046f, 0.05f), Vector3.Zero);
        }),
        ["disc"] = () => Build("disc", b =>
        {
            b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, -0.007f);
            b.Frustum(0.034f, 0.034f, 0.014f, 14);
        }),
    };

    private static readonly Dictionary<string, Mesh> sMeshes = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => sModels.Keys;

    public static bool IsKnown(string model) => sModels.ContainsKey(model);

    /// <summary>The model's mesh, made once and shared by every link that uses it.</summary>
    public static Mesh Mesh(string model)
    {
        lock (sMeshes)
        {
            if (sMeshes.TryGetValue(model, out var mesh)) return mesh;
            mesh = sModels.TryGetValue(model, out var make) ? make() : sModels["bead"]();
            sMeshes[model] = mesh;
            return mesh;
        }
    }

    private static Mesh Build(string name, Action<MeshBuilder> make)
    {
        var b = new MeshBuilder { Color = Color.White };
        make(b);
        return b.ToMesh(name);
    }
}

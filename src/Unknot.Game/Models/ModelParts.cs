using Unknot.Platform;
using Unknot.Platform.Rendering;

namespace VantorGames.Models;

/// <summary>
/// The pieces of one procedural model by surface: matte, shiny and glowing, each a mesh painted in vertex colours
/// with its own material. Parts nobody drew into are left out.
/// </summary>
public sealed class ModelParts
{
    public MeshBuilder Matte { get; } = new();
    public MeshBuilder Shiny { get; } = new();
    public MeshBuilder Glow { get; } = new();

    /// <summary>The light the glowing part gives off.</summary>
    public Color GlowColor { get; set; } = Color.Black;

    public IReadOnlyList<(Mesh Mesh, Material Material)> Build(string name)
    {
        var parts = new List<(Mesh, Material)>();
        if (Matte.VertexCount > 0) parts.Add((Matte.ToMesh(name + " matte", faceted: true), new Material(Color.White, name) { Glossiness = 0.08f }));
        if (Shiny.VertexCount > 0) parts.Add((Shiny.ToMesh(name + " shiny", faceted: true), new Material(Color.White, name) { Glossiness = 0.75f }));
        if (Glow.VertexCount > 0)
            parts.Add((Glow.ToMesh(name + " glow", faceted: true), new Material(Color.White, name) { Glossiness = 0.5f, Emission = GlowColor }));
        return parts;
    }
}

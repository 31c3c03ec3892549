namespace Unknot.Platform.Rendering;

/// <summary>
/// Opaque entries drawn in one instanced call: the same mesh and the same shading but for the colour, which each
/// instance carries. They lie at <see cref="Start"/> .. Start + <see cref="Count"/> of <see cref="DrawList.Instances"/>.
/// </summary>
public readonly record struct DrawBatch(Mesh Mesh, Material Material, int Start, int Count)
{
    /// <summary>Drawn with the instanced programs; a batch of one goes through the plain ones.</summary>
    public bool IsInstanced => Count > 1;

    /// <summary>Whole triangles of one instance.</summary>
    public int Triangles => Mesh.IndexCount / 3;
}

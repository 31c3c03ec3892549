using System.Numerics;

namespace Unknot.Platform.Rendering;

/// <summary>One mesh to draw this frame, with what sorting needs.</summary>
public struct DrawEntry
{
    public Mesh Mesh;
    public Material Material;
    public Matrix4x4 Model;

    /// <summary>Distance along the view axis, for back-to-front order of see-through surfaces.</summary>
    public float Depth;

    /// <summary>Whole triangles the mesh draws.</summary>
    public readonly int Triangles => Mesh.IndexCount / 3;
}

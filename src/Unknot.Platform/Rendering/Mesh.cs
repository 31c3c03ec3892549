using System.Numerics;

namespace Unknot.Platform.Rendering;

/// <summary>
/// Triangle mesh data. Dynamic meshes keep arrays larger than they need and draw only the first
/// <see cref="VertexCount"/> vertices and <see cref="IndexCount"/> indices, so rebuilding them allocates nothing.
/// </summary>
public sealed class Mesh
{
    public Mesh(int vertexCapacity, int indexCapacity, bool withColors = false)
    {
        Vertices = new Vector3[vertexCapacity];
        Normals = new Vector3[vertexCapacity];
        Colors = withColors ? new Color[vertexCapacity] : null;
        Indices = new int[indexCapacity];
    }

    public Mesh(Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        VertexCount = vertices.Length;
        IndexCount = indices.Length;
    }

    public string Name { get; set; } = "Mesh";
    public Vector3[] Vertices { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Color[]? Colors { get; private set; }
    public Vector2[]? Uvs { get; set; }
    public int[] Indices { get; private set; }
    public int VertexCount { get; set; }
    public int IndexCount { get; set; }

    /// <summary>Rebuilt every frame: the renderer streams it instead of keeping a static copy.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>Grows on every <see cref="MarkChanged"/>; the renderer re-uploads a mesh whose version moved.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Makes room for at least the given counts, keeping nothing (call before a rebuild).</summary>
    public void EnsureCapacity(int vertices, int indices)
    {
        if (Vertices.Length < vertices)
        {
            Vertices = new Vector3[vertices];
            Normals = new Vector3[vertices];
            if (Colors is not null) Colors = new Color[vertices];
        }
        if (Indices.Length < indices) Indices = new int[indices];
    }

    /// <summary>The axis-aligned box around the used vertices.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (VertexCount == 0) return (Vector3.Zero, Vector3.Zero);
            Vector3 min = Vertices[0], max = Vertices[0];
            for (int i = 1; i < VertexCount; i++)
            {
                min = Vector3.Min(min, Vertices[i]);
                max = Vector3.Max(max, Vertices[i]);
            }
            return (min, max);
        }
    }
}

/*
 * Mirrors one scene mesh in raylib buffers. Sync validates the source, picks between reusing the
 * present buffers and making new ones, lets Fill write the CPU-side arrays, then hands them to the
 * GPU through Stream or Upload. IndexCount is zeroed at the start and set only once all of that
 * has worked, so a mesh that fails on the way is not drawable. The caller decides when to sync by
 * comparing Version, as MeshCache does, and must dispose the object to free its native memory.
 */
using System.Numerics;
using Raylib_cs;
using Unknot.Platform.Diagnostics;
using PlatformMesh = Unknot.Platform.Rendering.Mesh;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// One scene mesh as the GPU holds it. Static meshes are uploaded whole when their version moves; dynamic ones keep
/// buffers as large as their arrays and stream the used prefix in place, so a rebuilt rope costs no allocation.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    // The GPU indices are 16-bit.
    public const int MaxVertices = ushort.MaxValue + 1;

    private Raylib_cs.Mesh mMesh;
    private bool mUploaded;
    private bool mDynamic;
    private bool mHasColors;
    /// <summary>
    /// Both capacities count elements, not bytes, and describe the buffers as allocated, which may
    /// exceed what the scene mesh now uses.
    /// </summary>
    private int mVertexCapacity;
    private int mIndexCapacity;
    /// <summary>
    /// Limits a faulty mesh to one warning; a successful sync clears it, so a later fault is logged
    /// again.
    /// </summary>
    private bool mReportedFault;

    public GpuMesh(string name) => Name = name;

    public string Name { get; }

    /// <summary>The version of the scene mesh the GPU copy was made from; -1 before the first sync.</summary>
    public int Version { get; private set; } = -1;

    public int IndexCount { get; private set; }

    public bool IsDrawable => mUploaded && IndexCount > 0;

    public int LastUsedFrame { get; set; }

    public uint VertexArrayId => mMesh.VaoId;

    /// <summary>The middle of the mesh's box in its own space, for drawing near surfaces before far ones.</summary>
    public Vector3 LocalCentre { get; private set; }

    public void Sync(PlatformMesh source)
    {
        // Recorded before validation on purpose: a faulty mesh is then not retried each frame,
        // only when its version moves again.
        Version = source.Version;
        IndexCount = 0;
        if (!IsWellFormed(source, out string? fault))
        {
            Report(fault);
            return;
        }

        // Dynamic meshes reserve room for their full arrays, cut to what 16-bit indices can reach;
        // the used vertices still fit, since IsWellFormed has rejected larger counts.
        int vertexCapacity = source.IsDynamic ? Math.Min(source.Vertices.Length, MaxVertices) : source.VertexCount;
        int indexCapacity = source.IsDynamic ? source.Indices.Length : source.IndexCount;
        bool hasColors = source.Colors is not null;
        // Reuse needs a dynamic mesh on both sides, because a static upload has freed the CPU
        // arrays Fill writes to. Colours must also match, since their buffer exists only if it was
        // allocated.
        bool inPlace = mUploaded && mDynamic && source.IsDynamic && hasColors == mHasColors
            && vertexCapacity <= mVertexCapacity && indexCapacity <= mIndexCapacity;

        if (!inPlace)
        {
            Release();
            Allocate(vertexCapacity, indexCapacity, hasColors);
        }
        // Index values are checked only here. After a failure, newly allocated arrays stay
        // unuploaded until the next Release, while reused GPU buffers keep their old contents.
        if (!Fill(source, out fault))
        {
            Report(fault);
            return;
        }
        var (min, max) = source.Bounds;
        LocalCentre = (min + max) * 0.5f;
        if (inPlace) Stream(source.VertexCount, source.IndexCount);
        else Upload(source.IsDynamic);
        // Drops an incomplete last triangle: 8 indices give 6.
        IndexCount = source.IndexCount - source.IndexCount % 3;
        mReportedFault = false;
    }

    public void Dispose() => Release();

    /// <summary>
    /// Checks counts against array lengths, so that Fill can slice and index without overrunning.
    /// Missing colours are allowed, and exactly 65536 vertices still pass.
    /// </summary>
    private static bool IsWellFormed(PlatformMesh m, out string? fault)
    {
        fault = null;
        if (m.VertexCount < 0 || m.VertexCount > m.Vertices.Length || m.VertexCount > m.Normals.Length)
            fault = $"its vertex count {m.VertexCount} does not fit its arrays";
        else if (m.Colors is not null && m.Colors.Length < m.VertexCount)
            fault = "it has fewer colours than vertices";
        else if (m.IndexCount < 0 || m.IndexCount > m.Indices.Length)
            fault = $"its index count {m.IndexCount} does not fit its index array";
        else if (m.VertexCount > MaxVertices)
            fault = $"it has {m.VertexCount} vertices, more than the {MaxVertices} one draw can address";
        return fault is null;
    }

    private void Allocate(int vertexCapacity, int indexCapacity, bool hasColors)
    {
        // Triangles round up so that every index has a slot: 7 indices give 3 triangles, hence a
        // capacity of 9. The minimum of 1 keeps an empty mesh from asking for zero-sized arrays.
        mMesh = new Raylib_cs.Mesh(Math.Max(vertexCapacity, 1), Math.Max((indexCapacity + 2) / 3, 1));
        mMesh.AllocVertices();
        mMesh.AllocNormals();
        if (hasColors) mMesh.AllocColors();
        mMesh.AllocIndices();
        mHasColors = hasColors;
        mVertexCapacity = mMesh.VertexCount;
        mIndexCapacity = mMesh.TriangleCount * 3;
    }

    /// <summary>
    /// Writes the CPU arrays only; nothing reaches the GPU until Upload or Stream. False means an
    /// index was out of range, with the target partly overwritten.
    /// </summary>
    private bool Fill(PlatformMesh source, out string? fault)
    {
        fault = null;
        int vertexCount = source.VertexCount;
        source.Vertices.AsSpan(0, vertexCount).CopyTo(new Span<Vector3>(mMesh.Vertices, mVertexCapacity));
        source.Normals.AsSpan(0, vertexCount).CopyTo(new Span<Vector3>(mMesh.Normals, mVertexCapacity));
        if (source.Colors is { } colors)
        {
            byte* rgba = mMesh.Colors;
            for (int i = 0; i < vertexCount; i++)
            {
                var c = colors[i];
                rgba[0] = ColorSpace.ToByte(c.R);
                rgba[1] = ColorSpace.ToByte(c.G);
                rgba[2] = ColorSpace.ToByte(c.B);
                rgba[3] = ColorSpace.ToByte(c.A);
                rgba += 4;
            }
        }

        var indices = source.Indices;
        ushort* target = mMesh.Indices;
        int count = source.IndexCount;
        for (int i = 0; i < count; i++)
        {
            int index = indices[i];
            // The unsigned comparison also catches negatives, as -1 becomes 4294967295. Passing it
            // makes the ushort cast lossless, because vertexCount is at most 65536.
            if ((uint)index >= (uint)vertexCount)
            {
                fault = $"index {index} at position {i} is outside its {vertexCount} vertices";
                return false;
            }
            target[i] = (ushort)index;
        }
        return true;
    }

    /// <summary>
    /// A dynamic mesh keeps its CPU arrays, which later syncs refill and Stream reads from.
    /// </summary>
    private void Upload(bool dynamic)
    {
        Raylib.UploadMesh(ref mMesh, dynamic);
        mUploaded = true;
        mDynamic = dynamic;
        if (dynamic) return;

        // A static mesh is only redrawn from the GPU copy; a change re-uploads from the scene mesh.
        FreeCpuCopy();
    }

    /// <summary>
    /// Sends just the used prefix from offset 0: 100 vertices take 1200 bytes each for positions
    /// and normals, and 400 for colours. Older data beyond it stays, unreached by the new indices.
    /// </summary>
    private void Stream(int vertexCount, int indexCount)
    {
        int vectorBytes = vertexCount * sizeof(Vector3);
        Raylib.UpdateMeshBuffer(mMesh, Raylib_cs.Mesh.VboIdIndexVertices, mMesh.Vertices, vectorBytes, 0);
        Raylib.UpdateMeshBuffer(mMesh, Raylib_cs.Mesh.VboIdIndexNormals, mMesh.Normals, vectorBytes, 0);
        if (mHasColors) Raylib.UpdateMeshBuffer(mMesh, Raylib_cs.Mesh.VboIdIndexColors, mMesh.Colors, vertexCount * 4, 0);
        Raylib.UpdateMeshBuffer(mMesh, Raylib_cs.Mesh.VboIdIndexIndices, mMesh.Indices, indexCount * sizeof(ushort), 0);
    }

    /// <summary>
    /// The pointers must be nulled, or UnloadMesh would free the same memory again in Release.
    /// </summary>
    private void FreeCpuCopy()
    {
        Raylib.MemFree(mMesh.Vertices);
        Raylib.MemFree(mMesh.Normals);
        Raylib.MemFree(mMesh.Colors);
        Raylib.MemFree(mMesh.Indices);
        mMesh.Vertices = null;
        mMesh.Normals = null;
        mMesh.Colors = null;
        mMesh.Indices = null;
    }

    private void Release()
    {
        // VboId is set by the upload. With it, UnloadMesh frees the GPU buffers and any CPU arrays
        // left; without it, only arrays from Allocate can exist.
        if (mMesh.VboId != null) Raylib.UnloadMesh(mMesh);
        else FreeCpuCopy();
        // Clearing the struct leaves a repeated Release nothing but nulls to free.
        mMesh = default;
        mUploaded = false;
        mVertexCapacity = 0;
        mIndexCapacity = 0;
    }

    private void Report(string? fault)
    {
        if (mReportedFault) return;
        mReportedFault = true;
        Log.Warning($"Mesh '{Name}' is not drawn: {fault}.");
    }
}

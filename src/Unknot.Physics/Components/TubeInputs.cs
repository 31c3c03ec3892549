using System.Numerics;
using System.Runtime.InteropServices;
using Unknot.Platform.Rendering;

namespace Unknot.Physics.Components;

/// <summary>
/// What a rope's tube was last built from: the particles bit for bit, the pose and every setting of the shape.
/// The same inputs build the same mesh, so an unchanged rope need not be rebuilt (nor streamed to the GPU again).
/// </summary>
internal sealed class TubeInputs
{
    private Vector3[] mPositions = [];
    private int mCount = -1;
    private Matrix4x4 mToLocal;
    private float mRadius;
    private int mSides;
    private TubeStyle? mStyle;
    private int mSmoothing;
    private int mSubdivisions;
    private Mesh? mMesh;
    private int mVersion;

    public bool Same(ReadOnlySpan<Vector3> positions, in Matrix4x4 toLocal, float radius, int sides, TubeStyle? style,
        int smoothing, int subdivisions, Mesh mesh) =>
        ReferenceEquals(mMesh, mesh) && mVersion == mesh.Version && mCount == positions.Length && mToLocal == toLocal
        && mRadius == radius && mSides == sides && ReferenceEquals(mStyle, style) && mSmoothing == smoothing
        && mSubdivisions == subdivisions
        && MemoryMarshal.AsBytes(positions).SequenceEqual(MemoryMarshal.AsBytes(mPositions.AsSpan(0, mCount)));

    public void Keep(ReadOnlySpan<Vector3> positions, in Matrix4x4 toLocal, float radius, int sides, TubeStyle? style,
        int smoothing, int subdivisions, Mesh mesh)
    {
        if (mPositions.Length < positions.Length) mPositions = new Vector3[positions.Length];
        positions.CopyTo(mPositions);
        mCount = positions.Length;
        mToLocal = toLocal;
        mRadius = radius;
        mSides = sides;
        mStyle = style;
        mSmoothing = smoothing;
        mSubdivisions = subdivisions;
        mMesh = mesh;
        mVersion = mesh.Version;
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Unknot.Platform.Rendering;

namespace Unknot.Desktop.Rendering;

/// <summary>
/// The per-instance data of a frame's instanced draws in one GPU buffer (model matrix, normal matrix, colour), filled
/// once a frame from the draw list and pointed at from a mesh's vertex array for each batch. Grows, never shrinks.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    // The attribute locations the instanced programs declare.
    public const uint FirstLocation = 8;
    private const uint ModelLocation = FirstLocation;
    private const uint NormalLocation = FirstLocation + 4;
    private const uint ColorLocation = FirstLocation + 7;
    private const uint LastLocation = ColorLocation;
    private const int Float = 0x1406;

    [StructLayout(LayoutKind.Sequential, Size = 128)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Vector3 Normal0;
        public Vector3 Normal1;
        public Vector3 Normal2;
        public Vector4 Color;
    }

    private Instance[] mInstances = new Instance[256];
    private uint mBuffer;
    private int mCapacity;

    /// <summary>Writes every instance of <paramref name="instances"/> and sends them to the GPU.</summary>
    public void Fill(ReadOnlySpan<DrawEntry> instances)
    {
        if (mInstances.Length < instances.Length) mInstances = new Instance[Math.Max(instances.Length, mInstances.Length * 2)];
        for (int i = 0; i < instances.Length; i++)
        {
            ref var target = ref mInstances[i];
            var model = instances[i].Model;
            target.Model = model;
            // Matrices go up as System.Numerics lays them out, which GLSL reads as column vectors (see LitShader).
            Matrix4x4.Invert(model, out var inverse);
            var normal = Matrix4x4.Transpose(inverse);
            target.Normal0 = new Vector3(normal.M11, normal.M12, normal.M13);
            target.Normal1 = new Vector3(normal.M21, normal.M22, normal.M23);
            target.Normal2 = new Vector3(normal.M31, normal.M32, normal.M33);
            target.Color = instances[i].Material.Color.ToVector4();
        }
        int bytes = instances.Length * sizeof(Instance);
        if (bytes == 0) return;
        fixed (Instance* data = mInstances)
        {
            if (mCapacity < instances.Length)
            {
                if (mBuffer != 0) Rlgl.UnloadVertexBuffer(mBuffer);
                mCapacity = mInstances.Length;
                mBuffer = Rlgl.LoadVertexBuffer(data, mCapacity * sizeof(Instance), true);
            }
            else Rlgl.UpdateVertexBuffer(mBuffer, data, bytes, 0);
        }
    }

    /// <summary>Points the bound vertex array's instance attributes at instances <paramref name="first"/> onwards.</summary>
    public void Attach(int first)
    {
        Rlgl.EnableVertexBuffer(mBuffer);
        int stride = sizeof(Instance);
        int at = first * stride;
        for (uint column = 0; column < 4; column++) Point(ModelLocation + column, 4, stride, at + (int)column * 16);
        for (uint column = 0; column < 3; column++) Point(NormalLocation + column, 3, stride, at + 64 + (int)column * 12);
        Point(ColorLocation, 4, stride, at + 100);
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Leaves the bound vertex array as it was before <see cref="Attach"/>, for draws of one.</summary>
    public static void Detach()
    {
        for (uint location = FirstLocation; location <= LastLocation; location++) Rlgl.DisableVertexAttribute(location);
    }

    public void Dispose()
    {
        if (mBuffer != 0) Rlgl.UnloadVertexBuffer(mBuffer);
        mBuffer = 0;
        mCapacity = 0;
    }

    private static void Point(uint location, int components, int stride, int offset)
    {
        Rlgl.SetVertexAttribute(location, components, Float, false, stride, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
        Rlgl.EnableVertexAttribute(location);
    }
}

using System.Numerics;
using Unknot.Platform.Rendering;
using Camera = Unknot.Platform.Rendering.Camera;
using Material = Unknot.Platform.Rendering.Material;

namespace Unknot.Desktop.Rendering;

/// <summary>One mesh to draw this frame, with what sorting needs.</summary>
internal struct DrawItem
{
    public GpuMesh Mesh;
    public Material Material;
    public Matrix4x4 Model;

    /// <summary>Distance along the view axis, for back-to-front order of see-through surfaces.</summary>
    public float Depth;
}

using System.Numerics;

namespace Unknot.Platform.Rendering;

/// <summary>One renderer to draw, where it is, and how far along the view it lies (for back-to-front order).</summary>
public readonly record struct DrawEntry(MeshRenderer Renderer, Matrix4x4 Model, float Depth);

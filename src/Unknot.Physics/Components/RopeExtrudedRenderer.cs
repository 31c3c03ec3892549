using System.Numerics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Physics.Components;

/// <summary>
/// Draws the rope on the same object as a round tube through its particles, rebuilt every frame into the
/// mesh of the object's <see cref="MeshRenderer"/> (whose material gives the colour and emission). While
/// disabled the tube is hidden.
/// </summary>
public sealed class RopeExtrudedRenderer : Component
{
    /// <summary>Vertices around the tube.</summary>
    public int Sides = 12;

    /// <summary>Tube radius as a share of the particle radius.</summary>
    public float Thickness = 1f;

    [NotCopied]
    public Mesh? TubeMesh;

    public void UpdateRenderer()
    {
        RopeActor? rope = GetComponent<RopeActor>();
        MeshRenderer? target = GetComponent<MeshRenderer>();
        if (rope is null || target is null || rope.Positions.Length < 2)
        {
            return;
        }
        TubeMesh ??= new Mesh(0, 0) { Name = $"{Name} tube", IsDynamic = true };
        if (target.Mesh != TubeMesh)
        {
            target.Mesh = TubeMesh;
        }
        float radius = (rope.PrincipalRadii.Length > 0 ? rope.PrincipalRadii[0].X : rope.Blueprint?.Radius ?? 0.025f) * Thickness;
        Matrix4x4 toLocal = Transform.WorldToLocal;
        TubeMeshBuilder.Build(rope.Positions, radius, Sides, toLocal, TubeMesh);
    }

    protected override void OnEnable() => SetVisible(true);

    protected override void OnDisable() => SetVisible(false);

    protected override void OnLateUpdate() => UpdateRenderer();

    private void SetVisible(bool visible)
    {
        if (GetComponent<MeshRenderer>() is { } target)
        {
            target.Visible = visible;
        }
    }
}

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

    /// <summary>
    /// Passes that round off kinks before the tube is built: where the rope bends sharply from one particle to the
    /// next (a pushed rope buckles at the particles' scale) the particle is drawn towards its neighbours. Gentler
    /// bends, such as a wrap around a rod, are drawn where the particles are. 0 draws every particle as it is.
    /// </summary>
    public int KinkSmoothing = 3;

    [NotCopied]
    public Mesh? TubeMesh;

    // Bends sharper than the first angle are rounded off, fully from the second. Turning 60 degrees within one
    // particle spacing bends the rope tighter than its own radius, which a tube cannot do without folding into itself.
    private static readonly float sKinkStartCosine = MathF.Cos(60f * MathF.PI / 180f);
    private static readonly float sKinkFullCosine = MathF.Cos(120f * MathF.PI / 180f);

    private Vector3[] mLine = [];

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
        TubeMeshBuilder.Build(SmoothedLine(rope.Positions), radius, Sides, toLocal, TubeMesh);
    }

    private ReadOnlySpan<Vector3> SmoothedLine(Vector3[] positions)
    {
        if (KinkSmoothing <= 0 || positions.Length < 3)
        {
            return positions;
        }
        if (mLine.Length < positions.Length)
        {
            mLine = new Vector3[positions.Length];
        }
        Span<Vector3> line = mLine.AsSpan(0, positions.Length);
        positions.CopyTo(line);
        for (int pass = 0; pass < KinkSmoothing; pass++)
        {
            RoundKinks(line);
        }
        return line;
    }

    /// <summary>One pass: each inner point moves towards its neighbours' midpoint as far as its bend is sharp; the ends stay.</summary>
    private static void RoundKinks(Span<Vector3> line)
    {
        Vector3 previous = line[0];
        for (int i = 1; i < line.Length - 1; i++)
        {
            Vector3 here = line[i];
            Vector3 next = line[i + 1];
            Vector3 before = here - previous;
            Vector3 after = next - here;
            float lengths = MathF.Sqrt(before.LengthSquared() * after.LengthSquared());
            float cosine = lengths > 1e-12f ? Vector3.Dot(before, after) / lengths : 1f;
            float weight = Math.Clamp((sKinkStartCosine - cosine) / (sKinkStartCosine - sKinkFullCosine), 0f, 1f);
            line[i] = weight > 0f ? Vector3.Lerp(here, (previous + next) * 0.5f, weight * 0.75f) : here;
            previous = here;
        }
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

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
    /// Passes that take out buckles at the particles' scale before the tube is built (a pushed rope folds from
    /// particle to particle, which no real rope does). Each pass evens out changes of curvature, so even bends, such as
    /// a wrap around a rod or the sag between two rods, keep their shape. 0 draws every particle as it is.
    /// </summary>
    public int KinkSmoothing;

    /// <summary>Extra rings between neighbouring particles, on a smooth curve through them, so bends read round.</summary>
    public int Subdivisions;

    /// <summary>Strands, ribs and stripes of the drawn tube; null draws it smooth and plain.</summary>
    public TubeStyle? Style;

    [NotCopied]
    public Mesh? TubeMesh;

    // Unevenness smaller than this share of the radius does not show and is drawn as it is.
    private const float ShapeTolerance = 0.08f;

    private Vector3[] mLine = [];
    private Vector3[] mCurve = [];
    private readonly TubeInputs mBuilt = new();

    public void UpdateRenderer()
    {
        RopeActor? rope = GetComponent<RopeActor>();
        MeshRenderer? target = GetComponent<MeshRenderer>();
        if (rope is null || target is null || rope.Positions.Length < 2)
        {
            return;
        }
        // With vertex colours from the start, so a striped style can be put on at any time without a new mesh.
        TubeMesh ??= new Mesh(0, 0, withColors: true) { Name = $"{Name} tube", IsDynamic = true };
        if (target.Mesh != TubeMesh)
        {
            target.Mesh = TubeMesh;
        }
        float radius = (rope.PrincipalRadii.Length > 0 ? rope.PrincipalRadii[0].X : rope.Blueprint?.Radius ?? 0.025f) * Thickness;
        Matrix4x4 toLocal = Transform.WorldToLocal;
        int sides = Style is { Sides: > 0 } style ? style.Sides : Sides;
        // A sleeping rope keeps its particles still: its tube stays as built, and the renderer sees no change.
        if (mBuilt.Same(rope.Positions, toLocal, radius, sides, Style, KinkSmoothing, Subdivisions, TubeMesh))
        {
            return;
        }
        TubeMeshBuilder.Build(Subdivided(SmoothedLine(rope.Positions, radius)), radius, sides, toLocal, TubeMesh, Style);
        mBuilt.Keep(rope.Positions, toLocal, radius, sides, Style, KinkSmoothing, Subdivisions, TubeMesh);
    }

    /// <summary>The line with <see cref="Subdivisions"/> points of a Catmull-Rom curve between each two of its points.</summary>
    private ReadOnlySpan<Vector3> Subdivided(ReadOnlySpan<Vector3> line)
    {
        int steps = Subdivisions + 1;
        if (Subdivisions <= 0 || line.Length < 2)
        {
            return line;
        }
        int count = (line.Length - 1) * steps + 1;
        if (mCurve.Length < count)
        {
            mCurve = new Vector3[count];
        }
        int last = line.Length - 1;
        int index = 0;
        for (int i = 0; i < last; i++)
        {
            // Past the ends the line carries straight on.
            Vector3 p0 = i > 0 ? line[i - 1] : 2f * line[0] - line[1];
            Vector3 p1 = line[i];
            Vector3 p2 = line[i + 1];
            Vector3 p3 = i + 2 <= last ? line[i + 2] : 2f * line[last] - line[last - 1];
            mCurve[index++] = p1;
            for (int k = 1; k < steps; k++)
            {
                float t = k / (float)steps;
                float t2 = t * t;
                float t3 = t2 * t;
                mCurve[index++] = 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
            }
        }
        mCurve[index] = line[last];
        return mCurve.AsSpan(0, count);
    }

    private ReadOnlySpan<Vector3> SmoothedLine(Vector3[] positions, float radius)
    {
        if (KinkSmoothing <= 0 || positions.Length < 5)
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
            EvenOutCurvature(line, radius * ShapeTolerance);
        }
        return line;
    }

    /// <summary>
    /// One pass of a fourth-difference filter: a zigzag from particle to particle is gone after one pass, waves a few
    /// particles long fade over a few, and a steady bend is left nearly as it is. Moves smaller than
    /// <paramref name="tolerance"/> are not made, so a smooth rope is drawn exactly where its particles are.
    /// The two points at each end stay.
    /// </summary>
    private static void EvenOutCurvature(Span<Vector3> line, float tolerance)
    {
        Vector3 twoBack = line[0];
        Vector3 oneBack = line[1];
        for (int i = 2; i < line.Length - 2; i++)
        {
            Vector3 here = line[i];
            Vector3 fourth = twoBack - 4f * oneBack + 6f * here - 4f * line[i + 1] + line[i + 2];
            Vector3 move = fourth * (1f / 16f);
            float size = move.Length();
            line[i] = size > tolerance ? here - move * ((size - tolerance) / size) : here;
            twoBack = oneBack;
            oneBack = here;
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

using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Physics.Solver;
using Unknot.TestSupport;
using VantorGames;

namespace Unknot.Game.Tests.Ropes;

/// <summary>
/// Ropes laid out by hand as polylines of particles, with the contact report the physics would give for them:
/// every particle pair, on different ropes or far apart on one rope, whose surface gap is below the margin.
/// </summary>
internal sealed class SyntheticRopes : ITangleSource
{
    public const float Radius = 0.02f;
    public const float Spacing = 0.025f;

    private readonly List<Vector3> mPositions = new();
    private readonly List<RopeActor?> mOwner = new();
    private readonly Dictionary<RopeActor, int[]> mParticles = new();
    private readonly Dictionary<RopeActor, int> mRopeIndexes = new();

    /// <summary>Adds a rope through the given points, resampled at <see cref="Spacing"/>; returns its actor.</summary>
    public RopeActor Add(int ropeIndex, params Vector3[] path) => AddParticles(ropeIndex, Polyline.AtSpacing(path, Spacing));

    /// <summary>Adds a rope whose particles sit exactly at the given points; returns its actor.</summary>
    public RopeActor AddParticles(int ropeIndex, IEnumerable<Vector3> particles)
    {
        var indices = new List<int>();
        var actor = new RopeActor();
        foreach (var point in particles)
        {
            indices.Add(mPositions.Count);
            mPositions.Add(point);
            mOwner.Add(actor);
        }
        mParticles[actor] = indices.ToArray();
        mRopeIndexes[actor] = ropeIndex;
        return actor;
    }

    /// <summary>A loose particle that belongs to no rope.</summary>
    public int AddStray(Vector3 position)
    {
        mPositions.Add(position);
        mOwner.Add(null);
        return mPositions.Count - 1;
    }

    public ParticleContact[] Report(float margin = 0.04f)
    {
        var contacts = new List<ParticleContact>();
        for (int a = 0; a < mPositions.Count; a++)
        {
            for (int b = a + 1; b < mPositions.Count; b++)
            {
                if (mOwner[a] == mOwner[b] && mOwner[a] is not null && b - a <= 2) continue;
                float gap = Vector3.Distance(mPositions[a], mPositions[b]) - 2f * Radius;
                if (gap < margin) contacts.Add(new ParticleContact(a, b, gap));
            }
        }
        return contacts.ToArray();
    }

    public RopeActor? ActorOf(int particle) => mOwner[particle];

    public int RopeIndexOf(RopeActor actor) => mRopeIndexes[actor];

    public ReadOnlySpan<int> ParticlesOf(RopeActor actor) => mParticles[actor];

    public Vector3 PositionOf(int particle) => mPositions[particle];

    public int FirstParticleOf(RopeActor actor) => mParticles[actor][0];

    /// <summary>A straight rope along X at the given height and depth.</summary>
    public static Vector3[] Straight(float y, float z, float fromX = -0.5f, float toX = 0.5f, float slope = 0f) =>
        [new Vector3(fromX, y + fromX * slope, z), new Vector3(toX, y + toX * slope, z)];

    /// <summary>
    /// A rope that comes in along Z, winds <paramref name="turns"/> times around the X axis at the given height,
    /// starting <paramref name="phaseDegrees"/> round from the near side (advancing along X so its coils keep
    /// apart), and leaves along Z.
    /// </summary>
    public static Vector3[] Wrap(float axisY, float turns, float phaseDegrees = 0f, float pitch = 0.06f)
    {
        const float windRadius = 2f * Radius + 0.004f;
        float phase = phaseDegrees * MathF.PI / 180f;
        var points = new List<Vector3>();
        int steps = (int)(turns * 96);
        for (int i = 0; i <= steps; i++)
        {
            float angle = MathF.Tau * turns * i / steps + phase;
            points.Add(new Vector3(pitch * angle / MathF.Tau, axisY + windRadius * MathF.Sin(angle), -windRadius * MathF.Cos(angle)));
        }
        var first = points[0];
        var last = points[^1];
        points.Insert(0, first with { Z = first.Z - 0.5f });
        points.Add(last with { Z = last.Z + (last.Z >= 0f ? 0.5f : -0.5f) });
        return points.ToArray();
    }

}

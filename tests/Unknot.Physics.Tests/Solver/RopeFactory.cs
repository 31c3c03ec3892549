using System.Numerics;
using Unknot.Physics.Solver;
using Unknot.TestSupport;

namespace Unknot.Physics.Tests.Solver;

/// <summary>Ropes at the game's scale, laid along polylines.</summary>
internal static class RopeFactory
{
    public const float Radius = 0.025f;
    public const float Spacing = 0.0375f;
    public const float InvMass = 10f;

    /// <summary>Adds a rope along the given corner points, particles evenly spaced by arc length.</summary>
    public static int Along(RopeSimulation sim, params Vector3[] corners)
    {
        Vector3[] positions = Polyline.EvenlySpaced(corners, Spacing);
        float length = Polyline.Length(corners);
        float[] inv = Enumerable.Repeat(InvMass, positions.Length).ToArray();
        float[] radii = Enumerable.Repeat(Radius, positions.Length).ToArray();
        return sim.AddRope(positions, [], inv, radii, length);
    }

    public static int First(RopeSimulation sim, int rope) => sim.GetRopeStart(rope);

    public static int Last(RopeSimulation sim, int rope) => sim.GetRopeStart(rope) + sim.GetRopeParticleCount(rope) - 1;

    /// <summary>Pins both ends where they lie.</summary>
    public static void PinEnds(RopeSimulation sim, int rope)
    {
        sim.SetPin(First(sim, rope), sim.Positions[First(sim, rope)]);
        sim.SetPin(Last(sim, rope), sim.Positions[Last(sim, rope)]);
    }

    /// <summary>Moves a pinned particle toward a target at most 'speed' per step, stepping meanwhile.</summary>
    public static void Carry(RopeSimulation sim, int particle, Vector3 target, float speed, Action? afterStep = null)
    {
        Vector3 at = sim.Positions[particle];
        while (Vector3.Distance(at, target) > 1e-5f)
        {
            Vector3 step = target - at;
            float length = step.Length();
            at = length <= speed ? target : at + step * (speed / length);
            sim.SetPin(particle, at);
            sim.Step(0.04f);
            afterStep?.Invoke();
        }
    }

    public static void Run(RopeSimulation sim, int steps, Action? afterStep = null)
    {
        for (int i = 0; i < steps; i++)
        {
            sim.Step(0.04f);
            afterStep?.Invoke();
        }
    }

    /// <summary>Smallest centre distance of two particles, relative to their radius sum; neighbours along a rope skipped.</summary>
    /// <param name="betweenRopes">only particles of different ropes</param>
    public static float ClosestRatio(RopeSimulation sim, bool betweenRopes = false)
    {
        float worst = float.MaxValue;
        ReadOnlySpan<Vector3> p = sim.Positions;
        ReadOnlySpan<float> r = sim.Radii;
        for (int i = 0; i < p.Length; i++)
        {
            for (int j = i + 1; j < p.Length; j++)
            {
                if (sim.GetRopeOfParticle(i) == sim.GetRopeOfParticle(j) && (betweenRopes || Math.Abs(i - j) <= 2))
                {
                    continue;
                }
                worst = MathF.Min(worst, Vector3.Distance(p[i], p[j]) / (r[i] + r[j]));
            }
        }
        return worst;
    }
}

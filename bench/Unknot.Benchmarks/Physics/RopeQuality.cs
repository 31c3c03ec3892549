using System.Numerics;
using Unknot.Physics.Solver;

namespace Unknot.Benchmarks.Physics;

/// <summary>
/// `--quality`: how well the solver keeps the ropes of the level scenes, for judging a change that moves its bits.
/// Each scene runs on five boards (4 to 8 ropes, and 12 to 16 for the heap), since one run of a heap is one roll
/// of chaotic dice; printed are the mean over the starts of each run's worst figure and the worst of all:
/// rope stretch (length over rest length), segment stretch, and the deepest overlap of two particles and of a
/// particle and a pole, leaving out held particles and their three neighbours each side (they sit in the rods' slots).
/// Then how many steps the boards take to fall asleep after the drop.
/// </summary>
public static class RopeQuality
{
    private const float PoleRadius = 0.026f;
    private const int Starts = 5;
    private const int HeldReach = 3;

    public static void Print()
    {
        Run("awake", ropes => { var b = new RopeBoard(ropes, settings: new SolverSettings { SleepSteps = 0 }); return (b, b.Step); }, 200);
        Run("moving", ropes => { var m = new BoardMoves(new RopeBoard(ropes)); return (m.Board, m.Step); }, 600);
        Run("carrying", ropes => { var b = new RopeBoard(ropes); return (b, b.StepCarrying); }, 200);
        Run("heap", ropes => { var b = new RopeBoard(ropes + 8); return (b, b.Step); }, 200);
        foreach (int ropes in new[] { 8, 16 })
        {
            var board = new RopeBoard(ropes, settleSteps: 0);
            int steps = 0;
            while (steps < 2000 && !AllAsleep(board))
            {
                board.Step();
                steps++;
            }
            Console.WriteLine($"sleep{ropes}: every rope asleep after {steps} steps from the drop");
        }
    }

    private static void Run(string name, Func<int, (RopeBoard Board, Action Step)> make, int steps)
    {
        var worst = new float[5];
        var mean = new float[5];
        for (int start = 0; start < Starts; start++)
        {
            (RopeBoard board, Action step) = make(4 + start);
            float[] run = Measure(board, steps, step);
            for (int f = 0; f < run.Length; f++)
            {
                worst[f] = MathF.Max(worst[f], run[f]);
                mean[f] += run[f] / Starts;
            }
        }
        Console.WriteLine($"{name}: rope stretch {mean[0]:F4} (worst {worst[0]:F4}), mean rope stretch {mean[1]:F4}, segment {mean[2]:F3} (worst {worst[2]:F3}), " +
            $"overlap: particles {mean[3] * 1000:F1} mm (worst {worst[3] * 1000:F1}), poles {mean[4] * 1000:F1} mm (worst {worst[4] * 1000:F1})");
    }

    private static bool AllAsleep(RopeBoard board)
    {
        for (int r = 0; r < board.Simulation.RopeCount; r++)
        {
            if (!board.Simulation.IsAsleep(board.Simulation.GetRopeOfParticle(r * board.ParticlesPerRope)))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Worst rope stretch, mean rope stretch, worst segment stretch, deepest particle and pole overlaps.</summary>
    private static float[] Measure(RopeBoard board, int steps, Action step)
    {
        RopeSimulation simulation = board.Simulation;
        float maxRope = 0f, sumRope = 0f, maxSegment = 0f, deepestPair = 0f, deepestPole = 0f;
        int ropes = simulation.RopeCount, n = board.ParticlesPerRope;
        var free = new bool[simulation.ParticleCount];
        for (int s = 0; s < steps; s++)
        {
            step();
            ReadOnlySpan<Vector3> p = simulation.Positions;
            for (int i = 0; i < free.Length; i++)
            {
                free[i] = true;
                int first = i / n * n;
                for (int j = Math.Max(first, i - HeldReach); j <= Math.Min(first + n - 1, i + HeldReach); j++)
                {
                    free[i] &= !simulation.IsPinned(j);
                }
            }
            for (int r = 0; r < ropes; r++)
            {
                int id = simulation.GetRopeOfParticle(r * n);
                float rest = simulation.GetRestLength(id);
                float stretch = simulation.ComputeLength(id) / rest;
                maxRope = MathF.Max(maxRope, stretch);
                sumRope += stretch;
                for (int i = r * n + 1; i < (r + 1) * n; i++)
                {
                    maxSegment = MathF.Max(maxSegment, Vector3.Distance(p[i - 1], p[i]) / (rest / (n - 1)));
                }
            }
            foreach (ParticleContact contact in simulation.Contacts)
            {
                if (free[contact.particle] && free[contact.other])
                {
                    deepestPair = MathF.Max(deepestPair, -contact.distance);
                }
            }
            for (int i = 0; i < p.Length; i++)
            {
                if (!free[i] || p[i].Y <= 0.035f || p[i].Y >= 0.335f)
                {
                    continue;
                }
                for (int rod = 0; rod < 9; rod++)
                {
                    Vector3 axis = RopeBoard.Rod(rod);
                    float d = new Vector2(p[i].X - axis.X, p[i].Z - axis.Z).Length();
                    deepestPole = MathF.Max(deepestPole, PoleRadius + RopeBoard.Radius - d);
                }
            }
        }
        return [maxRope, sumRope / (steps * ropes), maxSegment, deepestPair, deepestPole];
    }
}

/*
 * Logs how taut the benchmark board's ropes run while one end is carried for 1200 steps. It
 * asserts nothing: every hundredth step prints the contact count and each rope's current length
 * over its rest length.
 */
using Unknot.Benchmarks.Physics;
using Unknot.Physics.Solver;
using Xunit.Abstractions;

namespace Unknot.Physics.Tests.Solver;

public class CountDiag(ITestOutputHelper output)
{
    [Fact]
    public void Counts()
    {
        var board = new RopeBoard(8);
        var sim = board.Simulation;
        int carried = sim.GetRopeOfParticle(board.CarriedParticle);
        for (int s = 0; s < 1200; s++)
        {
            board.StepCarrying();
            if (s % 100 == 0)
            {
                var line = $"step {s}: report {sim.Contacts.Length} lengths";
                for (int r = 1; r <= sim.RopeCount; r++) line += $" {sim.ComputeLength(r) / sim.GetRestLength(r):0.00}";
                output.WriteLine(line);
            }
        }
    }
}

/*
 * Runs the tangle detector on ropes moved by the physics solver, to see that real wraps are listed
 * and mere crossings or touching are not. Each test lays out ropes on a SimulatedBoard, moves
 * their pinned ends, and then samples the detector after every physics step through Steps. The
 * counts are of distinct ropes, so a tangled pair gives 2 and a free board 0.
 */
using System.Numerics;

namespace Unknot.Game.Tests.Ropes;

/// <summary>The tangle test on ropes the physics simulates at the templates' scale, moved the way moves move them.</summary>
public class SimulatedTangleTests
{
    /// <summary>
    /// Board.Tangled uses a fresh detector for each step, so each entry rests on that step's
    /// contacts alone and nothing carries over from earlier entries.
    /// </summary>
    private static int[] Steps(SimulatedBoard board, int count)
    {
        var listed = new int[count];
        for (int i = 0; i < count; i++)
        {
            board.Run(1);
            listed[i] = board.Tangled().Count;
        }
        return listed;
    }

    [Fact]
    public void AWrapMadeByAMoveStaysListedUntilTheMoveIsUndone()
    {
        var board = new SimulatedBoard();
        foreach (var (column, row) in new[] { (1, 0), (1, 2), (0, 1), (2, 1) }) board.AddRod(column, row);
        // A waits at height 0.41 and B at 0.5, and A is placed first, so B comes to lie over it.
        int a = board.AddRope(0, new Vector3(0f, 0.41f, -1f), new Vector3(0f, 0.41f, 1f));
        int b = board.AddRope(1, new Vector3(-1f, 0.5f, 0f), new Vector3(1f, 0.5f, 0f));
        // A runs front to back under B, which runs left to right.
        board.Move(board.First(a), SimulatedBoard.Slot(1, 0, 1));
        board.Move(board.Last(a), SimulatedBoard.Slot(1, 2, 0));
        board.Move(board.First(b), SimulatedBoard.Slot(0, 1, 0));
        board.Move(board.Last(b), SimulatedBoard.Slot(2, 1, 0));
        Assert.All(Steps(board, 30), n => Assert.Equal(0, n));

        // A's front end is carried over B onto the back rod: A now goes under B and back over it.
        board.Move(board.First(a), SimulatedBoard.Slot(1, 2, 2));
        // Heights of both signs mean B passes over A at one crossing and under it at another. This
        // proves the wrap exists before the detector is asked about it.
        var heights = board.CrossingHeights(a, b);
        Assert.Contains(heights, h => h > 0f);
        Assert.Contains(heights, h => h < 0f);
        // The first ten steps are left out to let the ropes settle after the move; from then on
        // both must be listed without a gap.
        Assert.All(Steps(board, 40).Skip(10), n => Assert.Equal(2, n));

        board.Move(board.First(a), SimulatedBoard.Slot(1, 0, 1));
        Assert.All(Steps(board, 40).Skip(10), n => Assert.Equal(0, n));
    }

    [Fact]
    public void ALoopAroundAHangingRopeIsListedLiftedAndLyingOnTheGround()
    {
        var board = new SimulatedBoard();
        float r = board.Radius;
        int inner = board.AddPath(1, new Vector3(0f, 0.25f, -0.9f), new Vector3(0f, 0.2f, 0f), new Vector3(0f, 0.25f, 0.9f));
        // The turn's radius is two rope radii plus 0.007, so the loop starts just clear of the
        // inner rope's surface.
        int loop = board.AddPath(0, LoopAround(0.2f, 2f * r + 0.007f, 0.08f));
        int a = board.First(loop), b = board.Last(loop);
        for (int i = 0; i < 12; i++)
        {
            // MoveTowards only shifts the pin, by at most 0.09, and Run makes the ropes follow.
            // Both ends move between steps, so the loop is drawn tight evenly.
            board.MoveTowards(a, new Vector3(-0.95f, 0.41f, -0.04f));
            board.MoveTowards(b, new Vector3(0.95f, 0.41f, 0.04f));
            board.Run(1);
        }
        Assert.All(Steps(board, 20), n => Assert.Equal(2, n));

        for (int i = 0; i < 25; i++)
        {
            // All four ends go down to one rope radius, where a rope rests on the ground. The 20
            // steps skipped afterwards give the ropes time to settle there.
            board.MoveTowards(a, new Vector3(-0.95f, r, -0.04f));
            board.MoveTowards(b, new Vector3(0.95f, r, 0.04f));
            board.MoveTowards(board.First(inner), new Vector3(0f, r, -0.9f));
            board.MoveTowards(board.Last(inner), new Vector3(0f, r, 0.9f));
            board.Run(1);
        }
        Assert.All(Steps(board, 40).Skip(20), n => Assert.Equal(2, n));
    }

    [Fact]
    public void ParallelRopesTouchingAlongTheBoardAreNotListed()
    {
        var board = new SimulatedBoard();
        float r = board.Radius;
        foreach (var (column, row) in new[] { (0, 0), (2, 0), (0, 1), (2, 1) }) board.AddRod(column, row);
        float z = -0.35f;
        // The two straight stretches run one rope diameter plus 0.004 apart, so they lie side by
        // side without crossing.
        board.AddPath(0, SimulatedBoard.Slot(0, 0, 0), new Vector3(-0.5f, r, z - r - 0.002f), new Vector3(0.5f, r, z - r - 0.002f), SimulatedBoard.Slot(2, 0, 0));
        board.AddPath(1, SimulatedBoard.Slot(0, 1, 0), new Vector3(-0.5f, r, z + r + 0.002f), new Vector3(0.5f, r, z + r + 0.002f), SimulatedBoard.Slot(2, 1, 0));

        Assert.All(Steps(board, 40), n => Assert.Equal(0, n));
        // Without this check the test would also pass if the ropes had drifted apart and never
        // touched.
        Assert.True(board.Sim.Contacts.Length > 20, "the ropes touch along their length");
    }

    /// <summary>Along x, with one full turn around the z axis at the given height; the turn advances in z.</summary>
    private static Vector3[] LoopAround(float height, float radius, float pitch)
    {
        var points = new List<Vector3> { new(-1f, height + radius, -pitch / 2f) };
        const int steps = 24;
        for (int k = 0; k <= steps; k++)
        {
            // The turn starts and ends at the top: k = 0 gives x = 0 at height + radius, and k =
            // 6, a quarter turn, gives x = radius at the given height. Over the 24 pieces z
            // advances by the pitch, which keeps the strands from meeting where the loop closes.
            float turn = 2f * MathF.PI * k / steps;
            points.Add(new Vector3(radius * MathF.Sin(turn), height + radius * MathF.Cos(turn), -pitch / 2f + pitch * k / steps));
        }
        points.Add(new Vector3(1f, height + radius, pitch / 2f));
        return points.ToArray();
    }
}

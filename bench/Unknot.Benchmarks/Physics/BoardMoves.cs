using System.Numerics;
using Unknot.Platform.Maths;

namespace Unknot.Benchmarks.Physics;

/// <summary>
/// Moves one rope end of a <see cref="RopeBoard"/> as the game does: lifted straight up to the carry height, carried
/// level to above another rod and lowered into a slot there, each leg a straight line covered at the game's pace
/// (a fixed share of the leg per step, with the game's exact lerp, so every processor moves it alike), then the
/// next move starts from where the end lies. The third rope's end on rod 2 shuttles between there and rod 5 beside
/// it, a move the game allows (the rope stays under the stretch at which the game cancels a move).
/// </summary>
public sealed class BoardMoves
{
    /// <summary>Pace of a lift, of a carry and of a lowering, in legs per second, as in the game.</summary>
    private const float LiftPace = 2.4f, CarryPace = 1.9f;

    /// <summary>Distance to a leg's target at which the game ends the leg and sets the end on it.</summary>
    private const float Tolerance = 0.05f;

    private const float Dt = 0.04f;

    // The third rope runs from rod 0 to rod 2 (slot 1); its end there moves to rod 5 (slot 1) and back.
    private static readonly Vector3[] sSlots = [RopeBoard.Slot(2, 1), RopeBoard.Slot(5, 1)];
    private const int MovedRope = 2;

    private readonly RopeBoard mBoard;
    private Vector3 mLegStart, mLegTarget;
    private float mLegPace, mLegDone;
    private int mLeg = -1;
    private readonly int mRope;

    public RopeBoard Board => mBoard;

    /// <summary>The solver particle of the moved end.</summary>
    public int MovedParticle { get; }

    public BoardMoves(RopeBoard board)
    {
        mBoard = board;
        mLegDone = 1f;
        int rope = board.Simulation.GetRopeOfParticle(MovedRope * board.ParticlesPerRope);
        MovedParticle = board.Simulation.GetRopeStart(rope) + board.ParticlesPerRope - 1;
        mRope = rope;
    }

    /// <summary>Moves the end one step along its leg (starting the next leg when one ends), then steps the board.</summary>
    public void Step()
    {
        if (mLegDone >= 1f)
        {
            StartNextLeg();
        }
        mLegDone = MathF.Min(mLegDone + mLegPace * Dt, 1f);
        Vector3 at = ExactMath.Lerp(mLegStart, mLegTarget, mLegDone);
        if (Vector3.Distance(at, mLegTarget) < Tolerance)
        {
            at = mLegTarget;
            mLegDone = 1f;
        }
        mBoard.Simulation.SetPin(MovedParticle, at);
        mBoard.Step();
    }

    /// <summary>The carried rope's length along its particles over its rest length.</summary>
    public float Stretch()
    {
        return mBoard.Simulation.ComputeLength(mRope) / mBoard.Simulation.GetRestLength(mRope);
    }

    private void StartNextLeg()
    {
        mLeg = (mLeg + 1) % 6;
        int move = mLeg / 3;
        Vector3 from = sSlots[move], to = sSlots[1 - move];
        mLegStart = mBoard.Simulation.Positions[MovedParticle];
        (mLegTarget, mLegPace) = (mLeg % 3) switch
        {
            0 => (new Vector3(from.X, RopeBoard.CarryHeight, from.Z), LiftPace),
            1 => (new Vector3(to.X, RopeBoard.CarryHeight, to.Z), CarryPace),
            _ => (to, CarryPace),
        };
        mLegDone = 0f;
    }
}

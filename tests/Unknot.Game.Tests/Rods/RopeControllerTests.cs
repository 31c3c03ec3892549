/*
 * Checks how RopeController moves ends: lifting, carrying, lowering, abandoning travels and
 * counting the player's moves. EndAt supplies a slot with an end in it but no rod, and MoveY or
 * Move then returns or redirects a MoveData that advances once per physics step. The controller
 * keeps unfinished travels in MoveDatas and takes them out when they are done, so the tests read
 * progress both from the MoveData and from that list.
 */
using System.Numerics;
using Unknot.Platform.Scenes;
using VantorGames;
using Path = VantorGames.Path;

namespace Unknot.Game.Tests.Rods;

public class RopeControllerTests
{
    private static (RodBench Bench, Path Slot, GameObject End) EndAt(Vector3 position)
    {
        var bench = new RodBench();
        var slot = new Path(new GameObject("slot").Transform);
        slot.Target.Position = position;
        var end = new GameObject("end");
        end.Transform.Position = position;
        slot.Handle = new Handle(end.Transform);
        return (bench, slot, end);
    }

    /// <summary>
    /// A player's lift gains 0.096 per step. Over a rise of 0.31, step 8 leaves about 0.072 to go
    /// and the travel continues; step 9 leaves about 0.042, so the end is set exactly at UpValue
    /// while LerpValue stays at 0.864.
    /// </summary>
    [Theory]
    [InlineData(1, 0.096f, false)]
    [InlineData(5, 0.48f, false)]
    [InlineData(8, 0.768f, false)]
    [InlineData(9, 0.864f, true)]
    public void APlayersLiftRisesAtItsSpeedAndEndsWithinTheTolerance(int steps, float lerp, bool done)
    {
        var (bench, slot, end) = EndAt(new Vector3(0.7f, 0.1f, -0.7f));
        var move = bench.Controller.MoveY(slot, true);
        // The slot is free as soon as the lift begins, before any physics step.
        Assert.False(slot.IsFull);

        bench.PhysicsSteps(steps);

        Assert.Equal(lerp, move.LerpValue, 4);
        Assert.Equal(done, move.IsDone);
        float expected = done ? RopeController.UpValue : 0.1f + lerp * 0.31f;
        Assert.Equal(expected, end.Transform.Position.Y, 4);
        Assert.Equal(0.7f, end.Transform.Position.X, 5);
        Assert.Equal(done ? 0 : 1, bench.Controller.MoveDatas.Count);
    }

    [Fact]
    public void CarryingRetargetsTheTravelInFlightFromWhereTheEndIs()
    {
        var (bench, slot, end) = EndAt(new Vector3(-0.7f, 0.1f, 0f));
        var move = bench.Controller.MoveY(slot, true);
        bench.PhysicsSteps(3);
        var midway = end.Transform.Position;

        var target = new Path(new GameObject("target").Transform);
        target.Target.Position = new Vector3(0.7f, 0.1f, 0.7f);
        // The travel is reused rather than joined by a second one: it restarts at 0 from the end's
        // present place. Only X and Z come from the target; the height of 0.1 there is ignored and
        // the end stays at the height it had reached.
        bench.Controller.Move(move, target);

        Assert.Single(bench.Controller.MoveDatas);
        Assert.Equal(midway, move.StartPos);
        Assert.Equal(new Vector3(0.7f, midway.Y, 0.7f), move.TargetPos);
        Assert.Equal(0f, move.LerpValue);

        bench.PhysicsSteps(14);
        Assert.True(move.IsDone);
        Assert.Equal(move.TargetPos, end.Transform.Position);
        // The end now faces the board's centre.
        var facing = Vector3.Normalize(end.Transform.Forward with { Y = 0 });
        // From (0.7, 0.7) the way to the centre is (-0.7, -0.7), which has the unit direction
        // (-0.7071, -0.7071).
        Assert.Equal(-0.7071f, facing.X, 3);
        Assert.Equal(-0.7071f, facing.Z, 3);
    }

    [Fact]
    public void ATravelWhoseEndWasDestroyedEndsOnTheNextPhysicsStep()
    {
        var (bench, slot, end) = EndAt(new Vector3(0f, 0.1f, 0f));
        var move = bench.Controller.MoveY(slot);
        bench.PhysicsSteps(2);
        GameObject.Destroy(end);
        // This tick of 0.01 s is shorter than a physics step of 0.04 s, so a frame passes after
        // the destruction while the travel has not yet been advanced.
        bench.Host.Scene.Tick(0.01f);
        Assert.False(move.IsDone);

        bench.PhysicsSteps(1);
        Assert.True(move.IsDone);
        Assert.Empty(bench.Controller.MoveDatas);
        Assert.True(bench.Controller.IsAllDone());
    }

    [Fact]
    public void DroppingEveryTravelLeavesThemUnfinishedWhereTheyAre()
    {
        var (bench, slot, end) = EndAt(new Vector3(0f, 0.1f, 0f));
        var move = bench.Controller.MoveY(slot);
        bench.PhysicsSteps(2);
        var where = end.Transform.Position;

        // GameOver forgets the travels without completing them, so code waiting for IsDone on one
        // of them would wait forever.
        bench.Controller.GameOver();
        bench.PhysicsSteps(3);

        Assert.False(move.IsDone);
        Assert.Equal(where, end.Transform.Position);
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 1, 1)]
    public void ACompletedMoveCountsAndAnEndPutBackHomeAlsoCountsAsADuplicate(bool home, int moves, int duplicates)
    {
        var (bench, slot, _) = EndAt(new Vector3(0f, 0.1f, 0f));
        var other = new Path(new GameObject("other").Transform);
        // HandleMove works on the controller's current MoveData, so the travel is stored there as
        // well as kept locally.
        var move = bench.Controller.MoveData = bench.Controller.MoveY(slot, true);
        bench.PhysicsSteps(10);
        bench.Controller.Move(move, home ? slot : other);
        bench.PhysicsSteps(15);
        bench.Controller.MoveY(move);
        bench.PhysicsSteps(15);
        // Switch comes after the lift, carry and descent and before the count; the end then fills
        // its destination slot. Returning home gives 1 move and 1 duplicate, not a duplicate
        // instead of a move.
        move.Switch();

        bench.Controller.HandleMove();

        Assert.Equal(moves, bench.GameManager.Handle_Move);
        Assert.Equal(duplicates, bench.GameManager.DuplicateMove);
        Assert.True((home ? slot : other).IsFull);
    }

    [Fact]
    public void TravellingEndsAllocateNothingPerPhysicsStep()
    {
        var bench = new RodBench();
        var moves = new List<MoveData>();
        for (int i = 0; i < 8; i++)
        {
            var slot = new Path(new GameObject($"slot{i}").Transform);
            slot.Target.Position = new Vector3(0.1f * i, 0.1f, 0f);
            var end = new GameObject($"end{i}");
            end.Transform.Position = slot.Target.Position;
            slot.Handle = new Handle(end.Transform);
            moves.Add(bench.Controller.MoveY(slot));
        }
        // Two steps run before measuring, so that one-time allocations on first use are not
        // counted.
        bench.PhysicsSteps(2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        bench.PhysicsSteps(5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each travel must still be under way after the measured steps; otherwise the zero could
        // come from a controller with nothing left to move.
        Assert.All(moves, m => Assert.False(m.IsDone));
        Assert.Equal(0, allocated);
    }
}

/*
 * Checks when a rod counts as finished and how locking its bottom slot changes the look of the end
 * held there. Each test builds its own RodBench, makes ropes with BareRopes and seats their ends
 * by writing Handles straight into the rod's Paths, so no travel has to run first. IsColorFinished
 * is more than a query: it also leaves ropes marked finished and the slot unlocked, so the
 * assertions on that state come after the call.
 */
using System.Numerics;
using VantorGames;

namespace Unknot.Game.Tests.Rods;

public class RodFinishTests
{
    /// <summary>Ends on the rod, bottom first, as (rope, end) pairs.</summary>
    [Theory]
    [InlineData(new[] { 2 }, new int[0], true)]
    [InlineData(new[] { 2 }, new[] { 0, 0, 0, 1 }, true)]
    [InlineData(new[] { 2, 2 }, new[] { 0, 0, 0, 1, 1, 0 }, false)]
    [InlineData(new[] { 2 }, new[] { 0, 0 }, false)]
    [InlineData(new[] { 3 }, new[] { 0, 0, 0, 1, 0, 2 }, true)]
    [InlineData(new[] { 3 }, new[] { 0, 0, 0, 2 }, false)]
    [InlineData(new[] { 2, 2 }, new[] { 1, 0, 0, 0, 0, 1, 1, 1 }, false)]
    public void ARodIsFinishedWhenItHoldsEveryEndOfOneRopeAndNothingElse(int[] ropeEnds, int[] ends, bool finished)
    {
        var bench = new RodBench();
        var rod = bench.AddRod(Vector3.Zero);
        var ropes = ropeEnds.Select((count, i) => BareRopes.Create($"rope{i}", count)).ToArray();
        for (int i = 0; i < ropes.Length; i++) ropes[i].Initialize(bench.GameManager, i, null);
        // The flat array is read two numbers at a time and pair k goes into slot k. In the last
        // case { 1, 0, 0, 0, 0, 1, 1, 1 } both ropes are complete, but rope 1 encloses rope 0, so
        // the rod is not finished.
        for (int k = 0; k < ends.Length / 2; k++)
        {
            var end = ropes[ends[2 * k]].Handles[ends[2 * k + 1]];
            end.Position = rod.Paths[k].Target.Position;
            rod.Paths[k].Handle = new Handle(end);
        }

        Assert.Equal(finished, rod.IsColorFinished());
        // An empty rod reports finished although it completes no rope; -1 matches no index, so
        // every rope must then stay unmarked.
        int finishing = ends.Length == 0 ? -1 : ends[0];
        for (int i = 0; i < ropes.Length; i++) Assert.Equal(finished && i == finishing, ropes[i].IsFinished);
    }

    [Fact]
    public void AFinishedRodUnlocksItsBottomSlot()
    {
        var bench = new RodBench();
        var rod = bench.AddRod(Vector3.Zero);
        var rope = BareRopes.Create("rope", 2);
        rope.Initialize(bench.GameManager, 4, null);
        for (int k = 0; k < 2; k++)
        {
            rope.Handles[k].Position = rod.Paths[k].Target.Position;
            rod.Paths[k].Handle = new Handle(rope.Handles[k]);
        }
        // Locking affects the bottom slot alone: end 0 switches to its locked look, while end 1 in
        // the slot above keeps the normal one.
        rod.SetLockedHandles(true);
        Assert.True(rope.IsLocked);
        Assert.False(rope.NormalHandles[0].ActiveSelf);
        Assert.True(rope.LockedHandles[0].ActiveSelf);
        Assert.True(rope.NormalHandles[1].ActiveSelf);

        Assert.True(rod.IsColorFinished());
        Assert.False(rod.Paths[0].Locked);
    }

    [Fact]
    public void UnlockingShowsTheEndsOrdinaryLookAgain()
    {
        var bench = new RodBench();
        var rod = bench.AddRod(Vector3.Zero);
        var rope = BareRopes.Create("rope", 2);
        // End 1 goes into slot 0 so that the two indices differ. The look that switches must be
        // found through the end itself, not through the slot number.
        rod.Paths[0].Handle = new Handle(rope.Handles[1]);
        rod.SetLockedHandles(true);
        Assert.True(rope.LockedHandles[1].ActiveSelf);
        Assert.False(rope.LockedHandles[0].ActiveSelf);

        rod.SetLockedHandles(false);
        Assert.False(rope.IsLocked);
        Assert.True(rope.NormalHandles[1].ActiveSelf);
        Assert.False(rope.LockedHandles[1].ActiveSelf);
    }

    [Fact]
    public void RopesTheDetectorFoundWrappedDoNotFinishWhileOthersDo()
    {
        var bench = new RodBench();
        var detector = new Unknot.Platform.Scenes.GameObject("Detector").AddComponent<RopeCollisionManager>();
        bench.GameManager.CollisionManager = detector;
        // The single contact, between particles 0 and 5, is enough for the detector to list ropes
        // 0 and 1 as wrapped.
        detector.Evaluate(WrappedPair.Contacts, new WrappedPair(0, 1));
        Assert.Contains(0, detector.CollidingActors);

        var rods = new[] { bench.AddRod(new StickData(0, 0).Position), bench.AddRod(new StickData(1, 0).Position), bench.AddRod(new StickData(2, 0).Position) };
        for (int index = 0; index < 3; index++)
        {
            var rope = BareRopes.Create($"rope{index}", 2);
            // The rope number given here is what ties a rope to the detector's list, so ropes 0
            // and 1 are held back and rope 2 is not.
            rope.Initialize(bench.GameManager, index, null);
            for (int k = 0; k < 2; k++)
            {
                rope.Handles[k].Position = rods[index].Paths[k].Target.Position;
                rods[index].Paths[k].Handle = new Handle(rope.Handles[k]);
            }
        }

        Assert.Equal(new[] { false, false, true }, rods.Select(r => r.IsColorFinished()));

        // A report with no contacts clears the wrap. The same rods, with their ends untouched, now
        // finish, and rod 2 answers true a second time.
        detector.Evaluate(ReadOnlySpan<Unknot.Physics.Solver.ParticleContact>.Empty, new WrappedPair(0, 1));
        Assert.Equal(new[] { true, true, true }, rods.Select(r => r.IsColorFinished()));
    }
}

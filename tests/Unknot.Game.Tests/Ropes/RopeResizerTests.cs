/*
 * Drives one rope's resizer frame by frame and checks when it counts an over-stretch, shrinks the
 * rope, finishes it or relaxes its maximum. Setup builds a bench with one rope whose measured
 * length comes from a ScriptedLength, so a test chooses the exact length seen in each frame.
 * Frames sets that length and steps the host; the tests then read the tangle count on the game
 * manager and the state of the rope and resizer. Shrinking begins only after a test calls
 * GetSmaller on the rope.
 */
using System.Numerics;
using Unknot.Platform.Scenes;
using VantorGames;

namespace Unknot.Game.Tests.Ropes;

public class RopeResizerTests
{
    private sealed class Setup
    {
        /// <summary>
        /// The order matters: the maximum is written to the template before AddRope makes the rope
        /// from it, and the scripted length is attached before InitializeResizers starts the
        /// resizer.
        /// </summary>
        public Setup(bool multi = false)
        {
            Bench = new RopeBench();
            var template = (multi ? Bench.MultiHandled : Bench.TwoHandled)[0];
            template.Resizer!.MaxRopeLength = multi ? 4.85f : 2.45f;
            Rope = Bench.AddRope(0, 0, multi);
            Resizer = Rope.Resizer!;
            Length = Resizer.GameObject.AddComponent<ScriptedLength>();
            Rope.InitializeResizers();
        }

        public RopeBench Bench { get; }
        public Rope Rope { get; }
        public RopeResizer Resizer { get; }
        public ScriptedLength Length { get; }
        public int Tangled => Bench.GameManager.Rope_Tangled;

        /// <summary>
        /// The length is set before stepping and stays in place, so all the stepped frames see the
        /// same value, and later frames do too until the next call.
        /// </summary>
        public void Frames(int count, float length)
        {
            Length.ComputedLength = length;
            Bench.Host.Step(count);
        }
    }

    [Theory]
    [InlineData(false, 2f * 2.45f / 2.4f)]
    [InlineData(true, 2f * 4.85f / 2.4f)]
    public void LongRopesShrinkProportionallyFaster(bool multi, float speed)
    {
        // The expected speed is twice the maximum length over 2.4: about 2.042 for 2.45 and about
        // 4.042 for 4.85.
        var setup = new Setup(multi);
        Assert.Equal(speed, setup.Resizer.ResizeSpeed, 5);
    }

    [Fact]
    public void AnOverStretchIsCountedOncePerExcursion()
    {
        var setup = new Setup();
        setup.Frames(3, 2.0f);
        Assert.Equal(0, setup.Tangled);

        // Five frames at 2.5, above the maximum of 2.45, count once. Dropping to 2.44 ends the
        // excursion, so a single frame at 2.46 counts as the second.
        setup.Frames(5, 2.5f);
        Assert.Equal(1, setup.Tangled);
        Assert.True(setup.Rope.IsTurningBack);
        Assert.True(setup.Rope.IsFlashing);

        setup.Frames(2, 2.44f);
        Assert.Equal(1, setup.Tangled);
        setup.Frames(1, 2.46f);
        Assert.Equal(2, setup.Tangled);
    }

    [Fact]
    public void AnOverStretchWhileShrinkingIsIgnored()
    {
        var setup = new Setup();
        setup.Rope.GetSmaller();
        // A length of 3 is well over 2.45 and would count if the rope were not already shrinking.
        setup.Frames(3, 3f);
        Assert.Equal(0, setup.Tangled);
        Assert.False(setup.Rope.IsFlashing);
    }

    [Fact]
    public void ShrinkingPullsTheRestLengthInAndGrowsTheEndsUntilTheRopeFinishes()
    {
        var setup = new Setup();
        var ends = setup.Rope.Handles;
        ends[0].Position = new Vector3(0f, 0.2f, 0f);
        ends[1].Position = new Vector3(0.7f, 0.1f, 0f);
        setup.Length.RestLength = 2f;
        setup.Rope.GetSmaller();

        // A length of 1.5 keeps the rope from finishing, so exactly ten frames of shrinking can be
        // measured.
        setup.Frames(10, 1.5f);

        float dt = 0.04f;
        // At 0.04 s a frame the rest length falls from 2 to about 1.183, and the ends scale from 1
        // to 1.08. The second end rises from 0.1 to about 0.1057, while the first stays at 0.2.
        Assert.Equal(2f - 10 * setup.Resizer.ResizeSpeed * dt, setup.Length.RestLength, 4);
        Assert.Equal(1f + 10 * 0.2f * dt, ends[0].LocalScale.Y, 4);
        Assert.Equal(ends[0].LocalScale, ends[1].LocalScale);
        Assert.Equal(0.1f + 10 * 0.2f / 14f * dt, ends[1].Position.Y, 4);
        Assert.Equal(0.2f, ends[0].Position.Y, 4);
        Assert.True(setup.Rope.GameObject.ActiveSelf);

        setup.Frames(1, 0.3f);
        Assert.False(setup.Rope.GameObject.ActiveSelf);
        Assert.False(setup.Resizer.Enabled);
    }

    [Fact]
    public void ARopeThatStopsGettingShorterAboveTheFinishLengthFinishesAfterTheStall()
    {
        var setup = new Setup();
        setup.Rope.GetSmaller();
        // Still getting shorter, though slowly: it keeps shrinking.
        for (float length = 1.2f; length > 0.45f; length -= 0.011f) setup.Frames(1, length);
        Assert.True(setup.Rope.GameObject.ActiveSelf);

        // Wound round its pole: a little shorter now and then, never by a centimetre.
        setup.Frames(5, 0.42f);
        // The drop from 0.42 to 0.415 is too small to count as progress, so the stall that began
        // at 0.42 runs on. Nine frames without progress leave the rope active, and two more finish
        // it.
        setup.Frames(5, 0.415f);
        Assert.True(setup.Rope.GameObject.ActiveSelf);
        setup.Frames(2, 0.415f);
        Assert.False(setup.Rope.GameObject.ActiveSelf);
        Assert.False(setup.Resizer.Enabled);
    }

    [Fact]
    public void ARopeAlreadyShortFinishesOnTheNextFrame()
    {
        var setup = new Setup();
        var rod = setup.Bench.AddRod(1, 1);
        setup.Bench.Place(setup.Rope, 0, rod, 0);
        setup.Bench.Place(setup.Rope, 1, rod, 1);
        setup.Length.ComputedLength = 0.25f;

        setup.Rope.GetSmaller();
        // GetSmaller only starts the shrinking. The finish, which also frees both rod slots, comes
        // with the next frame even though the length is short from the start.
        Assert.True(setup.Rope.GameObject.ActiveSelf);
        setup.Frames(1, 0.25f);

        Assert.False(setup.Rope.GameObject.ActiveSelf);
        Assert.False(rod.Paths[0].IsFull);
        Assert.False(rod.Paths[1].IsFull);
    }

    [Fact]
    public void AMaximumKeptExceededRightAfterAnOverStretchIsRelaxedOnceForTheRopesLife()
    {
        var setup = new Setup();
        float max = setup.Resizer.MaxRopeLength;
        // Over the maximum for more frames than the limit, within the window after the over-stretch.
        setup.Frames(setup.Resizer.RepeatLimit + 1, max + 0.01f);
        Assert.Equal(max + RopeResizer.RelaxStep, setup.Resizer.MaxRopeLength, 5);

        // Each round drops to 1 to end the excursion, then stays over even the relaxed maximum for
        // longer than the limit. All three are counted, giving 4 with the first, yet the maximum
        // does not move again.
        for (int excursion = 0; excursion < 3; excursion++)
        {
            setup.Frames(20, 1f);
            setup.Frames(setup.Resizer.RepeatLimit + 3, max + 0.1f);
        }
        Assert.Equal(max + RopeResizer.RelaxStep, setup.Resizer.MaxRopeLength, 5);
        Assert.Equal(4, setup.Tangled);
    }

    [Fact]
    public void AShortOverStretchDoesNotRelaxTheMaximum()
    {
        var setup = new Setup();
        float max = setup.Resizer.MaxRopeLength;
        // Exactly RepeatLimit frames is the longest stay that leaves the maximum alone; one more
        // would relax it.
        setup.Frames(setup.Resizer.RepeatLimit, max + 0.01f);
        setup.Frames(30, 1f);
        Assert.Equal(max, setup.Resizer.MaxRopeLength);
    }

    [Fact]
    public void AResizerWaitsForItsLevelBeforeWatching()
    {
        var bench = new RopeBench();
        var rope = bench.AddRope(0, 0);
        var length = rope.Resizer!.GameObject.AddComponent<ScriptedLength>();
        length.ComputedLength = 5f;
        // InitializeResizers is not called here, so the resizer stays disabled and a length of 5
        // goes uncounted.
        bench.Host.Step(3);
        Assert.False(rope.Resizer.Enabled);
        Assert.Equal(0, bench.GameManager.Rope_Tangled);
    }
}

/*
 * Plays small levels through PlayDriver with the ropes simulated, and checks how the tangle
 * detector, rope finishing and over-stretching behave together. A test builds a level with Make or
 * Cross, starts it, acts through taps, drags or direct detector requests, and steps frames before
 * looking at the result. The detector's list of colliding ropes links the parts: a rope on it does
 * not finish, even with all its ends on one rod.
 */
using System.Numerics;
using Unknot.Game.Tests.Play;
using Unknot.Physics.Components;
using Unknot.Platform.Audio;
using Unknot.Platform.Haptics;
using VantorGames;

namespace Unknot.Game.Tests.Ropes;

/// <summary>Ropes in the game scene, simulated, built by the grid builder and moved by a player's taps and drags.</summary>
public class RopePlayTests
{
    /// <summary>
    /// The order of the ends matters: each entry for a rope places its next end, and entries for
    /// the same rod stack upwards. So (0, 0), (1, 0) puts the two ends of rope 0 on rods 0 and 1.
    /// </summary>
    private static Level Make(string name, StickData[] rods, params (int Rod, int Rope)[] ends) =>
        new(ends.Select(e => new ActionData(e.Rod, e.Rod, e.Rope)).ToArray(), rods) { Name = name };

    /// <summary>Rope 0 runs front (rod 0) to back (rod 1); rope 1 lies across it, left (rod 2) to right (rod 3).</summary>
    private static Level Cross() =>
        Make("Cross", [new StickData(1, 0), new StickData(1, 2), new StickData(0, 1), new StickData(2, 1)], (0, 0), (1, 0), (2, 1), (3, 1));

    /// <summary>
    /// Duplicates and order in the detector's list carry no meaning here, so both are removed
    /// before comparing.
    /// </summary>
    private static List<int> Listed(PlayDriver play) => play.GameManager.CollisionManager!.CollidingActors.Distinct().Order().ToList();

    [Fact]
    public void AWrapMadeByAMoveKeepsBothRopesListedAndItsRodUnfinishedUntilItIsUndone()
    {
        var play = new PlayDriver(Cross()).StartLevel();
        play.Step(30);
        // Lying across each other once is not a wrap, so the untouched level must list nothing.
        Assert.Empty(Listed(play));

        // Rope 0's front end goes over rope 1 to the back rod: rope 0 now runs under rope 1 and back over it.
        play.TapMove(0, 1);
        // Eight looks, 15 frames apart, make sure the verdict holds while the ropes keep moving,
        // instead of being right just once.
        for (int i = 0; i < 8; i++)
        {
            play.Step(15);
            Assert.Equal([0, 1], Listed(play));
        }
        // Both ends of rope 0 are on rod 1 with nothing else there, which would finish the rod if
        // the wrap did not hold it back.
        Assert.Equal(new[] { 0, 0, -1, -1 }, play.Slots(1));
        Assert.False(play.Rope(0).IsFinished);

        play.TapMove(1, 0);
        for (int i = 0; i < 8; i++)
        {
            play.Step(15);
            Assert.Empty(Listed(play));
        }
    }

    [Fact]
    public void TwoRopesLyingAgainstEachOtherFinishAndShrinkAwayWithAPuff()
    {
        // Each rope starts with both ends on its own rod, so both are complete from the outset and
        // no move is needed.
        var level = Make("Pair", [new StickData(0, 1), new StickData(1, 1)], (0, 0), (0, 0), (1, 1), (1, 1));
        var audio = new RecordingAudioBackend();
        AudioSystem.Backend = audio;
        var play = new PlayDriver(level);
        int touching = 0;
        // The handler is attached before the level starts so that early contacts are seen too. It
        // keeps the highest number of close contacts between different ropes in any one report,
        // which proves that the ropes touched and still finished.
        play.GameManager.CollisionManager!.Solver!.OnParticleCollision += (solver, report) =>
        {
            int between = 0;
            foreach (var contact in report)
                if (solver.ParticleToActor[contact.particle].Actor != solver.ParticleToActor[contact.other].Actor && contact.distance < 0.04f) between++;
            touching = Math.Max(touching, between);
        };

        play.StartLevel();
        Assert.True(touching > 10, "the two ropes touch");
        Assert.True(play.StepUntil(() => !play.Rope(0).GameObject.ActiveSelf && !play.Rope(1).GameObject.ActiveSelf, 5f), "the ropes never finished");

        Assert.True(play.Rope(0).IsFinished && play.Rope(1).IsFinished);
        // Each rope must give one sound and one puff, and its ends must leave their slots.
        Assert.Equal(2, audio.Plays.Count(p => p.Clip == play.GameManager.soundManager!.chainFinish));
        Assert.Equal(2, play.GameManager.EffectManager!.PufEffectPool!.Objects.Count(o => o.ActiveSelf));
        Assert.All(play.LevelManager.Rods, rod => Assert.All(rod.Paths, p => Assert.False(p.IsFull)));
    }

    [Fact]
    public void AnEndDraggedTooFarIsTakenBackAndCountedOncePerOverStretch()
    {
        var audio = new RecordingAudioBackend();
        AudioSystem.Backend = audio;
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        var rope = play.Rope(1);
        var failSound = play.GameManager.soundManager!.failAction;
        Haptics.ClearHistory();
        // The point lies at carry height far to the left of the board, beyond what rope 1 can
        // reach from its other end on rod 2.
        var faraway = play.ScreenOf(new Vector3(-2.2f, 0.41f, -0.3f));

        // The second round shows that counting starts afresh once the end has been put back and
        // the flashing is over.
        for (int excursion = 1; excursion <= 2; excursion++)
        {
            play.Press(1);
            Assert.True(play.StepUntil(() => play.State == play.Machine.HoldState));
            play.DragTo(faraway, 40);
            Assert.Equal(excursion, play.GameManager.Rope_Tangled);
            Assert.True(rope.IsFlashing);
            // The pointer stays far away for 40 more frames, and the count, the sound and the buzz
            // must not repeat.
            play.Step(40);
            Assert.Equal(excursion, play.GameManager.Rope_Tangled);
            Assert.Equal(excursion, audio.Plays.Count(p => p.Clip == failSound));
            Assert.Equal(excursion, Haptics.History.Count(h => h.Pattern == HapticPattern.Failure));
            play.Release();
            play.Settle();
            // The end is back on top of rod 1, above rope 0, as if the drag had not happened.
            Assert.Equal(new[] { 0, 1, -1, -1 }, play.Slots(1));
            Assert.True(play.StepUntil(() => !rope.IsFlashing, 2f));
            Assert.Equal(rope.MyColor, rope.TubeRenderer!.Material.Color);
        }
        Assert.False(rope.IsFinished);
    }

    [Fact]
    public void TheTangleDetectorServesEachRequestWithTheNextReportAndWaitsWhileTheSolverIsPaused()
    {
        var play = new PlayDriver(Cross()).StartLevel();
        var detector = play.GameManager.CollisionManager!;
        var solver = detector.Solver!;
        play.Settle();

        // A request clears IsDone until a solver report arrives. Two in a row need no separate
        // answers: a few frames later the detector is done.
        detector.InitializeCollisionData();
        detector.InitializeCollisionData();
        Assert.False(detector.IsDone);
        play.Step(3);
        Assert.True(detector.IsDone);

        detector.InitializeCollisionData();
        // A disabled solver sends no reports, so the request stays open; enabling it again
        // completes that same request without a new call.
        solver.Enabled = false;
        play.Step(10);
        Assert.False(detector.IsDone);
        solver.Enabled = true;
        play.Step(3);
        Assert.True(detector.IsDone);
        Assert.IsType<RopeSolver>(solver);
    }
}

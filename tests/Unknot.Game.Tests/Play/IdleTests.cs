/*
 * Leaves a level untouched until its physics solver switches off, then presses a rod and checks
 * that the solver is on again before the end starts to rise.
 */
using VantorGames;

namespace Unknot.Game.Tests.Play;

public class IdleTests
{
    [Fact]
    public void AnIdleBoardIsFrozenAfterItsChecksAndTheNextTapResumesItBeforeLifting()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        var solver = play.GameManager.CollisionManager!.Solver!;
        // Three checks 0.6 s apart, each a physics step long, then 2 s more.
        play.Host.StepSeconds(3 * 0.6f + 2f - 0.1f);
        Assert.True(solver.Enabled, "the board froze too early");
        // The solver was still on after 3.7 s; stepping on to 4.0 s pins the freeze between the
        // two.
        play.Host.StepSeconds(0.3f);
        Assert.False(solver.Enabled, "the idle board was not frozen");

        var end = play.Rod(1).Paths[1].Handle!.RopeHandle!;
        float restHeight = end.Position.Y;
        play.Press(1);
        Assert.True(solver.Enabled);
        play.Host.StepSeconds(play.Parts.Scene.Time.FixedDeltaTime);
        Assert.True(end.Position.Y > restHeight, "the end did not rise after the resuming tap");
    }
}

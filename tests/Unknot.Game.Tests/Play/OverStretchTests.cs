using System.Numerics;
using Unknot.Platform.Haptics;

namespace Unknot.Game.Tests.Play;

public class OverStretchTests
{
    /// <summary>Far off the board's front-left corner: more than the rope's limit from its other end.</summary>
    private static readonly Vector3 FarAway = new(-1.6f, 0f, -1.3f);

    [Fact]
    public void DraggingAnEndTooFarCancelsTheMoveOncePerExcursionAndCarriesTheEndHome()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        var before = play.Slots(1);
        Haptics.ClearHistory();

        for (int excursion = 1; excursion <= 2; excursion++)
        {
            play.Press(1);
            Assert.True(play.StepUntil(() => play.State == play.Machine.HoldState));
            play.DragTo(play.ScreenOf(FarAway), 20);
            // The finger stays out there while the end is carried back and the rope relaxes.
            play.Host.StepSeconds(2.5f);
            Assert.Equal(excursion, play.GameManager.Rope_Tangled);
            Assert.Equal(excursion, Haptics.History.Count(h => h.Pattern == HapticPattern.Failure));
            Assert.Same(play.Machine.SelectState, play.State);
            Assert.Equal(before, play.Slots(1));
            play.Release();
            play.Step(2);
        }
        Assert.False(play.Rope(1).IsTurningBack);
    }
}

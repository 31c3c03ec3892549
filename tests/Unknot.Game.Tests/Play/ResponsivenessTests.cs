/*
 * Presses rod 0 and allows one more frame, after which its top end must already be more than 0.005
 * above its resting height.
 */
namespace Unknot.Game.Tests.Play;

public class ResponsivenessTests
{
    [Fact]
    public void ATapLiftsTheTopEndOnTheNextFrame()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        play.Rod(0).TopElement(out var slot);
        var end = slot!.Handle!.RopeHandle!;
        float restingHeight = end.Position.Y;

        play.Press(0);
        play.Step();

        Assert.True(end.Position.Y > restingHeight + 0.005f, $"the end is at {end.Position.Y}, it rested at {restingHeight}");
    }
}

using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Input;

namespace Unknot.Platform.Tests.Input;

public class PointerPhaseTests
{
    /// <summary>
    /// Each letter is what the devices report for one frame: '.' nothing, 'H' held, 'c' a press and release
    /// within the frame, 'C' a whole click followed by a press still held (they merge into one press). The
    /// phases are what the scene sees: Down, Pressed, Up, with the trailing None left off.
    /// </summary>
    [Theory]
    [InlineData("H..", "D U")]
    [InlineData("c..", "D U")]
    [InlineData("cc.", "D U D U")]
    [InlineData("HHc..", "D P U D U")]
    [InlineData("cH.", "D U D U")]
    [InlineData("cHHH.", "D U D P U")]
    [InlineData("CH.", "D P U")]
    public void AClickWithinOneFrameGoesDownAndUpLikeAnyTap(string readings, string phases)
    {
        var host = new HeadlessHost();
        var seen = new List<string>();
        foreach (char reading in readings + "...")
        {
            switch (reading)
            {
                case 'H': host.Pointer.Press(new Vector2(10, 10)); break;
                case 'c': host.Pointer.Click(new Vector2(10, 10)); break;
                case 'C': host.Pointer.Click(new Vector2(10, 10)); host.Pointer.Press(); break;
                default: host.Pointer.Release(); break;
            }
            host.Step();
            seen.Add(host.Scene.Input.Pointer switch
            {
                PointerPhase.Down => "D",
                PointerPhase.Pressed => "P",
                PointerPhase.Up => "U",
                _ => "N",
            });
        }
        Assert.Equal(phases, string.Join(' ', seen).TrimEnd('N', ' '));
    }
}

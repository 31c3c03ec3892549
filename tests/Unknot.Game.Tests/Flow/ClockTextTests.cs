/*
 * Checks that the countdown text pads minutes and seconds to two digits and shows 00:00 for a
 * negative time.
 */
using VantorGames;

namespace Unknot.Game.Tests.Flow;

public class ClockTextTests
{
    [Theory]
    [InlineData(90, "01:30")]
    [InlineData(605, "10:05")]
    [InlineData(600, "10:00")]
    [InlineData(599, "09:59")]
    [InlineData(59, "00:59")]
    [InlineData(5, "00:05")]
    [InlineData(0, "00:00")]
    [InlineData(-2, "00:00")]
    public void TheClockShowsMinutesAndSecondsLeft(int secondsLeft, string shown) =>
        Assert.Equal(shown, TimeCountdown.Clock(secondsLeft));
}

using System.Numerics;
using Unknot.Desktop.Hosting;

namespace Unknot.Desktop.Tests.Hosting;

public class DisplayScaleTests
{
    [Theory]
    [InlineData(1f, 1920, 1080, 540, 960)]     // an ordinary display keeps the default
    [InlineData(2f, 3840, 2400, 1080, 1920)]   // twice the pixels on a display scaled by two
    [InlineData(1.5f, 2560, 1600, 810, 1440)]
    [InlineData(2f, 2560, 1600, 810, 1440)]    // never more than 90 % of the screen, in the same shape
    [InlineData(0.5f, 1920, 1080, 540, 960)]   // a scale below one never shrinks the window
    [InlineData(float.NaN, 1920, 1080, 540, 960)]
    public void TheDefaultWindowGrowsWithTheDisplayScaleWithinTheScreen(float scale, int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), DisplayScale.WindowSize(540, 960, new Vector2(scale, scale), monitorWidth, monitorHeight));
    }
}

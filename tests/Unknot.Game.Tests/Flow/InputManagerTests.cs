/*
 * Drives the game's pointer input through a headless host, one frame at a time, and checks what
 * comes out as a key state and as queued rods. A test puts the simulated pointer on a rod's screen
 * point, steps the host, then reads Mouse0KeyState and the queue. RodQueue is reached through the
 * InputManager type rather than the bench's instance, so each test builds its own bench before
 * touching it. Nothing changes until a frame is stepped.
 */
using System.Numerics;
using Unknot.Platform.UI;
using VantorGames;

namespace Unknot.Game.Tests.Flow;

public class InputManagerTests
{
    /// <summary>
    /// A rod equal to the last one queued is dropped, so 3, 3, 5 gives 3, 5, while 3, 5, 3 stays
    /// whole because the repeat is not adjacent. Seven different taps leave six entries: the newest
    /// is refused and the oldest stay.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 3, 5 }, new[] { 3, 5 })]
    [InlineData(new[] { 3, 5, 3 }, new[] { 3, 5, 3 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6 }, new[] { 0, 1, 2, 3, 4, 5 })]
    [InlineData(new[] { 8, 0, 4 }, new[] { 8, 0, 4 })]
    public void TapsQueueTheRodsUnderTheFingerInOrder(int[] taps, int[] queued)
    {
        var bench = new InputBench();
        foreach (int rod in taps) bench.Tap(rod);
        Assert.Equal(queued, bench.QueuedNames());
    }

    [Fact]
    public void APressIsDownForOneFrameThenPressedThenUp()
    {
        var bench = new InputBench();
        var seen = new List<KeyState>();
        bench.Host.Pointer.Press(bench.ScreenOf(4));
        for (int i = 0; i < 3; i++)
        {
            // The state is sampled once after each frame, since Down lasts a single frame and
            // would be missed by a check after the loop.
            bench.Host.Step();
            seen.Add(bench.Input.Mouse0KeyState);
        }
        bench.Host.Pointer.Release();
        bench.Host.Step();
        seen.Add(bench.Input.Mouse0KeyState);
        bench.Host.Step();
        seen.Add(bench.Input.Mouse0KeyState);
        Assert.Equal(new[] { KeyState.Down, KeyState.Pressed, KeyState.Pressed, KeyState.Up, KeyState.None }, seen);
        // Holding for three frames queues rod 4 once, so queueing follows the Down frame and not
        // the held ones.
        Assert.Equal(new[] { 4 }, bench.QueuedNames());
    }

    [Fact]
    public void ATapThatMissesEveryRodIsStillADown()
    {
        var bench = new InputBench();
        bench.Host.Pointer.Press(new Vector2(5f, 5f));
        bench.Host.Step();
        Assert.Equal(KeyState.Down, bench.Input.Mouse0KeyState);
        Assert.Empty(InputManager.RodQueue);
    }

    [Fact]
    public void DisablingInputMidHoldEmptiesTheQueueAndReportsNothing()
    {
        var bench = new InputBench();
        bench.Tap(1);
        bench.Host.Pointer.Press(bench.ScreenOf(2));
        // Two frames carry the press past Down into Pressed, so input is cut off in the middle of
        // a hold with rods 1 and 2 waiting.
        bench.Host.Step(2);
        Assert.Equal(KeyState.Pressed, bench.Input.Mouse0KeyState);
        Assert.Equal(2, InputManager.RodQueue.Count);

        bench.Input.InputEnabled = false;
        bench.Host.Step();
        Assert.Equal(KeyState.None, bench.Input.Mouse0KeyState);
        Assert.Empty(InputManager.RodQueue);

        bench.Host.Pointer.Release();
        bench.Host.Tap(bench.ScreenOf(3));
        Assert.Empty(InputManager.RodQueue);
    }

    [Fact]
    public void APressTheUiClaimedNeverReachesTheBoard()
    {
        var bench = new InputBench();
        var canvas = UiFactory.CreateCanvas("Hud");
        // The button is made large enough to lie over rod 4's screen point, so the same press
        // could reach both.
        var button = UiFactory.CreateButton("Button", canvas.Transform, "X", Vector2.Zero, new Vector2(2000f, 4000f), Unknot.Platform.Color.White);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        bench.Host.Step();

        bench.Host.Pointer.Press(bench.ScreenOf(4));
        bench.Host.Step();
        Assert.Equal(KeyState.None, bench.Input.Mouse0KeyState);
        bench.Host.Pointer.Release();
        bench.Host.Step();
        Assert.Equal(KeyState.None, bench.Input.Mouse0KeyState);
        Assert.Empty(InputManager.RodQueue);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheTapToStartTapQueuesTheRodAndSaysSo()
    {
        var bench = new InputBench();
        bench.Input.InputEnabled = false;
        bench.Host.Pointer.Press(bench.ScreenOf(7));
        bench.Host.Step();
        // With input disabled the stepped frame is not relied on to queue anything; this explicit
        // call reads the press that is still held and adds rod 7.
        bench.Input.TryToAdd(true);
        Assert.True(bench.Input.TapToStartInput);
        Assert.Equal(new[] { 7 }, bench.QueuedNames());
    }
}

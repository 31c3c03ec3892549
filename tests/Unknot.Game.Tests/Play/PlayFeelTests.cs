/*
 * Checks the signals that accompany play, such as rope pulses, haptics and the enlarged top end,
 * and plays levels from the keyboard instead of the pointer. Each test starts its own level
 * through PlayDriver and steps time after acting, because pulses, coins and lifts take several
 * frames to show or finish. The private Press does for a key what the driver's Tap does for a
 * touch: down for one frame, then up.
 */
using System.Numerics;
using Unknot.Platform.Haptics;
using Unknot.Platform.Input;
using VantorGames;

namespace Unknot.Game.Tests.Play;

/// <summary>What a player feels and reads around the moves: the still-tangled pulse, the coin haptic, keyboard play.</summary>
public class PlayFeelTests
{
    [Fact]
    public void ARopeWholeOnOneRodButStillTangledPulsesWhenItsLastEndLands()
    {
        var play = new PlayDriver(TestLevels.Diagonals()).StartLevel();
        play.TapMove(2, 3);
        Assert.Equal(new[] { 0, 0, -1, -1 }, play.Slots(3));
        Assert.True(play.StepUntil(() => play.Rope(0).IsPulsing, 1f), "the hooked rope gathered on rod 3 gave no sign");
        Assert.False(play.Rope(0).IsFinished);
        Assert.False(play.Rope(1).IsPulsing);
        play.Host.StepSeconds(1.2f);
        Assert.False(play.Rope(0).IsPulsing, "the pulse is brief");
    }

    /// <summary>
    /// Afterwards rod 2 holds both ends of rope 1, free of tangles, and rod 1 holds one end of rope
    /// 0, so neither rope is gathered yet still tangled. The wait is meant to time out, which
    /// covers the whole 1.5 s.
    /// </summary>
    [Fact]
    public void AMoveThatLeavesTheRodMixedOrFinishesItDoesNotPulse()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        play.TapMove(1, 2);
        Assert.False(play.StepUntil(() => play.Rope(1).IsPulsing || play.Rope(0).IsPulsing, 1.5f), "a rope pulsed on a mixed rod");
    }

    [Fact]
    public void EveryFlyingCoinThatLandsPlaysTheSuccessHaptic()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        Haptics.Enabled = true;
        // Clearing here limits the count to the coins: four are launched, so four success entries
        // must follow.
        Haptics.ClearHistory();
        var hud = play.GameManager.coinPoolParent!.GameObject;
        play.GameManager.CoinAnimation(new Vector3(540f, 900f, 0f), new Vector3(900f, 1800f, 0f), 4, hud);
        play.Host.StepSeconds(2f);
        Assert.Equal(4, Haptics.History.Count(e => e.Pattern == HapticPattern.Success));
    }

    [Fact]
    public void TheEndATapWouldLiftIsDrawnLargerThanTheEndsBelowIt()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        play.Step();
        var lower = play.Rod(1).Paths[0].Handle!.RopeHandle!;
        var upper = play.Rod(1).Paths[1].Handle!.RopeHandle!;
        Assert.Equal(TopEndEmphasis.TopScale, LookScale(upper));
        Assert.Equal(1f, LookScale(lower));
        // The enlargement sits on the child that LookScale reads; the end's own scale stays 1.
        Assert.Equal(1f, upper.LocalScale.X);

        play.TapMove(1, 2);
        // With rope 1's end gone, the lower end is now the top of rod 1, and the moved end tops
        // rod 2 above the one already there.
        Assert.Equal(TopEndEmphasis.TopScale, LookScale(lower));
        Assert.Equal(TopEndEmphasis.TopScale, LookScale(upper));
        Assert.Equal(1f, LookScale(play.Rod(2).Paths[0].Handle!.RopeHandle!));
    }

    private static float LookScale(Unknot.Platform.Scenes.Transform end) => end.GetChild(0).LocalScale.X;

    [Fact]
    public void NumberKeysPlayAWholeLevel()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        // Rod 1's top end to rod 2, then its other end to rod 0: keys 2, 3, then 2, 1.
        foreach (var key in new[] { Key.D2, Key.D3, Key.D2, Key.D1 })
        {
            Press(play, key);
            // Gives the lift or the landing time to finish before the next key.
            play.Host.StepSeconds(1.2f);
        }
        Assert.True(play.StepUntil(() => play.Machine.IsGameFinished, 6f), "the level was not won from the keyboard");
    }

    [Fact]
    public void ArrowsMoveTheCursorAcrossTheRodsAndEnterTapsTheOneUnderIt()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        var keyboard = play.Parts.Scene.Find<KeyboardPlay>()!;
        // The first Right selects rod 0, not rod 1, so reaching rod 1 takes two presses.
        Press(play, Key.Right);
        Assert.Equal(0, keyboard.CursorRod);
        Press(play, Key.Right);
        Assert.Equal(1, keyboard.CursorRod);
        Press(play, Key.Enter);
        Assert.True(play.StepUntil(() => play.State == play.Machine.TargetingState), "Enter did not lift rod 1's end");
        Press(play, Key.Right);
        Press(play, Key.Enter);
        play.Settle();
        Assert.Equal(new[] { 1, 1, -1, -1 }, play.Slots(2));
    }

    private static void Press(PlayDriver play, Key key)
    {
        play.Host.Pointer.SetKey(key, true);
        play.Step();
        play.Host.Pointer.SetKey(key, false);
        play.Step();
    }
}

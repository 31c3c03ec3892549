/*
 * Checks which haptic pattern each operation of the vibrations manager plays, and how its on/off
 * switch is stored and obeyed. The tests read the patterns recorded since their FeedbackScene
 * cleared the history. Power-off is the one with a course in time: a failure at once and a warning
 * about half a second later, so its tests step the host between checks.
 */
using Unknot.Platform.Haptics;
using VantorGames;

namespace Unknot.Game.Tests.Feedback;

public class VibrationsManagerTests
{
    [Theory]
    [InlineData(nameof(VibrationsManager.PlayActionMaded), HapticPattern.MediumImpact)]
    [InlineData(nameof(VibrationsManager.PlayWarning), HapticPattern.Warning)]
    [InlineData(nameof(VibrationsManager.PlaySuccess), HapticPattern.Success)]
    [InlineData(nameof(VibrationsManager.PlayFailure), HapticPattern.Failure)]
    public void EachOperationPlaysItsPattern(string operation, HapticPattern pattern)
    {
        var game = new FeedbackScene();
        // Found by name, so one theory can cover operations that share the same shape.
        typeof(VibrationsManager).GetMethod(operation)!.Invoke(game.Vibrations, null);
        Assert.Equal(new[] { pattern }, game.Patterns);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void AStoredValueOtherThanOneKeepsHapticsOff(int stored)
    {
        // Only a stored 1 means on; 2 is tried so that a test for "not zero" would fail.
        var game = new FeedbackScene((VibrationsManager.VibrationsKey, stored));
        Assert.False(game.Vibrations.VibrationsOn);
        game.Vibrations.PlayActionMaded();
        game.Vibrations.PlayPowerOff();
        // Long enough for the delayed warning of the power-off to appear if it had been started.
        game.Host.StepSeconds(1f);
        Assert.Empty(game.Patterns);
    }

    [Fact]
    public void PowerOffIsAFailureThenAWarningOnRealTimeAndTheWarningComesEvenIfSwitchedOff()
    {
        var game = new FeedbackScene();
        // With scaled time stopped, the warning can come only by real time.
        game.Parts.Scene.Time.TimeScale = 0f;
        game.Vibrations.PlayPowerOff();
        Assert.Equal(new[] { HapticPattern.Failure }, game.Patterns);

        // Switching off after the failure does not cancel the warning, which is already under way.
        game.Vibrations.OpenCloseHaptic();
        game.Host.StepSeconds(0.4f);
        Assert.Single(game.Patterns);
        // The warning falls between 0.4 s and 0.5 s after the call.
        game.Host.StepSeconds(0.1f);
        Assert.Equal(new[] { HapticPattern.Failure, HapticPattern.Warning }, game.Patterns);
    }

    [Fact]
    public void ASecondPowerOffRestartsThePatternRatherThanDoublingTheWarning()
    {
        var game = new FeedbackScene();
        game.Vibrations.PlayPowerOff();
        game.Host.StepSeconds(0.3f);
        game.Vibrations.PlayPowerOff();
        // It is now 0.6 s after the first call, when that call's warning would have been due, but
        // only 0.3 s after the second. Two failures and no warning show that the first wait was
        // dropped.
        game.Host.StepSeconds(0.3f);
        Assert.Equal(new[] { HapticPattern.Failure, HapticPattern.Failure }, game.Patterns);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(new[] { HapticPattern.Failure, HapticPattern.Failure, HapticPattern.Warning }, game.Patterns);
    }

    [Fact]
    public void TheTwoButtonToggleShowsTheButtonOfTheNewStateAndIsKept()
    {
        var game = new FeedbackScene();
        var on = new Unknot.Platform.Scenes.GameObject(game.Parts.Scene, "On", null);
        var off = new Unknot.Platform.Scenes.GameObject(game.Parts.Scene, "Off", null);
        game.Vibrations.VibrationsOnButton = on;
        game.Vibrations.VibrationsOffButton = off;

        game.Vibrations.OpenCloseHapticAndroid();
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
        // Reading with a default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Unknot.Platform.Storage.Prefs.GetInt(VibrationsManager.VibrationsKey, -1));

        game.Vibrations.OpenCloseHapticAndroid();
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        Assert.Equal(1, Unknot.Platform.Storage.Prefs.GetInt(VibrationsManager.VibrationsKey, -1));
    }
}

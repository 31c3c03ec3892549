/*
 * Plays ropes to their finish through a ChestPlay and checks the key bar's points and the combo
 * display against game time. Each test builds one player, starts the level, steps the host clock
 * and reads the totals back. The clock matters because it decides both the combo multiplier and
 * how far the bar has drained, so the order of steps and finishes fixes the expected numbers.
 */
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Chests;

public sealed class ComboTests : IDisposable
{
    private ChestPlay? mPlay;

    public void Dispose() => mPlay?.Dispose();

    /// <summary>
    /// Keeps the player in mPlay so that Dispose can release it. A second call in one test would
    /// drop the first player undisposed.
    /// </summary>
    private ChestPlay Player(int points = 0, int lastLevel = 1) => mPlay = new ChestPlay(points, lastLevel);

    /// <summary>Rope <paramref name="rope"/> starts to finish now, as when its rod is solved, after <paramref name="wait"/> real seconds.</summary>
    private static void FinishAfter(ChestPlay c, int rope, float wait)
    {
        // The wait comes before the finish, so it is the gap since whatever the test did last.
        c.Play.Host.StepSeconds(wait);
        c.Play.Rope(rope).GetSmaller();
    }

    [Fact]
    public void ThreeRopesFinishedASecondApartPayThreeSixAndNineWithTheMultiplierShown()
    {
        var c = Player();
        Assert.False(c.Bar.GameObject.ActiveInHierarchy, "the key bar shows on the start screen");
        c.StartAndFinishFirstRope();
        Assert.True(c.Bar.GameObject.ActiveInHierarchy, "the key bar is not shown");
        Assert.Equal(3, c.Points);
        Assert.False(c.Combo.ComboText!.GameObject.ActiveSelf);

        FinishAfter(c, 1, 1f);
        Assert.Equal(9, c.Points);
        Assert.True(c.Combo.ComboText.GameObject.ActiveSelf);
        Assert.Equal("x2", c.Combo.ComboMultiplierText!.Value);

        // A third finish in the chain pays 3 x 3, so 9 + 9 = 18.
        FinishAfter(c, 2, 1f);
        Assert.Equal(18, c.Points);
        Assert.Equal("x3", c.Combo.ComboMultiplierText.Value);
        c.Play.Host.StepSeconds(2.1f);
        Assert.False(c.Combo.ComboText.GameObject.ActiveSelf);
    }

    [Fact]
    public void FinishesTwoSecondsApartEachPayThree()
    {
        var c = Player();
        c.StartAndFinishFirstRope();
        // Two seconds is already too long for a combo: 3 + 3 = 6, where a chained finish would
        // give 9.
        FinishAfter(c, 1, 2f);
        Assert.Equal(6, c.Points);
        Assert.Equal(1, c.Combo.ComboCount);
    }

    [Fact]
    public void TheBarDrainsToEmptyAndNoFurther()
    {
        var c = Player();
        c.StartAndFinishFirstRope();
        Assert.Equal(3, c.Points);
        c.Play.Host.StepSeconds(4f);
        // A range, because only a partial drain from 3 is required here.
        Assert.InRange(c.Points, 1, 2);
        c.Play.Host.StepSeconds(10f);
        Assert.Equal(0, c.Points);
        // Taking a point from an empty bar must leave it at zero, not below.
        Assert.Equal(0f, c.Bar.AddSlider(-1));
        Assert.Equal(0, c.Points);
    }

    [Fact]
    public void AFullBarNoLongerDrains()
    {
        // Starting at 8, the first finish adds 3 and fills the bar at 11.
        var c = Player(8);
        c.StartAndFinishFirstRope();
        Assert.Equal(11, c.Points);
        c.Play.Host.StepSeconds(10f);
        Assert.Equal(11, c.Points);
        Assert.True(c.Bar.particle!.ActiveSelf, "a full bar does not glow");
    }

    [Fact]
    public void TheFirstLevelShowsNoBarAndPaysNothing()
    {
        var c = Player(lastLevel: 0);
        c.Play.StartLevel();
        Assert.False(c.Bar.GameObject.ActiveInHierarchy);
        c.FinishRope(0);
        Assert.Equal(0, c.Points);
    }

    [Fact]
    public void AChallengeShowsNoBarAndPaysNothing()
    {
        var c = Player();
        c.StartAndFinishFirstRope();
        // The flag is set after the first finish has paid, so the 3 points must stay while rope 1
        // adds none.
        c.Game.IsChallenge = true;
        c.Game.OpenChestSlider();
        Assert.False(c.Bar.GameObject.ActiveInHierarchy);
        c.FinishRope(1);
        Assert.Equal(3, c.Points);
    }
}

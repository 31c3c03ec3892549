/*
 * Checks how the remote comma-separated cost list becomes one cost per challenge, with built-in
 * costs filling the gaps.
 */
using VantorGames;

namespace Unknot.Game.Tests.Challenges;

public class ChallengeCostsTests
{
    /// <summary>
    /// Each entry is judged alone: "abc" and "2.5" fall back to 700 and 1000 while the 100 before
    /// them stands. Negatives fall back too, zero is kept, and surplus entries are ignored.
    /// </summary>
    [Theory]
    [InlineData("250,700,1000", new[] { 250, 700, 1000 })]
    [InlineData(" 10 , 20 ,30", new[] { 10, 20, 30 })]
    [InlineData("300", new[] { 300, 700, 1000 })]
    [InlineData("", new[] { 250, 700, 1000 })]
    [InlineData("100,abc,2.5", new[] { 100, 700, 1000 })]
    [InlineData("-5,0,9", new[] { 250, 0, 9 })]
    [InlineData("1,2,3,4,5", new[] { 1, 2, 3 })]
    public void BadOrMissingEntriesTakeTheBuiltInCostOfThatChallenge(string remote, int[] expected) =>
        Assert.Equal(expected, ChallengeCosts.Parse(remote, 3));

    [Fact]
    public void MoreChallengesThanTheBuiltInListStillGetACost()
    {
        // Index 21 still comes from the built-in list; index 23 lies past it and gets the
        // last-resort cost.
        int[] costs = ChallengeCosts.Parse("5", 24);
        Assert.Equal(5, costs[0]);
        Assert.Equal(2000, costs[21]);
        Assert.Equal(ChallengeCosts.LastResortCost, costs[23]);
    }
}

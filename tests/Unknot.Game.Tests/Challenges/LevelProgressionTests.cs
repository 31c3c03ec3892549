/*
 * Checks the strip on the start screen that shows the player's place in a block of twenty levels.
 * Draw turns the markers' colours into a string with one character per position, which the first
 * test compares with a drawing; the second checks when the strip is hidden. Both start from
 * Player, which builds a game with the given completed levels and number of challenges.
 */
using OrviaSDK;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Challenges;

public sealed class LevelProgressionTests : IDisposable
{
    public LevelProgressionTests() => RemoteConfig.GetInstance().variables.Clear();

    public void Dispose() => RemoteConfig.GetInstance().variables.Clear();

    private static ChallengePlay Player(int lastLevel, int challenges)
    {
        var levels = Enumerable.Range(0, challenges).Select(i => ChallengePlay.Challenge(GameModes.MOVE, 5, $"C{i}")).ToArray();
        return new ChallengePlay(lastLevel, 0f, levels);
    }

    /// <summary>
    /// Expected pictures along the block, position 0 and 20 being the two ends' challenges and 10 the middle one:
    /// '.' empty level, '+' passed level, '*' current level, 'o' empty challenge, 'x' failed challenge,
    /// 's' passed challenge, '@' current challenge, ' ' hidden.
    /// </summary>
    [Theory]
    [InlineData(1, -1, " +*.......o.........o")]
    [InlineData(9, -1, " +++++++++@.........o")]
    [InlineData(18, -1, " +++++++++x++++++++*o")]
    [InlineData(19, 0, " +++++++++s+++++++++@")]
    [InlineData(20, 1, "s*........o.........o")]
    [InlineData(29, -1, "x+++++++++@.........o")]
    public void TheStripShowsWhereThePlayerIsInTheBlock(int lastLevel, int won, string expected)
    {
        // Four challenges, at levels 10 to 40, fill the first two blocks. The current position is
        // lastLevel % 20 + 1: with 20 levels done it is 1, in the second block, and position 0 is
        // the challenge of level 20. In the first block position 0 is hidden, as no challenge
        // belongs to level 0.
        var c = Player(lastLevel, 4);
        if (won >= 0)
        {
            c.Item(won).SetPassed(3);
            // The strip was already drawn when the game started, so it has to be told to read the
            // new result.
            c.Play.Machine.TapToStartState!.LevelProgression!.SetProgression();
        }
        var strip = c.Play.Machine.TapToStartState!.LevelProgression!;
        Assert.True(strip.GameObject.ActiveInHierarchy, "the strip is hidden");
        Assert.Equal(expected, Draw(strip));

        // The current marker pulses, the others stay at rest.
        int current = expected.IndexOfAny(['*', '@']);
        // Challenge markers sit at positions 0, 10 and 20 and have their own list. Normal markers
        // skip them, so the index is one less below 10 and two less above: position 9 is index 8,
        // position 11 is index 9.
        var marker = current % 10 == 0 ? strip.ChallangeLevels[current / 10] : strip.NormalLevels[current < 10 ? current - 1 : current - 2];
        c.Play.Host.StepSeconds(0.25f);
        Assert.True(marker.Transform.LocalScale.X > 1.05f, "the current marker does not pulse");
        // Picks a marker that is not the current one: the last, unless the player is on it, as
        // with 18 levels done.
        var resting = strip.NormalLevels[^1] == marker ? strip.NormalLevels[0] : strip.NormalLevels[^1];
        Assert.Equal(1f, resting.Transform.LocalScale.X);
    }

    /// <summary>
    /// Two challenges, at 10 and 20, serve the first block. With 25 levels done the block runs from
    /// 20 to 40 and its challenges at 30 and 40 are missing; a single challenge is not enough even
    /// for the first block.
    /// </summary>
    [Theory]
    [InlineData(5, 2, true)]
    [InlineData(25, 2, false)]
    [InlineData(5, 1, false)]
    public void NoStripWhereTheBlockHasNoChallenges(int lastLevel, int challenges, bool shown)
    {
        var c = Player(lastLevel, challenges);
        var strip = c.Play.Machine.TapToStartState!.LevelProgression!;
        Assert.Equal(shown, strip.GameObject.ActiveInHierarchy);
        // Opening and closing the list decides again, the same way.
        c.OpenList();
        Assert.False(strip.GameObject.ActiveInHierarchy);
        c.Play.Machine.TapToStartState.OpenCloseChallangesPanel();
        Assert.Equal(shown, strip.GameObject.ActiveInHierarchy);
    }

    private static string Draw(LevelProgression strip)
    {
        var text = new char[21];
        for (int k = 0; k <= 20; k++)
        {
            if (k % 10 == 0)
            {
                var marker = strip.ChallangeLevels[k / 10];
                // The current colour is tested first, then passed, then failed. Any other colour
                // is drawn as 'o', so an empty marker is recognised only by matching none of them.
                text[k] = !marker.GameObject.ActiveInHierarchy ? ' '
                    : marker.Color == strip.ChallengeNow!.Fill ? '@'
                    : marker.Color == strip.ChallengePassed!.Fill ? 's'
                    : marker.Color == strip.ChallengeFailed!.Fill ? 'x' : 'o';
            }
            else
            {
                var marker = strip.NormalLevels[k < 10 ? k - 1 : k - 2];
                text[k] = marker.Color == strip.LevelNow!.Fill ? '*' : marker.Color == strip.LevelPassed!.Fill ? '+' : '.';
            }
        }
        return new string(text);
    }
}

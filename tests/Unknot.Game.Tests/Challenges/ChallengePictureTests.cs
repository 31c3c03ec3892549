/*
 * Checks when challenge board pictures get painted: not at start-up, but over the frames after the
 * list opens, or at once when an item's Icon is read.
 */
using VantorGames;

namespace Unknot.Game.Tests.Challenges;

public sealed class ChallengePictureTests
{
    [Fact]
    public void Board_pictures_are_painted_once_the_list_opens_not_while_the_game_starts()
    {
        var challenges = Enumerable.Range(0, 9).Select(i => ChallengePlay.Challenge(GameModes.MOVE, 20, $"Challenge {i}")).ToArray();
        var c = new ChallengePlay(30, 0f, challenges);

        Assert.All(c.Panel.ChallengeItems, item => Assert.True(item.HasIconToPaint && item.IconImage?.Picture is null, $"{item.Name} was painted at start-up"));

        c.OpenList();
        // One painted picture is enough here, because OpenList runs just a single step after its
        // tap.
        Assert.Contains(c.Panel.ChallengeItems, item => item.IconImage?.Picture is not null);
        // Allows one step per challenge for the remaining pictures.
        c.Play.Step(challenges.Length);

        Assert.All(c.Panel.ChallengeItems, item =>
        {
            Assert.False(item.HasIconToPaint, $"{item.Name} has no picture after the list was open a while");
            Assert.Same(item.Icon, item.IconImage?.Picture);
            Assert.NotNull(item.Icon);
        });
    }

    [Fact]
    public void The_offer_of_a_challenge_shows_its_board_though_the_list_was_never_opened()
    {
        var c = new ChallengePlay(30, 0f, ChallengePlay.Challenge(GameModes.MOVE, 20));
        var item = c.Item(0);
        Assert.True(item.HasIconToPaint);

        // Reading Icon does the painting itself: no step runs between the two HasIconToPaint
        // checks, yet the answer changes from true to false.
        var picture = item.Icon;

        Assert.NotNull(picture);
        Assert.False(item.HasIconToPaint);
        Assert.Same(picture, item.IconImage?.Picture);
    }
}

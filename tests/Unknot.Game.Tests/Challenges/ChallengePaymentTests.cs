/*
 * Checks that a challenge's payments are all-or-nothing when the process dies in the middle of a
 * batch of writes. Player builds a game and then swaps Prefs over to a KillableStore; each test
 * arms the kill, triggers a payment and reads what the store kept.
 */
using OrviaSDK;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Challenges;

public sealed class ChallengePaymentTests : IDisposable
{
    public ChallengePaymentTests() => RemoteConfig.GetInstance().variables.Clear();

    public void Dispose() => RemoteConfig.GetInstance().variables.Clear();

    /// <summary>
    /// The new store starts empty, so the level and coins are written to it before it replaces the
    /// one the game was built on.
    /// </summary>
    private static (ChallengePlay Play, KillableStore Store) Player(float coins)
    {
        var c = new ChallengePlay(12, coins, ChallengePlay.Challenge(GameModes.MOVE, 5));
        var store = new KillableStore();
        store.SetInt(Constants.LevelString, 12);
        store.SetFloat(PlayerPreferences.coinString, coins);
        Prefs.Store = store;
        return (c, store);
    }

    /// <summary>
    /// Killing at write 1 and at write 2 covers a batch cut before and after its second half is
    /// queued.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AKillWhileOpeningLosesNeitherTheCoinsNorTheChallenge(int killAt)
    {
        var (c, store) = Player(400f);
        store.KillAtBatchWrite = killAt;
        Assert.Throws<KilledException>(() => c.Item(0).SetUnlock("challenge_menu"));
        Assert.Equal((400f, 0), (store.GetFloat(PlayerPreferences.coinString), store.GetInt("ChallengeUnlock10")));

        // Zero matches no write count, so the kill is off and the retry pays: 400 - 250 = 150.
        store.KillAtBatchWrite = 0;
        c.Item(0).SetUnlock("challenge_menu");
        Assert.Equal((150f, 1), (store.GetFloat(PlayerPreferences.coinString), store.GetInt("ChallengeUnlock10")));
        c.Item(0).SetUnlock("challenge_menu");
        Assert.Equal(150f, store.GetFloat(PlayerPreferences.coinString));
    }

    [Fact]
    public void AKillWhileTheRewardIsPaidLeavesItUnpaidAndUntaken()
    {
        var (c, store) = Player(0f);
        var item = c.Item(0);
        store.SetInt("ChallengeUnlock10", 1);
        item.SetPassed(2);
        var win = c.Game.ChallengeWinState!;
        c.Game.ChallengeReachedState!.CurrentItem = item;
        c.Play.Machine.ChangeState(win);
        // Armed only now, so that no batch written during the setup above can trigger it.
        store.KillAtBatchWrite = 2;
        win.Claim();
        // The routine that pays dies with the kill (the scheduler logs it); what is stored is what counts.
        try
        {
            c.Play.Host.StepSeconds(1.2f);
        }
        catch (KilledException)
        {
        }
        Assert.Equal((0f, 0), (store.GetFloat(PlayerPreferences.coinString), store.GetInt("ChallengeRewardTaken10")));
        Assert.Equal(500, item.GetReward());
    }
}

/*
 * Plays a whole level through PlayDriver, from the start to the collected reward, and checks what
 * is stored, when the panel opens and what is reported. The constructor starts an SDK without a
 * sender, so the tests can read its queue. Both tests win the first level, which is worth 5 coins.
 */
using System.Text.Json;
using OrviaSDK;
using Unknot.Game.Tests.Play;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Meta;

public sealed class LevelEndPlayTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("unknot-level-end-").FullName;
    private readonly OrviaCore mSdk;

    public LevelEndPlayTests()
    {
        RemoteConfig.GetInstance().variables.Clear();
        // An SDK that never sends: what the game reports stays in its queue to be read.
        mSdk = OrviaCore.Start(new OrviaOptions
        {
            DataFolder = mFolder,
            Settings = new OrviaSettings("unknot-test", "secret", null),
            Device = new OrviaDevice { Idfa = "ad-id", Idfv = "device-id" },
        });
    }

    public void Dispose()
    {
        // The SDK keeps its data in the folder, so it is shut down before the folder is deleted.
        mSdk.Shutdown(TimeSpan.Zero);
        Directory.Delete(mFolder, recursive: true);
    }

    [Fact]
    public void AWonLevelStoresItsProgressWithTheCoinsToCollectAndTheCollectClearsThem()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        // Winning already moves the level index to 1 and stores 5 gift experience, while the 5
        // coins are only noted as pending.
        play.WinRow();

        // Killed here, the next start would find the level counted and its coins owed.
        Assert.Equal((1, 5, 5f), (Prefs.GetInt(Constants.LevelString), Prefs.GetInt(PlayerPreferences.giftExpString),
            Prefs.GetFloat(PlayerPreferences.pendingLevelCoinsString)));

        // Passes the three-second delay before the panel opens. The 1.7 seconds after the collect
        // cover the flight of the coins and the closing of the panel.
        play.Host.StepSeconds(3.1f);
        play.CollectReward();
        play.Host.StepSeconds(1.7f);
        Assert.Equal(5f, Prefs.GetFloat(PlayerPreferences.coinString));
        Assert.False(Prefs.HasKey(PlayerPreferences.pendingLevelCoinsString));
    }

    [Fact]
    public void AWonLevelOpensThePanelAfterThreeSecondsAndTheCollectPaysAndMovesOn()
    {
        var play = new PlayDriver(TestLevels.Row()).StartLevel();
        play.WinRow();
        var panel = play.GameManager.LevelCompletedPanel!;
        Assert.Same(play.Machine.GameOverState, play.State);
        Assert.Equal(5, Prefs.GetInt(PlayerPreferences.giftExpString));
        // oldExp keeps the experience from before the win, 0 here, although 5 is already stored.
        Assert.Equal(0f, play.GameManager.gameOverState!.oldExp);

        // 2.85 and then 0.2 seconds bracket the opening at three seconds.
        play.Host.StepSeconds(2.85f);
        Assert.False(panel.ActiveSelf);
        play.Host.StepSeconds(0.2f);
        Assert.True(panel.ActiveSelf);

        play.CollectReward();
        play.Host.StepSeconds(1.7f);
        Assert.Equal(5f, Prefs.GetFloat(PlayerPreferences.coinString));
        Assert.False(panel.ActiveSelf);
        Assert.True(play.StepUntil(() => play.State == play.Machine.TapToStartState, 2f));
        Assert.Equal(1, play.LevelManager.CurrentLevel);

        // The queued records differ in shape, so the filters use TryGetProperty, which returns
        // false where GetProperty would throw.
        var records = mSdk.QueuedRequests.Select(r => JsonDocument.Parse(r.data).RootElement).ToList();
        // Single also proves that the payment was reported once. The final amount equals the
        // payment because the balance began at zero.
        var payment = Assert.Single(records, r => r.TryGetProperty("source", out var s) && s.GetString() == "level_completed");
        Assert.Equal((5, 5), (payment.GetProperty("amount").GetInt64(), payment.GetProperty("final_amount").GetInt64()));
        // Taking the plain reward counts as passing over the tripled one, and that is reported
        // once too.
        Assert.Single(records, r => r.TryGetProperty("type", out var t) && t.GetString() == "level_completed_claimx3_skipped");
    }
}

/*
 * Checks that coins, items and experience reach the SQLite file as they are credited, not when the
 * store is closed. A MetaFixture works on one open store while a second store reads the same file,
 * as a restarted game would.
 */
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Meta;

public sealed class CrashSafetyTests : IDisposable
{
    private readonly string mFolder = Directory.CreateTempSubdirectory("unknot-meta-").FullName;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    [Fact]
    public void WhatWasCreditedIsInTheFileWhileTheGameStillHoldsItOpen()
    {
        string file = System.IO.Path.Combine(mFolder, "settings.db");
        var running = SqliteKeyValueStore.Open(file);
        // Confirms that the file-backed store was really opened, since another kind of store would
        // make the later reads meaningless.
        Assert.IsType<SqliteKeyValueStore>(running);
        using (var game = new MetaFixture(running))
        {
            var prefs = game.Preferences;
            // The two changes leave 120 - 20 = 100. The item lists read back below also hold 0 and
            // 5, which are owned without being added here.
            prefs.SetCoin(120f, anim: false);
            prefs.SetCoin(-20f, anim: false);
            prefs.AddItemByType(PageName.ROPES, 3);
            prefs.AddItemByType(PageName.ENVIRONMENTS, 6);
            prefs.SetCurrentByType(PageName.ROPES, 3);
            prefs.AddGiftExp();
            prefs.AddChestExp(4);
            prefs.SetClaimCoin();

            // The running store is never closed: a second process-like reader opens the file as a restart after a kill would.
            var reopened = SqliteKeyValueStore.Open(file);
            // The reader is closed even when a check fails, because an open database file can
            // block the deletion of the folder in Dispose.
            try
            {
                Assert.Equal(100f, reopened.GetFloat(PlayerPreferences.coinString));
                Assert.Equal("{\"ropeList\":[0,3]}", reopened.GetString(PlayerPreferences.ropeListString));
                Assert.Equal("{\"environmentList\":[5,6]}", reopened.GetString(PlayerPreferences.environmentListString));
                Assert.Equal(3, reopened.GetInt("ROPES"));
                Assert.Equal(prefs.giftExperience, reopened.GetInt(PlayerPreferences.giftExpString));
                Assert.Equal(4, reopened.GetInt(PlayerPreferences.chestExpString));
                Assert.Equal(1, reopened.GetInt(PlayerPreferences.claimCoinString));
            }
            finally
            {
                (reopened as IDisposable)?.Dispose();
            }
        }
        (running as IDisposable)?.Dispose();
    }
}

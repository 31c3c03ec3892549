/*
 * Checks the analytics calls of OrviaConnection by reading the request they leave in the SDK's
 * queue. ProcessSdk starts the SDK offline with a game manager on a chosen level; a test makes one
 * call and inspects the last record, so nothing needs a network. Other tests cover the
 * remote-config getters, calls made with no SDK running, and the milestone filter of
 * AttributionEvents. Preferences and the attribution hooks outlive a test, so the tests that set
 * them also reset them.
 */
using System.Text.Json;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Analytics;

public class OrviaConnectionTests
{
    /// <summary>
    /// The record's parameter slots in the order the expected texts use: strings, then integers,
    /// then doubles. Changing this order changes what every expectation below must say.
    /// </summary>
    private static readonly string[] mSlots =
    {
        "key_string1", "value_string1", "key_string2", "value_string2", "key_int1", "value_int1", "key_int2", "value_int2",
        "key_double1", "value_double1", "key_double2", "value_double2",
    };

    /// <summary>
    /// Joins the filled slots with commas and leaves out empty and zero values. A parameter whose
    /// value is 0 would show only its key, so the cases use non-zero numbers. GetProperty throws on
    /// a missing name, so a record must carry all the slots even when unused.
    /// </summary>
    private static string Slots(JsonElement record) =>
        string.Join(",", mSlots.Select(s => record.GetProperty(s).ToString()).Where(v => v is not ("" or "0")));

    /// <summary>
    /// Each row holds a label, the call, the expected type and the filled slots. Text parameters
    /// come before integers whatever the argument order: ChallengeOpened(3, 41, "move",
    /// "level_end") gives from and challenge_type first, then challengeID 3 and LevelID 41. The
    /// reminder tap passes 8 and 5 as well, but only its two texts reach the slots.
    /// </summary>
    public static TheoryData<string, Action, string, string> Events => new()
    {
        { "no parameters", OrviaConnection.RestartTapped, "restart_tapped", "" },
        { "from first", () => OrviaConnection.ChallengeOpened(3, 41, "move", "level_end"), "challenge_opened",
            "from,level_end,challenge_type,move,challengeID,3,LevelID,41" },
        { "affordable first", () => OrviaConnection.ChallengeMaybeLater(2, 17, "time", false), "challenge_rejected",
            "is_affordable,False,challenge_type,time,challengeID,2,LevelID,17" },
        { "type first", () => OrviaConnection.ChallengeRetryClicked(1, 5, "move", "challenge_end"), "retry_challenge_rw_tapped",
            "challenge_type,move,from,challenge_end,challengeID,1,LevelID,5" },
        { "reward first", () => OrviaConnection.FirstChestOpened("250", "Level_12"), "first_chest_opened", "reward,250,LevelID,Level_12" },
        { "integer", () => OrviaConnection.RopeRemainingItem(4), "rope_store_status", "remaining_item,4" },
        { "text", () => OrviaConnection.StoreTapped("tap_to_start"), "store_tapped", "from,tap_to_start" },
        { "spelled as sent", OrviaConnection.HapticDisabled, "haptick_disabled", "" },
        { "promotion shown", () => OrviaConnection.CrossPromotionImpression("tm_2"), "cross_promotion_impression", "promotion_id,tm_2" },
        { "reminder tap keeps two texts", () => NotificationManager.NotificationTapped("Knot knot!", "19:30", 8, 5), "notification_tapped",
            "text,Knot knot!,received_time,19:30" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void EventCarriesTheMainLevelNumberAndItsParametersInOrder(string what, Action send, string type, string slots)
    {
        // The current level counts from zero and the record from one, so 11 is reported as 12.
        using var sdk = new ProcessSdk(currentLevel: 11);

        send();

        var record = sdk.LastRecord();
        Assert.Equal(type, record.GetProperty("type").GetString());
        Assert.Equal(12, record.GetProperty("level").GetInt32());
        // Assert.True is used so that a failure names the row's label along with the slots that
        // were really sent.
        Assert.True(slots == Slots(record), $"{what}: {Slots(record)}");
    }

    [Fact]
    public void LevelCompletedReportsMovesPlusOneOverStretchesAndWholeSeconds()
    {
        using var sdk = new ProcessSdk(currentLevel: 2);
        sdk.Game.Handle_Move = 6;
        sdk.Game.Rope_Tangled = 2;
        // Backdates the start by 31.9 s on the real-time clock. The report drops the fraction and
        // gives 31, while 6 handle moves become 7 and the 2 tangles stay as they are.
        sdk.Game.LevelStartRealTime = sdk.Game.Time.RealTimeSinceStartup - 31.9f;

        OrviaConnection.LevelCompleted("Level_3");

        var record = sdk.LastRecord();
        Assert.Equal(("level_completed", 3), (record.GetProperty("type").GetString(), record.GetProperty("level").GetInt32()));
        Assert.Equal("LevelID,Level_3,handle_moved,7,rope_tangled,2,complete_time,31", Slots(record));
    }

    /// <summary>
    /// A reward is reported before it is credited: 100 + 500 gives a final 600. A purchase is
    /// reported after the coins are gone, so the balance of 500 is already final and the amount is
    /// -1000. Fractions are cut from each number before adding: 40.7 and 12.9 give 40 + 12 = 52,
    /// not 53. The initial transaction has amount 0 and reports the balance alone.
    /// </summary>
    [Theory]
    [InlineData("credited after", 100f, 500f, 500, 600, "challenge_complete")]
    [InlineData("spent already", 500f, 1000f, -1000, 500, "rope_store_unlock_random")]
    [InlineData("truncated", 40.7f, 12.9f, 12, 52, "level_completed")]
    [InlineData("initial", 75f, 0f, 0, 75, "initial")]
    public void CoinTransactionReportsTheSignedAmountAndTheFinalBalance(string what, float balance, float value, long amount, long final, string source)
    {
        using var sdk = new ProcessSdk();
        Prefs.SetFloat(PlayerPreferences.coinString, balance);
        // The expected source also selects the call to make. The initial transaction takes no
        // value, so its row's 0 is unused.
        Action send = source switch
        {
            "challenge_complete" => () => OrviaConnection.ChallengeCompletedTransaction(value),
            "rope_store_unlock_random" => () => OrviaConnection.RopeStoreUnlockRandomTransaction(value),
            "level_completed" => () => OrviaConnection.LevelCompletedTransaction(value),
            _ => OrviaConnection.SetInitialTransaction,
        };

        send();

        var record = sdk.LastRecord();
        Assert.True(sdk.Core.QueuedRequests.Last().url.EndsWith("/v2/transaction", StringComparison.Ordinal), what);
        Assert.Equal(("coin", amount, final, source),
            (record.GetProperty("type").GetString(), record.GetProperty("amount").GetInt64(), record.GetProperty("final_amount").GetInt64(),
             record.GetProperty("source").GetString()));
        // Preferences outlast the SDK, so the balance is removed to keep it from later tests.
        Prefs.DeleteKey(PlayerPreferences.coinString);
    }

    [Fact]
    public void GettersGiveDefaultsUntilTheSettingsSayOtherwise()
    {
        using var sdk = new ProcessSdk();
        Assert.Equal((true, 20, "coinx3", 1500f, 122), (OrviaConnection.GetTapToStartAB(), OrviaConnection.GetRepeatLastLevel(),
            OrviaConnection.GetClaimx3Type(), OrviaConnection.GetReduceBarDelayByMs(), OrviaConnection.GetLevelIDs().Split(',').Length));

        // Keys and values are paired by position, and every value arrives as text. "lots" is not a
        // number, so the end-game coin falls back to 5 while the other four take the sent values.
        OrviaSDK.RemoteConfig.GetInstance().Init(
            "{\"tag\":\"t\",\"data\":{\"keys\":[\"challenge_mode\",\"repeat_max_level\",\"claimx3_type\",\"reduce_bar_delay_ms\",\"endgame_coin\"]," +
            "\"values\":[\"False\",\"12\",\"getx3\",\"800\",\"lots\"]}}");

        Assert.Equal((false, 12, "getx3", 800f, 5), (OrviaConnection.GetTapToStartAB(), OrviaConnection.GetRepeatLastLevel(),
            OrviaConnection.GetClaimx3Type(), OrviaConnection.GetReduceBarDelayByMs(), OrviaConnection.GetEndGameCoin()));
    }

    [Fact]
    public void WithoutARunningSdkEventsAreDroppedQuietly()
    {
        // No ProcessSdk is created here, so these calls must return without throwing and without
        // starting an SDK themselves.
        OrviaConnection.SkipLevelTapped();
        OrviaConnection.SetInitialTransaction();

        Assert.Null(OrviaSDK.OrviaCore.Instance);
    }

    /// <summary>
    /// Levels 5 and 100 have a token and are reported. Level 6 has one too but sends nothing, so a
    /// token alone is not enough; level 15 has no token.
    /// </summary>
    [Theory]
    [InlineData(5, "aaa111")]
    [InlineData(100, "zzz999")]
    [InlineData(6, null)]
    [InlineData(15, null)]
    public void OnlyMilestoneLevelsAreReportedToAttribution(int level, string? expected)
    {
        var sent = new List<string>();
        AttributionEvents.Tokens = new AttributionTokens(new Dictionary<int, string> { [5] = "aaa111", [100] = "zzz999", [6] = "bbb222" });
        // Collects the tokens in a list in place of a real attribution service.
        AttributionEvents.TrackEvent = sent.Add;
        try
        {
            AttributionEvents.SendAttribution(level);
        }
        finally
        {
            // Both hooks are static, so they are reset even when the call throws.
            AttributionEvents.TrackEvent = null;
            AttributionEvents.Tokens = AttributionTokens.Empty;
        }

        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, sent);
    }
}

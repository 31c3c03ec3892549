/*
 * Gathers the game's tunable values behind typed getters, each pairing a remote key with the
 * default used in its absence. Every getter goes through Remote, so nothing is cached here and two
 * calls may differ if the configuration changes in between; code that needs one steady value
 * should keep its own copy. The getters do no range checks or list parsing, which leaves both to
 * the callers. Method names and keys often differ, so look settings up by key.
 */
using OrviaSDK;

namespace VantorGames;

/// <summary>
/// Remote settings, each read at the moment it is asked with its built-in default. Lists and texts come back raw;
/// a value that does not parse as its type gives the default (and a warning).
/// </summary>
public static partial class OrviaConnection
{
    /// <summary>
    /// The order matters, as entries follow their position only up to 20: the 21st entry is 72 and
    /// the 24th is 21. Numbers 102 to 113 do not occur, so the highest entry, 134, is not the
    /// length of the list.
    /// </summary>
    public const string DefaultLevelIndex =
        "1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,72,73,114,21,122,115,22,23,116,80,81,118,24,25,117,124,26,74,27,28,119,29,30,121,31,125,126,32,33,34,35,36,37,38,123,39,40,41,42,43,44,45,128,46,47,48,49,50,127,129,51,52,53,54,130,55,56,57,58,131,59,60,132,61,62,63,133,64,65,66,134,67,68,69,70,71,75,76,77,78,79,82,83,84,85,86,87,88,89,90,91,92,93,94,95,96,97,98,99,100,101,120";

    /// <summary>
    /// One cost per entry, rising from 250 to 2000 at the ninth entry and flat from there on.
    /// </summary>
    public const string DefaultChallengeCosts =
        "250,700,1000,1500,1500,1500,1500,1500,2000,2000,2000,2000,2000,2000,2000,2000,2000,2000,2000,2000,2000,2000";

    /// <summary>
    /// Fetched on each use instead of being stored in a field; the map mode getter in this class
    /// reads through it too.
    /// </summary>
    private static RemoteConfig Remote => RemoteConfig.GetInstance();

    public static string GetLevelIDs() => Remote.GetString("level_index", DefaultLevelIndex);
    public static int GetRepeatLastLevel() => Remote.GetInt("repeat_max_level", 20);
    public static bool GetAnimationPlay() => Remote.GetBool("animation", false);
    public static bool GetRemoteMoveLevels() => Remote.GetBool("move_levels", false);
    /// <summary>
    /// Reads the key "challenge_mode", which the method name does not suggest. This and the stick
    /// outline are the switches here that are on by default.
    /// </summary>
    public static bool GetTapToStartAB() => Remote.GetBool("challenge_mode", true);
    public static bool GetStickOutlineEnabled() => Remote.GetBool("stick_outline", true);
    public static bool GetChestMode() => Remote.GetBool("chest_mode", false);
    public static int GetGiftExperience() => Remote.GetInt("gift_experience", 5);
    public static int GetEndGameCoin() => Remote.GetInt("endgame_coin", 5);
    public static string GetBarSize() => Remote.GetString("bar_size", "10,15,20,30,40,50,60");

    /// <summary>"coinx3", "no_claimx3" or "getx3".</summary>
    public static string GetClaimx3Type() => Remote.GetString("claimx3_type", "coinx3");

    /// <summary>Seconds of game time.</summary>
    public static float GetClaimSkipTextInterval() => Remote.GetInt("getx3_skiptext_interval", 0);

    public static bool GetMechanicProgressActive() => Remote.GetBool("mechanic_progress", false);
    public static bool GetGiftBoxOpeningAB() => Remote.GetBool("giftbox_open_first", false);

    /// <summary>Seconds of real time.</summary>
    public static float GetGiftSkipTextInterval() => Remote.GetInt("gift_skiptext_interval", 2);

    /// <summary>
    /// Both chest probabilities come back as unsplit text with two numbers, such as "50,75"; the
    /// caller has to parse them and cope with a malformed remote value.
    /// </summary>
    public static string GetFirstChestProbability() => Remote.GetString("first_chest_probability", "50,75");
    public static string GetRestOfChestProbability() => Remote.GetString("rest_of_chest_probability", "10,75");
    public static int GetOpenNowRopeCoin() => Remote.GetInt("opennow_rope", 1000);
    public static int GetOpenNowEnvironmentCoin() => Remote.GetInt("opennow_environment", 2000);
    public static int GetRewardedVideoCoinValue() => Remote.GetInt("rewarded_coin", 200);
    public static string GetChallengesCosts() => Remote.GetString("challenge_level_costs", DefaultChallengeCosts);

    /// <summary>Milliseconds.</summary>
    public static float GetReduceBarDelayByMs() => Remote.GetInt("reduce_bar_delay_ms", 1500);

    /// <summary>Milliseconds.</summary>
    public static float GetDelayBetweenComboByMs() => Remote.GetInt("delay_between_combo_ms", 1500);

    /// <summary>
    /// Read as a whole number, like the other numeric settings, including those returned as float:
    /// a remote value can be 3 or 4, but not 3.5.
    /// </summary>
    public static int GetComboMultiplier() => Remote.GetInt("combo_point_multiplier", 3);

    /// <summary>Tenths: the combo bar shrinks at value ÷ 10.</summary>
    public static int GetBarReduceSpeed() => Remote.GetInt("bar_reduce_speed", 5);

    /// <summary>Seconds of real time.</summary>
    public static int GetAdInterval() => Remote.GetInt("ad_interval", 30);

    public static int GetInterstitialStartLevel() => Remote.GetInt("interstitial_start_level", 0);
    /// <summary>
    /// Returned as configured, without a check against known placements, so callers must expect a
    /// text they do not recognise.
    /// </summary>
    public static string GetInterstitialPlacement() => Remote.GetString("interstitial_placement", "skip_claimx3");
}

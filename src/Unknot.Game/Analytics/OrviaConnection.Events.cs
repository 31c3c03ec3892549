/*
 * Maps advertisement, button, chest, store and settings actions to fixed event names, one method
 * per event, and hands them to Send. Events without details send the name alone; the others attach
 * a level, an item, a reward or a count. The methods only report: they change no game state, and
 * coin movements are reported separately by the transaction methods. The strings are what gets
 * recorded, so renaming a method is harmless to the reports while editing a string starts a
 * different event.
 */
using OrviaSDK;

namespace VantorGames;

public static partial class OrviaConnection
{
    public static void BannerAdTapped() => Send("banner_ad_tapped");
    public static void InterstitialAdTapped() => Send("int_ad_tapped");
    public static void InterstitialAdImpression() => Send("int_ad_impression");
    public static void RewardedAdTapped() => Send("rw_ad_tapped");
    public static void RewardedAdImpression() => Send("rw_ad_impression");
    public static void RewardedAdCompleted() => Send("rw_ad_completed");
    public static void RewardedAdSkipped() => Send("rw_ad_skipped");

    public static void RestartTapped() => Send("restart_tapped");
    /// <summary>
    /// GameManager.SkipLevel calls this after asking for the advertisement, even when there is no
    /// AdManager, so it counts taps and not advertisements shown or levels skipped.
    /// RemoveLocksTapped is used the same way by UnlockChain.
    /// </summary>
    public static void SkipLevelTapped() => Send("skip_tapped");
    public static void RemoveLocksTapped() => Send("remove_locks_tapped");

    /// <summary><paramref name="f"/> is "in_game" or "tap_to_start".</summary>
    public static void StoreTapped(string f) => Send("store_tapped", Params.New().Set("from", f));

    public static void ChallengeMenuButtonTapped() => Send("challenge_menu_button_tapped");
    /// <summary>
    /// Carries no amount; the coins of this claim are reported through Claimx3Transaction.
    /// </summary>
    public static void LevelCompletedClaimx3Tapped() => Send("level_completed_claimx3_tapped");
    public static void LevelCompletedClaimx3Skipped() => Send("level_completed_claimx3_skipped");

    public static void LevelFailedRetryTapped(string levelID) => Send("level_failed_retry_tapped", WithLevelId(levelID));
    public static void RewardedSecondChanceTapped(string levelID) => Send("rw_second_chance_tapped", WithLevelId(levelID));
    public static void RewardedSecondChanceSkipped(string levelID) => Send("rw_second_chance_skipped", WithLevelId(levelID));

    public static void ChestRoomShown(string levelID) => Send("chest_room_shown", WithLevelId(levelID));

    /// <summary><paramref name="reward"/> is the coin amount in decimal or the won item's name.</summary>
    public static void FirstChestOpened(string reward, string levelID) => Send("first_chest_opened", Reward(reward, levelID));
    /// <summary>
    /// The second and third chest's opened events start with "rw_", but the first chest's event and
    /// both skipped events do not, so a filter on that prefix misses the skips.
    /// </summary>
    public static void SecondChestOpened(string reward, string levelID) => Send("rw_second_chest_opened", Reward(reward, levelID));
    public static void ThirdChestOpened(string reward, string levelID) => Send("rw_third_chest_opened", Reward(reward, levelID));
    public static void SecondChestSkipped(string levelID) => Send("second_chest_skipped", WithLevelId(levelID));
    public static void ThirdChestSkipped(string levelID) => Send("third_chest_skipped", WithLevelId(levelID));

    public static void RewardedGiftBoxTapped() => Send("rw_giftbox_tapped");
    public static void RewardedGiftBoxSkipped() => Send("rw_giftbox_skipped");
    public static void EquipAndContinueTapped(string itemName) => Send("equip_continue_tapped", Params.New().Set("item", itemName));

    public static void RopeStoreTapped() => Send("rope_store_tapped");
    public static void EnvironmentStoreTapped() => Send("environment_store_tapped");
    public static void RopeRewardedCoinPlusTapped() => Send("rope_rw_pluscoin_tapped");
    public static void EnvironmentRewardedCoinPlusTapped() => Send("environment_rw_pluscoin_tapped");
    public static void RopeOpenNowTapped() => Send("rope_open_now_tapped");
    public static void EnvironmentOpenNowTapped() => Send("environment_open_now_tapped");
    public static void StoreRopeEquipped(string itemName) => Send("store_rope_equipped", Params.New().Set("item", itemName));
    public static void StoreEnvironmentEquipped(string itemName) => Send("store_environment_equipped", Params.New().Set("item", itemName));
    /// <summary>
    /// Both stores send the count under the same key, "remaining_item"; only the event name tells
    /// rope from environment.
    /// </summary>
    public static void RopeRemainingItem(int itemCount) => Send("rope_store_status", Params.New().Set("remaining_item", itemCount));
    public static void EnvironmentRemainingItem(int itemCount) => Send("environment_store_status", Params.New().Set("remaining_item", itemCount));

    public static void SoundEnabled() => Send("sound_enabled");
    public static void SoundDisabled() => Send("sound_disabled");
    /// <summary>
    /// The recorded name is spelled "haptick", unlike the method name, so search for that spelling.
    /// </summary>
    public static void HapticEnabled() => Send("haptick_enabled");
    public static void HapticDisabled() => Send("haptick_disabled");

    /// <summary>
    /// The reward stays text because one key serves both coins and items: "250" for an amount, or
    /// an item's name. With the level, also text here, the record's two texts are used up.
    /// </summary>
    private static Params Reward(string reward, string levelID) => Params.New().Set("reward", reward).Set("LevelID", levelID);
}

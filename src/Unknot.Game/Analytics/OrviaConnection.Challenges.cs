/*
 * Builds the challenge events on one shared base: Challenge writes the two numbers, and each
 * method adds the challenge type as text and passes the result to Send under its own event name.
 * Those numbers use up what an event may carry, and a record holds two texts at most, so an event
 * with a second text has no room left.
 */
using OrviaSDK;

namespace VantorGames;

/// <summary>
/// Challenge events carry the challenge's number, its level (index + 1) and its type, "time" or "move";
/// the level argument stays the main level's number.
/// </summary>
public static partial class OrviaConnection
{
    public static void PlayerTapsRestartButton(int challengeID, int levelID, string challengeType) =>
        Send("restart_challenge_tapped", Challenge(challengeID, levelID).Set("challenge_type", challengeType));

    /// <summary>
    /// Reached, opened and started are separate events with separate names; only the opened one
    /// also says where the player came from.
    /// </summary>
    public static void ChallengeReached(int challengeID, int levelID, string challengeType) =>
        Send("challenge_reached", Challenge(challengeID, levelID).Set("challenge_type", challengeType));

    /// <summary><paramref name="from"/> is "challenge_menu" or "level_end".</summary>
    public static void ChallengeOpened(int challengeID, int levelID, string challengeType, string from) =>
        Send("challenge_opened", Challenge(challengeID, levelID).Set("from", from).Set("challenge_type", challengeType));

    /// <summary>
    /// The flag goes out as the text "True" or "False", since both numbers are already taken;
    /// together with the type it fills the two texts.
    /// </summary>
    public static void ChallengeMaybeLater(int challengeID, int levelID, string challengeType, bool is_affordable) =>
        Send("challenge_rejected", Challenge(challengeID, levelID).Set("is_affordable", is_affordable ? "True" : "False").Set("challenge_type", challengeType));

    public static void ChallengeLevelStarted(int challengeID, int levelID, string challengeType) =>
        Send("challenge_level_started", Challenge(challengeID, levelID).Set("challenge_type", challengeType));

    public static void ChallengeLevelCompleted(int challengeID, int levelID, string challengeType) =>
        Send("challenge_level_completed", Challenge(challengeID, levelID).Set("challenge_type", challengeType));

    public static void ChallengeLevelFailed(int challengeID, int levelID, string challengeType) =>
        Send("challenge_level_failed", Challenge(challengeID, levelID).Set("challenge_type", challengeType));

    /// <summary><paramref name="from"/> is "challenge_menu" or "challenge_end".</summary>
    public static void ChallengeRetryClicked(int challengeID, int levelID, string challengeType, string from) =>
        Send("retry_challenge_rw_tapped", Challenge(challengeID, levelID).Set("challenge_type", challengeType).Set("from", from));

    /// <summary>
    /// Paid retry, free retry and replay differ only in event name, apart from the paid one's extra
    /// "from", so a call to the wrong method still sends a plausible record.
    /// </summary>
    public static void ChallengeFreeRetry(int challengeID, int levelID, string challengeType) =>
        Send("free_replay_challenge_tapped", Challenge(challengeID, levelID).Set("challenge_type", challengeType));

    public static void ChallengeRePlay(int challengeID, int levelID, string challengeType) =>
        Send("replay_challenge_tapped", Challenge(challengeID, levelID).Set("challenge_type", challengeType));

    public static void GiveUpChallengeTapped(int challengeID, int levelID, string challengeType) =>
        Send("giveup_challenge_tapped", Challenge(challengeID, levelID).Set("challenge_type", challengeType));

    /// <summary>
    /// Writes levelID as given, so callers add the one themselves: the challenge level at index 0
    /// must arrive here as 1. "LevelID" is a number here, but text in the chest events.
    /// </summary>
    private static Params Challenge(int challengeID, int levelID) => Params.New().Set("challengeID", challengeID).Set("LevelID", levelID);
}

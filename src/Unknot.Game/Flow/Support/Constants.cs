using Unknot.Platform;

namespace VantorGames;

/// <summary>Layer masks, animation and shader names, and persisted keys shared across the game.</summary>
public static class Constants
{
    /// <summary>Ray-cast mask of the rods' colliders (layer 8).</summary>
    public const int RodLayer = 256;

    /// <summary>Ray-cast mask of the base surface under the rods (layer 11), for finger following.</summary>
    public const int BaseLayer = 2048;

    public const int RodLayerIndex = 8;
    public const int BaseLayerIndex = 11;

    public static readonly int LockedHandleFailAnim = NameId.Of("LockedHandleFailAnim");
    public static readonly int Main_Out = NameId.Of("Main_OUT");

    public static readonly int OutlineShaderParameter = NameId.Of("_Outline");
    public static readonly int OutlineColorShaderParameter = NameId.Of("_OutlineColor");
    public static readonly int OutlineGlowColorShaderParamater = NameId.Of("_GlowColor");

    /// <summary>Persisted key: the index of the next main level.</summary>
    public const string LevelString = "LastLevel";

    public const string TUTORIAL_STRING = "KnodeTutorial";
    public const string LOCKTUTORIAL_STRING = "LockTutorial";

    public const string CHALLENGE_UNLOCK = "ChallengeUnlock";
    public const string CHALLENGE_PASSED = "ChallengePassed";
    public const string CHALLENGE_REWARD = "ChallengeRewardTaken";
    public const string CHALLENGE_BEST_VALUE = "ChallengeBestValue";
}

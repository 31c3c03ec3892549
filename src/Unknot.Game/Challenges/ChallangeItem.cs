using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// One challenge of the list: what it costs, what it pays, what the player has done with it (stored under keys
/// ending in its unlock level) and the entry that shows it. The operations that open and start it are in
/// ChallangeItem.Actions.cs, the drawing of its states in ChallangeItem.View.cs.
/// </summary>
public partial class ChallangeItem : Component
{
    /// <summary>The best value of a challenge never completed: any result beats it.</summary>
    public const int NoBestValue = int.MaxValue;

    public int LevelID_index;

    /// <summary>Main levels the player must have completed to open it; also the suffix of its stored keys.</summary>
    public int UnlockLevel;

    public int Cost;

    /// <summary>Coins paid on the first completion: twice the cost.</summary>
    public int RewardValue;

    /// <summary>The challenge level's play mode and limit.</summary>
    public GameModeInfo ModeInfo = new();

    private Picture? mIcon;
    private Func<Picture?>? mIconPainter;

    /// <summary>
    /// The picture of the challenge's board. One painted from the level is painted when first asked for (painting
    /// every challenge's board held the first frame of the game back by most of a second).
    /// </summary>
    public Picture? Icon
    {
        get
        {
            if (mIconPainter is { } paint)
            {
                mIconPainter = null;
                mIcon = paint();
                if (IconImage is not null) IconImage.Picture = mIcon;
            }
            return mIcon;
        }
        set
        {
            mIconPainter = null;
            mIcon = value;
        }
    }

    /// <summary>True while the board picture is still to be painted.</summary>
    public bool HasIconToPaint => mIconPainter is not null;

    public bool IsUnlocked => Prefs.GetInt(UnlockKey, 0) != 0;

    public bool IsPassed => Prefs.GetInt(Constants.CHALLENGE_PASSED + UnlockLevel, 0) != 0;

    public bool IsRewardTaken => Prefs.GetInt(RewardKey, 0) != 0;

    /// <summary>Moves or seconds of the best completion; lower is better.</summary>
    public int BestValue => Prefs.GetInt(Constants.CHALLENGE_BEST_VALUE + UnlockLevel, NoBestValue);

    public GameModes Mode => ModeInfo.GameMode;

    internal string UnlockKey => Constants.CHALLENGE_UNLOCK + UnlockLevel;

    internal string RewardKey => Constants.CHALLENGE_REWARD + UnlockLevel;

    public void SetData(Picture? icon, int levelID_index, int unlockLevel, int cost)
    {
        Icon = icon;
        LevelID_index = levelID_index;
        UnlockLevel = unlockLevel;
        Cost = cost;
        RewardValue = 2 * cost;
        if (IconImage is not null) IconImage.Picture = icon;
    }

    /// <summary>As <see cref="SetData(Picture?, int, int, int)"/>, the picture painted by <paramref name="painter"/> when first needed.</summary>
    public void SetData(Func<Picture?> painter, int levelID_index, int unlockLevel, int cost)
    {
        SetData((Picture?)null, levelID_index, unlockLevel, cost);
        mIconPainter = painter;
    }

    /// <summary>Still out of reach: fewer main levels completed than it asks for.</summary>
    public bool IsLevelLocked() => (GameManager.Instance?.LevelManager?.CurrentLevel ?? 0) < UnlockLevel;

    /// <summary>Records a completion with <paramref name="value"/> moves or seconds; only a better result replaces the best.</summary>
    public void SetPassed(int value)
    {
        bool better = value < BestValue;
        Prefs.WriteTogether(() =>
        {
            Prefs.SetInt(Constants.CHALLENGE_PASSED + UnlockLevel, 1);
            if (better) Prefs.SetInt(Constants.CHALLENGE_BEST_VALUE + UnlockLevel, value);
        });
    }

    /// <summary>What a win pays now: the reward until it was taken once, then nothing.</summary>
    public int GetReward() => IsRewardTaken ? 0 : RewardValue;

    /// <summary>Marks the reward taken; the coins are moved by whoever pays it.</summary>
    public void GiveReward()
    {
        if (!IsRewardTaken) Prefs.SetInt(RewardKey, 1);
    }

    /// <summary>The challenge's number, its level (index + 1) and its type, as challenge events report them.</summary>
    public (int ChallengeID, int LevelID, string Type) Info()
    {
        var items = GameManager.Instance?.ChallengesPanel?.ChallengeItems;
        int number = items is null ? 0 : items.IndexOf(this) + 1;
        return (number, LevelID_index + 1, Mode == GameModes.TIME ? "time" : "move");
    }
}

using System.Globalization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;
using VantorGames.Content.Daily;

namespace VantorGames;

/// <summary>
/// The result of the day's knot: the moves used against the proven fewest, the time, the streak, and the day's
/// coins, paid once with the solved mark however often the button is pressed.
/// </summary>
public class DailyResultPanel : Component
{
    [Wired] public DailyKnotGame? Daily;
    [Wired] public GameObject? Root;
    [Wired] public Text? MovesText;
    [Wired] public Text? TimeText;
    [Wired] public Text? StreakText;
    [Wired] public Text? RewardText;
    [Wired] public Button? CollectButton;
    [Wired] public Transform? CoinTarget;

    private DailyLevel? mLevel;
    private int mMoves;
    private float mSeconds;

    protected override void OnCreate() => CollectButton!.OnClick.AddListener(Collect);

    public bool IsShown => Root!.ActiveSelf;

    public void Show(DailyLevel level, int moves, float seconds)
    {
        mLevel = level;
        mMoves = moves;
        mSeconds = seconds;
        MovesText!.Value = $"{moves} / {level.FewestMoves}";
        TimeText!.Value = TimeSpan.FromSeconds(Math.Max(0f, seconds)).ToString(@"m\:ss", CultureInfo.InvariantCulture);
        var after = Daily!.Record.SolvedOn(level.Date, moves, level.FewestMoves, seconds);
        StreakText!.Value = after.Streak.ToString(CultureInfo.InvariantCulture);
        bool paid = Daily.Record.IsSolved(level.Date);
        RewardText!.Value = paid ? "\u2714" : $"+{DailyReward.Coins}";
        CollectButton!.Interactable = true;
        Root!.SetActive(true);
    }

    /// <summary>Pays the day's coins (only the first time today) and goes back to the start screen.</summary>
    public void Collect()
    {
        if (mLevel is null || !CollectButton!.Interactable) return;
        CollectButton.Interactable = false;
        var game = Daily!.Game!;
        bool paid = DailyReward.Claim(mLevel.Date, mMoves, mLevel.FewestMoves, mSeconds, coins => PlayerPreferences.instance!.SetCoin(coins, true));
        if (paid) game.CoinAnimation(RewardText!.Transform.Position, CoinTarget!.Position, 10, Daily.GameObject);
        Root!.SetActive(false);
        mLevel = null;
        Daily.Leave();
    }
}

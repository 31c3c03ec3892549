using System.Collections;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>The game manager's share of the level end and the one-time coin claim.</summary>
public partial class GameManager
{
    public const float NextPause = 0.6f;

    public GameOverState? gameOverState;

    /// <summary>The coin-claim panel.</summary>
    public GameObject? claimCoinPanel;

    /// <summary>
    /// Pays the level-end reward and moves on: after <paramref name="duration"/> real seconds the coins are added
    /// with the counter counting up, then the panel closes and the next level starts. With 0 the coins are added at once.
    /// </summary>
    public IEnumerator Next(float val, float duration = 1f)
    {
        if (duration != 0f)
        {
            yield return new WaitRealSeconds(duration);
            PlayerPreferences.instance?.CollectLevelEnd(val, true);
            yield return new WaitRealSeconds(NextPause);
        }
        else
        {
            PlayerPreferences.instance?.CollectLevelEnd(val, false);
        }
        CloseLevelCompletedPanel();
        NextLevel();
    }

    /// <summary>What the one-time claim is worth at the current level number.</summary>
    public int GetClaimCoin() =>
        ClaimCoin.Amount((LevelManager?.CurrentLevel ?? 0) + 1, OrviaConnection.GetOpenNowEnvironmentCoin());

    /// <summary>At game start: offers the claim while it is still possible, or retires it for good when it is worth nothing.</summary>
    public void CheckClaimCoin()
    {
        var prefs = PlayerPreferences.instance;
        if (prefs is null || !prefs.IsClaimCoinReady()) return;
        int amount = GetClaimCoin();
        if (amount == 0)
        {
            prefs.SetClaimCoin();
            return;
        }
        // Without a panel the claim waits for a start that can show it.
        claimCoinPanel?.GetComponent<ClaimCoin>()?.Show((LevelManager?.CurrentLevel ?? 0) + 1, amount);
    }
}

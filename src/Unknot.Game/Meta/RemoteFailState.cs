/*
 * Hooks the retry button up at creation; a press first ends the waiting level if the tap-to-start
 * screen is open, then reports the retry and restarts by level index.
 */
using Unknot.Platform.States;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>The level-failed screen: it waits for its retry button, which plays the same level again.</summary>
public class RemoteFailState : State
{
    public Button? retryButton;

    protected override void OnCreate() => retryButton?.OnClick.AddListener(Retry);

    public void Retry()
    {
        var game = GameManager.Instance;
        if (game is null) return;
        if (game.IsTapToStartOpen)
        {
            if (game.StartState is not null) game.StartState.CreateLevel = true;
            game.LevelManager?.GameOver(true);
        }
        OrviaConnection.LevelFailedRetryTapped(game.LevelManager?.LevelID ?? "");
        // The current game mode's index wins, then the level manager's, then 0 when neither
        // exists.
        int levelID_index = game.GameModeManager?.CurrentGameModeInfo?.LevelID_Index ?? game.LevelManager?.GetCurrentLevelID_Index(false) ?? 0;
        game.Restart(levelID_index, false);
    }
}

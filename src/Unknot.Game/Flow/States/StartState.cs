using Unknot.Platform.States;

namespace VantorGames;

/// <summary>The start of a level: counters reset, the level built when it is this state's job, then select.</summary>
public class StartState : State
{
    /// <summary>In the tap-to-start flow: build the level on the next entry (a restart asked for a fresh board).</summary>
    public bool CreateLevel;

    protected override void OnEnable()
    {
        var game = GameManager.Current;
        var levelManager = game.LevelManager!;
        game.Handle_Move = 0;
        game.Rope_Tangled = 0;
        if (game.IsTapToStartOpen && CreateLevel)
        {
            int levelID_index = game.GameModeManager!.CurrentGameModeInfo?.LevelID_Index ?? levelManager.GetCurrentLevelID_Index(false);
            levelManager.CreateCurrentLevel(levelID_index);
            CreateLevel = false;
            return;
        }
        // In the tap-to-start flow the tap-to-start screen has built the level already.
        if (!game.IsTapToStartOpen) levelManager.CreateCurrentLevel(levelManager.GetCurrentLevelID_Index(false));
        OrviaConnection.LevelStarted(levelManager.LevelID);
        CreateLevel = false;
    }

    protected override void OnUpdate()
    {
        var game = GameManager.Current;
        if (game.LevelManager!.LevelCreated) ChangeState(game.GameStateMachine!.SelectState!);
    }
}

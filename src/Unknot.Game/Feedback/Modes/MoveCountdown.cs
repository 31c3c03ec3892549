using System.Collections;
using System.Globalization;
using System.Numerics;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>A move limit: shows the moves left and fails the level once they are used up without a win.</summary>
public class MoveCountdown : GameMode
{
    public static readonly Vector3 Punch = new(0.2f, 0.2f, 0.2f);
    public const float PunchDuration = 0.2f;

    /// <summary>Game seconds after the last move before the level counts as failed: time for that move to win.</summary>
    public const float FailDelay = 0.4f;

    private readonly Text mCountText;
    private Vector3 mTextScale;

    /// <summary>The failure check, once started; it never starts twice for one limit.</summary>
    public RoutineHandle? checkOverRoutine;

    public MoveCountdown(Text countText, GameModeInfo info)
        : base(info)
    {
        mCountText = countText;
        mTextScale = countText.Transform.LocalScale;
        checkOverRoutine = null;
        info.CurrentValue = -1;
        if (GameManager.Instance is { } gameManager) gameManager.DuplicateMove = 0;
    }

    public override void Iterate()
    {
        var gameManager = GameManager.Instance;
        if (gameManager is null) return;
        // Putting an end back where it came from costs nothing.
        int moves = gameManager.Handle_Move - gameManager.DuplicateMove;
        if (ModeInfo.CurrentValue != moves) ChangeCount(moves);
        if (ModeInfo.CurrentValue >= ModeInfo.MaxValue && checkOverRoutine is null)
            checkOverRoutine = gameManager.StartRoutine(CheckOver());
    }

    public void ChangeCount(int count)
    {
        ModeInfo.CurrentValue = count;
        mCountText.Value = (ModeInfo.MaxValue - ModeInfo.CurrentValue).ToString(CultureInfo.InvariantCulture);
        if (ModeInfo.CurrentValue == 0) return;
        var t = mCountText.Transform;
        // A punch still springing would make the next one start from a swollen scale.
        t.GameObject.Scene.Tweens.Kill(t, complete: true);
        t.LocalScale = mTextScale;
        t.TweenPunchScale(Punch, PunchDuration, 10, 1f);
    }

    public IEnumerator CheckOver()
    {
        var gameManager = GameManager.Instance;
        if (gameManager?.InputManager is { } input) input.InputEnabled = false;
        yield return new WaitSeconds(FailDelay);
        var machine = gameManager?.GameStateMachine;
        // A restart within the delay replaced this limit: the new level has not failed.
        if (machine is not null && !machine.IsGameFinished && machine.CurrentGameMode == this) machine.TurnFailState();
    }
}

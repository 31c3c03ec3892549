using System.Numerics;
using Unknot.Platform.Scenes;
using Unknot.Platform.States;
using Unknot.Platform.Storage;
using Unknot.Platform.Animation;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// Between levels: builds the next level at once and waits for the player's tap, which starts it and may also
/// pick the rod under the finger. On the very first start it goes straight on without a tap.
/// </summary>
public partial class TapToStartState : State
{
    public const float OutDuration = 0.25f;

    /// <summary>The screen shown while waiting; faded out by the tap.</summary>
    public CanvasGroup? Screen;

    /// <summary>The pulsing call to tap.</summary>
    public Text? Label;

    /// <summary>The screen's animator: "Main" while it waits, "Main_OUT" when the player taps.</summary>
    public Animator? Animator;

    /// <summary>The level this state built.</summary>
    public int CreatedLevelID_Index;

    /// <summary>The screen is being left for a challenge started from it.</summary>
    public bool IsChallenge;

    private bool mStartAtOnce;

    protected override void OnEnable()
    {
        var gameManager = GameManager.Instance;
        if (gameManager?.LevelManager is not { } levelManager) return;
        InputManager.ResetQueue();
        SetInput(gameManager, false);
        levelManager.IsLocksRemoved = false;
        SetPlayButtons(gameManager, false);
        levelManager.GameOver(true);
        CreatedLevelID_Index = levelManager.GetCurrentLevelID_Index(false);
        levelManager.CreateCurrentLevel(CreatedLevelID_Index);
        int lastLevel = Prefs.GetInt(Constants.LevelString, 0);
        levelManager.WriteLevelToText(lastLevel);
        gameManager.CloseStoreButton();
        gameManager.HideUnlockButton();
        EnterChallengeControls(lastLevel);
        // Nothing played yet: the first level starts without a tap, as soon as it stands.
        mStartAtOnce = lastLevel == 0;
        if (mStartAtOnce) return;
        ShowScreen();
        gameManager.CameraManager?.SetCameraState(CameraStates.TapToStart, false);
    }

    protected override void OnUpdate()
    {
        // Starting stops every travel in flight, so an animated build must be complete first.
        if (GameManager.Instance?.LevelManager is not { LevelCreated: true }) return;
        if (mStartAtOnce)
        {
            mStartAtOnce = false;
            StartGame();
            return;
        }
        var input = Scene.Input;
        if (input.PointerWentDown && !input.PointerOverUi) TapToStart();
    }

    protected override void OnDisable()
    {
        mStartAtOnce = false;
        var gameManager = GameManager.Instance;
        if (gameManager is null) return;
        SetInput(gameManager, true);
        if (gameManager.CollisionManager?.Solver is { } solver) solver.Enabled = true;
        gameManager.StartLevel();
        gameManager.ShowUnlockButton();
        LeaveChallengeControls();
        if (IsChallenge) IsChallenge = false;
        else if (gameManager.LevelManager is { } levelManager) gameManager.TutorialManager?.CheckTutorialLevelStart(levelManager.CurrentLevel);
        gameManager.CameraManager?.SetCameraState(CameraStates.Gameplay, Prefs.GetInt(Constants.LevelString, 0) == 0);
    }

    /// <summary>The player's tap on the screen: the screen goes, the rod under the finger is queued, the level starts.</summary>
    public void TapToStart()
    {
        HideScreen();
        GameManager.Instance?.InputManager?.TryToAdd(true);
        StartGame();
    }

    public void StartGame()
    {
        var gameManager = GameManager.Instance;
        if (gameManager?.LevelManager is not { } levelManager) return;
        gameManager.IsChallenge = false;
        // Leaves this state for the start state; the level built on entry stays and is played.
        gameManager.Restart(levelManager.GetCurrentLevelID_Index(false), false);
        if (gameManager.IsShowChest) gameManager.OpenChestSlider();
    }

    private void ShowScreen()
    {
        if (Screen is null) return;
        Screen.Alpha = 1f;
        Screen.GameObject.SetActive(true);
        Animator?.Play(TapToStartAnimations.Main);
    }

    // "Main_OUT" fades the screen and switches it off at its end; a scene without the animator hides it at once.
    private void HideScreen()
    {
        if (Screen is not { } screen || !screen.GameObject.ActiveSelf) return;
        if (Animator is null) screen.GameObject.SetActive(false);
        else Animator.Play(Constants.Main_Out);
    }

    private static void SetInput(GameManager gameManager, bool enabled)
    {
        if (gameManager.InputManager is { } input) input.InputEnabled = enabled;
    }

    private static void SetPlayButtons(GameManager gameManager, bool interactable)
    {
        if (gameManager.RestartButton is not null) gameManager.RestartButton.Interactable = interactable;
        if (gameManager.settingButton is not null) gameManager.settingButton.Interactable = interactable;
    }
}

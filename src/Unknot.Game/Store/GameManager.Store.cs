namespace VantorGames;

/// <summary>The game manager's side of the store: its references, the store buttons and opening and closing it.</summary>
public partial class GameManager
{
    public EnvironmentManager? EnvironmentManager;
    public SkinManager? SkinManager;
    public Store? Store;

    /// <summary>The store's attention marks on the in-game and the tap-to-start store buttons.</summary>
    public Unknot.Platform.Scenes.GameObject? OpenStoreExclamation;
    public Unknot.Platform.Scenes.GameObject? OpenStoreExclamationTapToStart;

    /// <summary>Scene start: the first coin report, then the store's pages.</summary>
    private void StartStore()
    {
        OrviaConnection.SetInitialTransaction();
        Store?.Initialize();
    }

    public void StoreTapped_Ingame() => OrviaConnection.StoreTapped("in_game");

    public void StoreTapped_TapToStart() => OrviaConnection.StoreTapped("tap_to_start");

    /// <summary>Opens the store, or closes it when it is open.</summary>
    public void OpenCloseStore()
    {
        if (Store is null) return;
        bool marks = OpenStoreExclamation is { ActiveSelf: true } || OpenStoreExclamationTapToStart is { ActiveSelf: true };
        if (marks)
        {
            float balance = PlayerPreferences.instance?.GetCoin() ?? 0f;
            for (int i = 0; i < Store.mPages.Length; i++)
                if (Store.mPages[i].OpenCoinValue <= balance) Store.SetTabMark(i, true);
            OpenStoreExclamation?.SetActive(false);
            OpenStoreExclamationTapToStart?.SetActive(false);
        }
        if (Store.IsOpen) CloseStore();
        else OpenStore();
    }

    // Whether the in-game store button was showing when the store opened; it is hidden over the store.
    private bool mStoreButtonWasShown;

    private void OpenStore()
    {
        HideUnlockButton();
        mStoreButtonWasShown = storeButton is { ActiveSelf: true };
        CloseStoreButton();
        if (CollisionManager?.Solver is { } solver) solver.Enabled = true;
        LevelManager?.LevelText?.Transform.Parent?.GameObject.SetActive(false);
        CrossAdsManager?.HideContent();
        Store!.GameObject.SetActive(true);
        Store.OnOpened();
        if (InputManager is { } input) input.InputEnabled = false;
    }

    private void CloseStore()
    {
        Store!.GameObject.SetActive(false);
        CrossAdsManager?.RestoreContent();
        if (mStoreButtonWasShown) OpenStoreButton();
        ShowUnlockButton();
        LevelManager?.LevelText?.Transform.Parent?.GameObject.SetActive(true);
        bool waiting = TapToStartState is { IsCurrent: true };
        CameraManager?.SetCameraState(waiting ? CameraStates.TapToStart : CameraStates.Gameplay, false);
        // The tap-to-start screen keeps gameplay input off until its tap.
        if (!waiting && InputManager is { } input) input.InputEnabled = true;
    }
}

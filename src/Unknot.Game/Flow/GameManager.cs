using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// The game scene's central component: it holds every manager, runs the start-up sequence and owns
/// the level lifecycle and the coin counter.
/// </summary>
public class GameManager : Component
{
    public static GameManager? Instance { get; private set; }

    public LevelManager? LevelManager;
    public CameraManager? CameraManager;

    /// <summary>Parent of every live rope and of the rod pool.</summary>
    public GameObject? Solver;

    /// <summary>Completed moves of the current level.</summary>
    public int Handle_Move;

    /// <summary>Completed moves that put an end back into the slot it came from.</summary>
    public int DuplicateMove;

    /// <summary>Over-stretch events of the current level.</summary>
    public int Rope_Tangled;

    /// <summary>Real time, in seconds since start-up, at which the current level started.</summary>
    public float LevelStartRealTime;

    public bool IsChallenge;
    public bool IsTapToStartOpen = true;
    public bool MoveLevelsAB;
    public bool IsShowChest;
    public bool IsRodOutlineEnabled = true;

    protected override void OnCreate()
    {
        LevelStartRealTime = Time.RealTimeSinceStartup;
        Instance = this;
        if (LevelManager is not null && Solver is not null) LevelManager.Initialize(this, Solver.Transform);
        CameraManager?.Initialize();
    }

    protected override void OnStart()
    {
        // Until level construction lands, the board shows the rod pool standing on the full grid.
        LevelManager?.StandRodsOnGrid(3, 3);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void InitializeLevelStartTime() => LevelStartRealTime = Time.RealTimeSinceStartup;
}

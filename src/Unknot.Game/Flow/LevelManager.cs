using System.Globalization;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// Knows the order the levels are played in, which level comes next and what follows the last one (a window of
/// the last levels repeats for ever); builds the current level, holds its live rods and tells when it is won.
/// </summary>
public partial class LevelManager : Component
{
    public const int RodPoolSize = 9;

    /// <summary>The built-in level order: level ids, 1-based.</summary>
    public const string DefaultLevelOrder =
        "1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,72,73,114,21,122,115,22,23,116,80,81,118,24,25,117,124,26,74,27,28,119,29,30,121,31,125,126,32,33,34,35,36,37,38,123,39,40,41,42,43,44,45,128,46,47,48,49,50,127,129,51,52,53,54,130,55,56,57,58,131,59,60,132,61,62,63,133,64,65,66,134,67,68,69,70,71,75,76,77,78,79,82,83,84,85,86,87,88,89,90,91,92,93,94,95,96,97,98,99,100,101,120";

    public const int DefaultRepeatWindow = 20;
    public const int MaxRepeatWindow = 40;

    /// <summary>Level ids that open the knot and the lock tutorials.</summary>
    private const int KnotTutorialLevelIndex = 6;
    private const int LockTutorialLevelIndex = 71;

    public GameObject? mRodPrefab;

    /// <summary>Two-handled rope templates, one per rope position in a level.</summary>
    public Rope[] RopePrefabs = Array.Empty<Rope>();

    /// <summary>Multi-handled rope templates, one per rope position in a level.</summary>
    public Rope[] MultiHandledRopePrefabs = Array.Empty<Rope>();

    /// <summary>Stored levels; entry k has LevelID_Index k.</summary>
    public LoadedLevel[] mLoadedLevels = Array.Empty<LoadedLevel>();

    public LoadedLevel[] MoveABLoadedLevels = Array.Empty<LoadedLevel>();

    /// <summary>Grid-form levels.</summary>
    public Level[] mLevels = Array.Empty<Level>();

    /// <summary>The level number on screen; its first child is the label shown beside the number.</summary>
    public Text? LevelText;

    private GameManager? mGameManager;
    private Transform? mSolver;
    private BasicPool? mRodPool;

    public int CurrentLevel { get; set; }

    public int[] LevelIndexes { get; private set; } = Array.Empty<int>();

    /// <summary>Positions of the tutorials' levels in the order, -1 when absent.</summary>
    public int KnodeTutorialIndex { get; private set; } = -1;

    public int LockTutorialIndex { get; private set; } = -1;

    /// <summary>How many of the last levels repeat once the order is exhausted.</summary>
    public int repeat_last_level = DefaultRepeatWindow;

    /// <summary>Levels are built from the grid form, by animation, instead of from the stored form.</summary>
    public bool AnimationPlay;

    /// <summary>
    /// The identifier index of a level that is always built from its stored form, as it was proven (the daily
    /// knot): its animated build starts the ropes elsewhere, so its proof would not hold; -1 for none.
    /// </summary>
    public int ProvenLevelIndex = -1;

    /// <summary>The player removed the locks of the current level.</summary>
    public bool IsLocksRemoved;

    /// <summary>The level being built is a challenge; cleared when construction finishes.</summary>
    public bool IsChallenge;

    public bool LevelCreated { get; private set; }

    /// <summary>The live rods of the current level.</summary>
    public Rod[] Rods = Array.Empty<Rod>();

    /// <summary>The live ropes of the current level.</summary>
    public Rope[] Ropes = Array.Empty<Rope>();

    public BasicPool? RodPool => mRodPool;

    /// <summary>The asset name of the level being played.</summary>
    public string LevelID
    {
        get
        {
            int index = GetCurrentLevelID_Index(true);
            if (index >= 0 && index < mLoadedLevels.Length) return mLoadedLevels[index].Name;
            return GetLevel(index)?.Name ?? "";
        }
    }

    /// <summary>Number of levels of the set being played (stored, or grid form when animating).</summary>
    private int LevelSetLength => AnimationPlay ? mLevels.Length : mLoadedLevels.Length;

    public void Initialize(GameManager gameManager, Transform solver)
    {
        if (gameManager.MoveLevelsAB) mLoadedLevels = MoveABLoadedLevels;
        Rod.OutlineValue = 5;
        CreateLevelIndexes(RemoteLevelOrder());
        repeat_last_level = Math.Clamp(RemoteRepeatWindow(), 0, MaxRepeatWindow);
        AnimationPlay = RemoteAnimationPlay();
        if (!AnimationPlay && mLoadedLevels.Length == 0 && mLevels.Length > 0)
        {
            // Without stored levels the grid-form ones are all there is to play.
            Log.Info("No stored levels: levels are built from their grid form.");
            AnimationPlay = true;
        }
        // Which levels exist depends on the set just chosen.
        FindTutorialLevels();
        mGameManager = gameManager;
        mSolver = solver;
        if (mRodPrefab is not null) mRodPool = new BasicPool(mRodPrefab, solver, RodPoolSize);
        CurrentLevel = Prefs.GetInt(Constants.LevelString, 0);
    }

    /// <summary>Parses a comma-separated list of level ids into identifier indexes (id - 1).</summary>
    public void CreateLevelIndexes(string levelIndexes)
    {
        var parsed = new List<int>();
        foreach (var piece in levelIndexes.Split(','))
        {
            if (!int.TryParse(piece.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                Log.Warning($"Level order entry '{piece}' is not a number; the built-in order is used.");
                if (levelIndexes != DefaultLevelOrder) CreateLevelIndexes(DefaultLevelOrder);
                return;
            }
            parsed.Add(id - 1);
        }
        LevelIndexes = parsed.ToArray();
        FindTutorialLevels();
    }

    /// <summary>Tells the tutorial where the order plays the knot and the lock levels.</summary>
    private void FindTutorialLevels()
    {
        KnodeTutorialIndex = TutorialPosition(KnotTutorialLevelIndex);
        LockTutorialIndex = TutorialPosition(LockTutorialLevelIndex);
        TutorialManager.KnodeTutorialIndex = KnodeTutorialIndex;
        TutorialManager.LockTutorialIndex = LockTutorialIndex;
    }

    /// <summary>Where the order plays a tutorial's level; -1 when the order or the shipped levels lack it, so that tutorial is skipped.</summary>
    private int TutorialPosition(int levelID_index)
    {
        bool shipped = AnimationPlay ? GetLevel(levelID_index) is not null : GetLoadedLevel(levelID_index) is not null;
        return shipped ? Array.IndexOf(LevelIndexes, levelID_index) : -1;
    }

    /// <summary>Position in the order for a count of levels passed; past the end, the last window repeats.</summary>
    public int GetLevelIndex(int level)
    {
        int count = Math.Min(LevelSetLength, LevelIndexes.Length);
        if (level < count || count == 0) return level;
        // Stepping back by the window until inside the order, done in one go.
        int window = Math.Clamp(repeat_last_level, 1, count);
        return count - window + (level - count) % window;
    }

    /// <summary>Position in the order of the current level: of CurrentLevel, or of the stored "LastLevel".</summary>
    public int GetCurrentLevel(bool withCurrentID = false) =>
        GetLevelIndex(withCurrentID ? CurrentLevel : Prefs.GetInt(Constants.LevelString, 0));

    public int GetCurrentLevelID_Index(bool withCurrentID = false) => IdentifierAt(GetCurrentLevel(withCurrentID));

    /// <summary>Identifier index of level number <paramref name="level"/> (1-based).</summary>
    public int GetLevelID_Index(int level) => IdentifierAt(GetLevelIndex(level - 1));

    /// <summary>An order entry without a level of its own falls back to the position itself.</summary>
    private int IdentifierAt(int position)
    {
        if (position < 0 || position >= LevelIndexes.Length) return position;
        int id = LevelIndexes[position];
        return id + 1 > LevelSetLength ? position : id;
    }

    public Level? GetLevel(int levelID_index)
    {
        foreach (var level in mLevels)
            if (level.GameModeInfo.LevelID_Index == levelID_index) return level;
        return null;
    }

    public LoadedLevel? GetLoadedLevel(int levelID_index)
    {
        foreach (var level in mLoadedLevels)
            if (level.GameModeInfo.LevelID_Index == levelID_index) return level;
        return null;
    }

    /// <summary>A copy of the level's play mode; a missing level plays without limit.</summary>
    public GameModeInfo GetCurrentGameModeInfo(int levelID_index)
    {
        var info = AnimationPlay ? GetLevel(levelID_index)?.GameModeInfo : GetLoadedLevel(levelID_index)?.GameModeInfo;
        if (info is not null) return new GameModeInfo(info);
        Log.Warning($"No level has the identifier index {levelID_index}; it plays without a limit.");
        return new GameModeInfo((int)GameModes.DIFFICULTY, 0, levelID_index);
    }

    /// <summary>The current level has a locked rod and its locks were not removed.</summary>
    public bool IsLevelLocked()
    {
        if (IsLocksRemoved) return false;
        int index = GetCurrentLevelID_Index(false);
        if (AnimationPlay) return GetLevel(index) is { } level && Level.IsLevelLocked(level);
        return GetLoadedLevel(index) is { } stored && LoadedLevel.IsLevelLocked(stored);
    }

    /// <summary>Unlocks every rod now and for the rest of this level, restarts included.</summary>
    public void RemoveLocks()
    {
        IsLocksRemoved = true;
        foreach (var rod in Rods) rod.SetLockedHandles(false);
    }

    public void NextLevel()
    {
        IsLocksRemoved = false;
        CurrentLevel++;
    }

    /// <summary>
    /// Starts building the level with that identifier index; <see cref="LevelCreated"/> turns true when it is
    /// complete. A level that is missing or broken is reported and skipped: the board stays empty, which
    /// counts as solved, so play moves on to the next level.
    /// </summary>
    public void CreateCurrentLevel(int levelID_index)
    {
        // A level starts on the physics step's phase of a fresh game's first frame, whatever played before it, so
        // the same taps meet the same steps and every level plays as it was proven.
        Time.RestartPhysicsPhase();
        ResumeSimulation();
        WriteLevelToText(CurrentLevel);
        mGameManager?.TutorialManager?.StopIntroduction();
        mGameManager?.TutorialManager?.ResetObjects();
        LevelCreated = false;
        if (mGameManager is null || mSolver is null || mRodPool is null)
        {
            Log.Error("The level manager was not initialised; no level can be built.");
            return;
        }

        bool started;
        bool animate = AnimationPlay && levelID_index != ProvenLevelIndex;
        if (animate)
        {
            var level = GetLevel(levelID_index);
            started = level is not null && Level.CreateLevel(level, mGameManager, ref Ropes, ref Rods, RopePrefabs,
                MultiHandledRopePrefabs, mSolver, mRodPool, IsLocksRemoved, FinishLevelCreated);
        }
        else
        {
            var level = GetLoadedLevel(levelID_index);
            started = level is not null && LoadedLevel.LoadLevel(level, mGameManager, ref Ropes, ref Rods, RopePrefabs,
                MultiHandledRopePrefabs, mSolver, mRodPool, IsLocksRemoved, FinishLevelCreated);
        }
        if (started) return;
        if (animate ? GetLevel(levelID_index) is null : GetLoadedLevel(levelID_index) is null)
            Log.Error($"No level has the identifier index {levelID_index}; it is skipped.");
        Ropes = Array.Empty<Rope>();
        Rods = Array.Empty<Rod>();
        FinishLevelCreated();
    }

    /// <summary>Construction is over: the level can be played.</summary>
    public void FinishLevelCreated()
    {
        if (!IsChallenge && mGameManager?.TapToStartState is not { IsCurrent: true })
            mGameManager?.TutorialManager?.CheckTutorialLevelStart(CurrentLevel);
        LevelCreated = true;
        IsChallenge = false;
        mGameManager?.RopeController?.CheckRodColors();
        ShowUnlockOffer();
    }

    /// <summary>Every rod is finished. Every rod is asked, so each finished one starts its rope's finish.</summary>
    public bool CheckRodsFinished()
    {
        bool all = true;
        foreach (var rod in Rods)
            all &= rod.IsColorFinished();
        return all;
    }

    /// <summary>Wins the level when every rod is finished.</summary>
    public bool CheckGameOver()
    {
        if (!CheckRodsFinished()) return false;
        PassLevel();
        return true;
    }

    /// <summary>
    /// Tears the level down: rods back to the pool, ropes destroyed. In the tap-to-start flow, unless asked to
    /// rebuild, the next level is already standing and stays.
    /// </summary>
    public void GameOver(bool reset = false)
    {
        if (!reset && mGameManager is { IsTapToStartOpen: true } && !RebuildRequested()) return;
        foreach (var rod in Rods)
            if (rod is not null && rod.GameObject.ActiveSelf) mRodPool?.BackToPool(rod.GameObject);
        foreach (var rope in Ropes)
            if (rope is not null) LevelBuilding.Discard(rope);
    }

    /// <summary>Shows level number <paramref name="level"/> + 1.</summary>
    public void WriteLevelToText(int level)
    {
        if (LevelText is not null) LevelText.Value = (level + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The simulation may have been paused while the player was thinking.</summary>
    private void ResumeSimulation()
    {
        if (mGameManager?.CollisionManager?.Solver is { } solver) solver.Enabled = true;
    }

    private void ShowUnlockOffer() => mGameManager?.ShowUnlockButton();

    private void PassLevel() => mGameManager?.LevelPassed(true, true, GameManager.DefaultDelay);

    private bool RebuildRequested() => mGameManager?.StartState?.CreateLevel ?? false;

    private static string RemoteLevelOrder() => OrviaConnection.GetLevelIDs();

    private static int RemoteRepeatWindow() => OrviaConnection.GetRepeatLastLevel();

    private static bool RemoteAnimationPlay() => OrviaConnection.GetAnimationPlay();
}

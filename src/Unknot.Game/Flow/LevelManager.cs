using System.Globalization;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// Knows the level order and which level comes next, and owns the pool of rods the levels are built from.
/// </summary>
public class LevelManager : Component
{
    public const int RodPoolSize = 9;

    /// <summary>The built-in level order: level ids, 1-based.</summary>
    public const string DefaultLevelOrder =
        "1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,72,73,114,21,122,115,22,23,116,80,81,118,24,25,117,124,26,74,27,28,119,29,30,121,31,125,126,32,33,34,35,36,37,38,123,39,40,41,42,43,44,45,128,46,47,48,49,50,127,129,51,52,53,54,130,55,56,57,58,131,59,60,132,61,62,63,133,64,65,66,134,67,68,69,70,71,75,76,77,78,79,82,83,84,85,86,87,88,89,90,91,92,93,94,95,96,97,98,99,100,101,120";

    public GameObject? mRodPrefab;
    public LoadedLevel[] mLoadedLevels = Array.Empty<LoadedLevel>();
    public LoadedLevel[] MoveABLoadedLevels = Array.Empty<LoadedLevel>();
    public Level[] mLevels = Array.Empty<Level>();

    /// <summary>The level number on screen; its first child is the label shown beside the number.</summary>
    public Text? LevelText;

    private GameManager? mGameManager;
    private Transform? mSolver;
    private BasicPool? mRodPool;

    public int CurrentLevel { get; set; }

    public int[] LevelIndexes { get; private set; } = Array.Empty<int>();

    public int repeat_last_level = 20;

    public bool AnimationPlay;

    public bool IsLocksRemoved;

    public BasicPool? RodPool => mRodPool;

    public void Initialize(GameManager gameManager, Transform solver)
    {
        if (gameManager.MoveLevelsAB) mLoadedLevels = MoveABLoadedLevels;
        CreateLevelIndexes(DefaultLevelOrder);
        mGameManager = gameManager;
        mSolver = solver;
        if (mRodPrefab is not null) mRodPool = new BasicPool(mRodPrefab, solver, RodPoolSize);
        CurrentLevel = Prefs.GetInt(Constants.LevelString, 0);
    }

    /// <summary>Shows level number <paramref name="level"/> + 1.</summary>
    public void WriteLevelToText(int level)
    {
        if (LevelText is not null) LevelText.Value = (level + 1).ToString(CultureInfo.InvariantCulture);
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
    }

    /// <summary>
    /// Takes rods from the pool and stands them on the grid cells of a columns x rows board, rod numbers in
    /// reading order. Returns the rods placed; fewer when the pool runs out.
    /// </summary>
    public List<Rod> StandRodsOnGrid(int columns, int rows)
    {
        var placed = new List<Rod>();
        if (mRodPool is null) return placed;
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                var rodObject = mRodPool.GetInstance();
                if (rodObject is null) return placed;
                var rod = rodObject.GetComponent<Rod>()!;
                rod.RodName = placed.Count;
                rodObject.Transform.Position = new StickData(column, rows - 1 - row).Position;
                placed.Add(rod);
            }
        }
        return placed;
    }
}

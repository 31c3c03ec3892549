using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// Teaches the basic move on the first level, the hard knot on the knot level and locked ends on the lock level:
/// a pointing hand, highlights, captions and an arrow on the overlay, a short introduction when such a level
/// starts, and gates on the player's taps. While a tutorial is pending on the current level only the rod it
/// points at may be lifted and only the rod it points at takes the drop. Nothing of it runs in a challenge.
/// </summary>
public partial class TutorialManager : Component
{
    /// <summary>The rods the tutorials point at, by the order the levels list their rods.</summary>
    public const int FirstLiftRod = 0, FirstDropRod = 1, KnotLiftRod = 2, KnotDropRod = 3, LockedRod = 1, LockLiftRod = 0;

    /// <summary>The pointing hand; it follows the rod it points at.</summary>
    public RectTransform? mHand;

    public GameObject? mKnodText;
    public GameObject? mLeftHighlight;
    public GameObject? mLetsUntangleItFirst;
    public GameObject? mTutorialArrow;
    public GameObject? mRightHighlight;
    public GameObject? mLockText1;
    public GameObject? mLockText2;
    public GameObject? showMove;
    public GameObject? objective;
    public GameObject? solutionBg;
    public GameObject? shine;

    /// <summary>Level number of the hard-knot level; the level manager sets it from its order (-1: not in it).</summary>
    public static int KnodeTutorialIndex
    {
        get => Levels.Knot;
        set => Levels.Knot = value;
    }

    /// <summary>Level number of the lock level; the level manager sets it from its order (-1: not in it).</summary>
    public static int LockTutorialIndex
    {
        get => Levels.Lock;
        set => Levels.Lock = value;
    }

    // Each game on its own thread has its own level order, so its own tutorial levels.
    private static TutorialLevels Levels => HostContext.Current.GetOrCreate(() => new TutorialLevels());

    private GameManager? mGameManager;
    private bool mLockClicked;
    private bool mInputClosed;
    private RoutineHandle? mIntroRoutine;
    private bool mInputTakenByShow;

    /// <summary>The first-level tutorial is done (also set when any tutorial finishes).</summary>
    public bool IsTutorialCompleted { get; private set; }

    public bool IsHardKnodeTutorialCompleted { get; private set; }

    public bool IsLockTutorialCompleted { get; private set; }

    /// <summary>0 before the first move of the game, 1 after it, 2 from the knot lift on, 3 from the lock lift on.</summary>
    public int TutorialStep { get; private set; }

    /// <summary>While true no rod may be lifted (an introduction is playing).</summary>
    public bool IsInputClosed => mInputClosed;

    /// <summary>The solution show has switched input off and will switch it on when it ends.</summary>
    public bool HoldsInput => mInputTakenByShow;

    public void Initialize(GameManager gameManager)
    {
        mGameManager = gameManager;
        IsTutorialCompleted = CurrentLevel != 0;
        IsHardKnodeTutorialCompleted = StoredDone(Constants.TUTORIAL_STRING);
        IsLockTutorialCompleted = StoredDone(Constants.LOCKTUTORIAL_STRING);
        if (IsLockTutorialCompleted) TutorialStep = 3;
        else if (IsHardKnodeTutorialCompleted) TutorialStep = 2;
        else if (IsTutorialCompleted) TutorialStep = 1;
    }

    /// <summary>The first level, the hard-knot level or the lock level is being played.</summary>
    public bool IsTutorialLevel()
    {
        int level = CurrentLevel;
        return level == 0 || level == KnodeTutorialIndex || level == LockTutorialIndex;
    }

    /// <summary>Starts the presentation of the tutorial that <paramref name="level"/> teaches, if it has one still to do.</summary>
    public void CheckTutorialLevelStart(int level)
    {
        StopIntroduction();
        if (InChallenge || mGameManager is null) return;
        if (level == 0)
        {
            mGameManager.CloseStoreButton();
            if (mGameManager.MoveLevelsAB) mIntroRoutine = StartRoutine(SolutionShow());
            else if (!IsTutorialCompleted) ShowFirstLift();
        }
        else if (level == KnodeTutorialIndex && !IsHardKnodeTutorialCompleted)
        {
            OrviaConnection.TutorialStarted(OrviaConnection.HardKnotTutorial, LevelID);
            mIntroRoutine = StartRoutine(HardKnotIntroduction());
        }
        else if (level == LockTutorialIndex && !IsLockTutorialCompleted)
        {
            OrviaConnection.TutorialStarted(OrviaConnection.LockTutorial, LevelID);
            mIntroRoutine = StartRoutine(LockIntroduction());
        }
    }

    /// <summary>
    /// Ends an introduction still playing (its level is being left or built again) and takes down what it showed;
    /// input comes back on if the solution show had turned it off.
    /// </summary>
    public void StopIntroduction()
    {
        StopRoutine(mIntroRoutine);
        mIntroRoutine = null;
        mInputClosed = false;
        foreach (var item in new[] { solutionBg, objective, showMove, shine, mKnodText, mLetsUntangleItFirst, mTutorialArrow, mLockText1, mLockText2 })
            Hide(item);
        if (!mInputTakenByShow) return;
        mInputTakenByShow = false;
        SetInput(true);
    }

    /// <summary>A rod whose top end is locked was tapped.</summary>
    public void CheckLockTutorial()
    {
        if (CurrentLevel == LockTutorialIndex) mLockClicked = true;
    }

    /// <summary>Marks the first-level tutorial done and hides the overlay (for the scene's own controls).</summary>
    public void TutorialFinished()
    {
        IsTutorialCompleted = true;
        ResetObjects();
    }

    private void FinishTutorial()
    {
        int level = CurrentLevel;
        if (level == 0 && !IsTutorialCompleted) OrviaConnection.TutorialCompleted(OrviaConnection.FirstMoveTutorial, LevelID);
        IsTutorialCompleted = true;
        ResetObjects();
        if (level == KnodeTutorialIndex) HardTutorialCompleted();
        if (level == LockTutorialIndex) LockTutorialCompleted();
    }

    private void HardTutorialCompleted()
    {
        if (!IsHardKnodeTutorialCompleted) OrviaConnection.TutorialCompleted(OrviaConnection.HardKnotTutorial, LevelID);
        IsHardKnodeTutorialCompleted = true;
        Prefs.SetInt(Constants.TUTORIAL_STRING, 1);
        ResetObjects();
    }

    private void LockTutorialCompleted()
    {
        if (!IsLockTutorialCompleted) OrviaConnection.TutorialCompleted(OrviaConnection.LockTutorial, LevelID);
        IsLockTutorialCompleted = true;
        Prefs.SetInt(Constants.LOCKTUTORIAL_STRING, 1);
        ResetObjects();
    }

    private void ShowFirstLift()
    {
        OrviaConnection.TutorialStarted(OrviaConnection.FirstMoveTutorial, LevelID);
        PointAt(FirstLiftRod);
        Show(mLeftHighlight, FirstLiftRod);
    }

    private bool InChallenge => mGameManager?.IsChallenge ?? false;

    private int CurrentLevel => mGameManager?.LevelManager?.CurrentLevel ?? 0;

    private string LevelID => mGameManager?.LevelManager?.LevelID ?? "";

    /// <summary>Any value but 0 counts as done, so a damaged key never shows a tutorial twice.</summary>
    private static bool StoredDone(string key)
    {
        int value = Prefs.GetInt(key, 0);
        if (value is not (0 or 1)) Log.Warning($"Stored \"{key}\" is {value}, neither 0 nor 1; that tutorial counts as done.");
        return value != 0;
    }

    private sealed class TutorialLevels
    {
        // Until a level manager sets them from its order, the positions in the default order.
        public int Knot = DefaultPosition(6);
        public int Lock = DefaultPosition(71);

        private static int DefaultPosition(int levelID_index) =>
            Array.IndexOf(OrviaConnection.DefaultLevelIndex.Split(','), (levelID_index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}

using System.Globalization;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using VantorGames.Content.Daily;

namespace VantorGames;

/// <summary>
/// The daily level in the game scene: proves the day's level on a worker thread once the button is first shown,
/// plays it when the player asks (beside the main order, which it leaves as it was) and hands a win to the result
/// panel. The date comes from <see cref="Clock"/>, and serves only as the level's seed.
/// </summary>
public class DailyKnotGame : Component
{
    [Wired] public GameManager? Game;
    [Wired] public DailyResultPanel? ResultPanel;

    /// <summary>False in the games the level tools build: they never prove the daily level.</summary>
    public bool ProvesDailyLevel = true;

    /// <summary>Where today comes from; tests and screen openers give a fixed one.</summary>
    public TimeProvider Clock = TimeProvider.System;

    /// <summary>Where the day's proven level is kept for the next start; null for the data folder's "daily".</summary>
    public string? StoreFolder;

    private DailyProofRun? mRun;
    private int mLevelIndex = -1;
    private float mStartedAt;
    private string? mRecordText;
    private DailyRecord mRecord = DailyRecord.Empty;

    /// <summary>The daily level of the game on this thread, or null outside a game scene.</summary>
    public static DailyKnotGame? Instance => HostContext.Current.Get<DailyKnotGame>();

    public DateOnly Today => DateOnly.FromDateTime(Clock.GetUtcNow().UtcDateTime);

    /// <summary>The proof of today's level; null until the scene started it.</summary>
    public DailyProofRun? Proof => mRun;

    /// <summary>The daily level is on the board.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>The stored record, read again only when its stored text changes: the daily button asks every frame.</summary>
    public DailyRecord Record
    {
        get
        {
            string? text = Prefs.HasKey(DailyRecord.Key) ? Prefs.GetString(DailyRecord.Key) : null;
            if (ReferenceEquals(text, mRecordText)) return mRecord;
            mRecordText = text;
            mRecord = DailyRecord.Load();
            return mRecord;
        }
    }

    protected override void OnCreate() => HostContext.Current.Set(this);

    /// <summary>Starts proving today's level unless it is under way; the games that prove levels never do.</summary>
    public void EnsureProof()
    {
        if (!ProvesDailyLevel || DailyProofRun.IsProofThread || IsPlaying) return;
        if (mRun is null || mRun.Date != Today) StartProof();
    }

    protected override void OnUpdate()
    {
        if (mRun is not null) EnsureProof();
        // A restart or another level replaced the daily one.
        if (IsPlaying && Game!.LevelManager!.LevelCreated && Game.GameModeManager!.CurrentGameModeInfo?.LevelID_Index != mLevelIndex)
            IsPlaying = false;
        // The daily knot is no level of the main order: its number is not shown.
        if (Game!.LevelManager!.LevelText?.Transform.Parent?.GameObject is { } levelPanel && levelPanel.ActiveSelf == IsPlaying)
            levelPanel.SetActive(!IsPlaying);
    }

    protected override void OnDestroy()
    {
        HostContext.Current.Release(this);
        mRun?.Dispose();
    }

    /// <summary>Puts today's proven level on the board; nothing happens while it is being proven or once it is solved.</summary>
    public void Play()
    {
        if (mRun?.Level is not { } daily || Record.IsSolved(daily.Date)) return;
        var levels = Game!.LevelManager!;
        var stored = daily.File.Stored!;
        var grid = daily.File.Grid!;
        mLevelIndex = stored.GameModeInfo.LevelID_Index;
        levels.mLoadedLevels = [.. levels.mLoadedLevels.Where(l => l.GameModeInfo.LevelID_Index != mLevelIndex), stored];
        levels.mLevels = [.. levels.mLevels.Where(l => l.GameModeInfo.LevelID_Index != mLevelIndex), grid];
        levels.ProvenLevelIndex = mLevelIndex;
        InputManager.ResetQueue();
        Game.StartState!.CreateLevel = true;
        Game.Restart(mLevelIndex, false);
        Game.HideUnlockButton();
        IsPlaying = true;
        mStartedAt = Time.RealTimeSinceStartup;
        OrviaConnection.DailyStarted(DayText(daily.Date), daily.Tier);
    }

    /// <summary>The daily level was won: the board stops and the result panel comes up after the confetti.</summary>
    public void Passed(float delay)
    {
        if (!IsPlaying || mRun?.Level is not { } daily) return;
        IsPlaying = false;
        int moves = Game!.Handle_Move - Game.DuplicateMove;
        float seconds = Time.RealTimeSinceStartup - mStartedAt;
        OrviaConnection.DailySolved(DayText(daily.Date), daily.Tier, moves, daily.FewestMoves);
        Game.RopeController!.GameOver();
        Game.GameStateMachine!.Exit();
        Game.HideUnlockButton();
        TimedActions.DelayedAction(this, () => ResultPanel!.Show(daily, moves, seconds), 2f * delay);
    }

    /// <summary>Back to the start screen of the main order after the result.</summary>
    public void Leave() => Game!.GameStateMachine!.TurnTapToStartState();

    public static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private void StartProof()
    {
        mRun?.Dispose();
        int tier = DailyKnot.TierFor(Prefs.GetInt(Constants.LevelString, 0));
        string folder = StoreFolder ?? System.IO.Path.Combine(DataFolder.Resolve(Environment.GetCommandLineArgs()), DailyLevelStore.FolderName);
        mRun = DailyProofRun.Start(Today, tier, storeFolder: folder);
    }
}

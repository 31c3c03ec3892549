using System.Diagnostics;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;

namespace VantorGames.Content.Daily;

/// <summary>
/// Proves the day's level on a worker thread, in a game of its own, while the frame goes on: the frame only reads
/// <see cref="Progress"/>, <see cref="Level"/> and <see cref="Problem"/>. A proof that outlasts its budget is given up
/// with a reason instead of keeping the player waiting. Given a folder, the run first looks there for the day's level
/// proven by an earlier start (<see cref="DailyLevelStore"/>) and keeps what it proves there.
/// </summary>
public sealed class DailyProofRun : IDisposable
{
    /// <summary>
    /// Wall seconds a proof may take before the daily level counts as unavailable today: room for a tier's twelve
    /// candidates and the tier below's on a busy machine, at the worker's lower priority.
    /// </summary>
    public const double BudgetSeconds = 120;

    [ThreadStatic] private static bool tNoDailyProofs;

    private readonly CancellationTokenSource mStop = new();
    private readonly Thread mWorker;
    private volatile DailyLevel? mLevel;
    private volatile string? mProblem;
    private readonly Stopwatch mWatch = new();

    private readonly string? mStoreFolder;

    private DailyProofRun(DateOnly date, int tier, double budgetSeconds, string? storeFolder)
    {
        Date = date;
        Tier = tier;
        mStoreFolder = storeFolder;
        mWorker = new Thread(() => Run(budgetSeconds)) { Name = "Daily proof", IsBackground = true, Priority = ThreadPriority.BelowNormal };
    }

    /// <summary>This thread proves a daily level: the games it builds start no daily proof of their own.</summary>
    public static bool IsProofThread => tNoDailyProofs;

    public DateOnly Date { get; }

    public int Tier { get; }

    /// <summary>The proven level, once it is ready.</summary>
    public DailyLevel? Level => mLevel;

    /// <summary>Why there is no level today, once the proof gave up.</summary>
    public string? Problem => mProblem;

    public bool IsRunning => mLevel is null && mProblem is null;

    /// <summary>The level came from the store: no game was built to prove it.</summary>
    public bool WasStored { get; private set; }

    /// <summary>Wall seconds a proof usually takes; the progress shown runs against it.</summary>
    public const double TypicalSeconds = 8;

    /// <summary>How far the proof is, 0 to 1, for the button's progress.</summary>
    public float Progress => mLevel is not null ? 1f : (float)Math.Min(0.95, mWatch.Elapsed.TotalSeconds / TypicalSeconds);

    /// <param name="storeFolder">Where proven levels are kept from one start to the next; null proves every time.</param>
    public static DailyProofRun Start(DateOnly date, int tier, double budgetSeconds = BudgetSeconds, string? storeFolder = null)
    {
        var run = new DailyProofRun(date, tier, budgetSeconds, storeFolder);
        run.mWorker.Start();
        return run;
    }

    /// <summary>Waits for the end of the proof; for tools and tests, never for the frame.</summary>
    public bool Wait(TimeSpan timeout) => mWorker.Join(timeout);

    public void Cancel() => mStop.Cancel();

    /// <summary>Stops the proof at its next candidate; the worker ends on its own.</summary>
    public void Dispose()
    {
        mStop.Cancel();
        if (mWorker.Join(TimeSpan.FromSeconds(30))) mStop.Dispose();
    }

    private void Run(double budgetSeconds)
    {
        // The proof's game from the start: its log lines are its own, not every listener's.
        HostContext.BeginNew();
        tNoDailyProofs = true;
        mWatch.Start();
        if (mStoreFolder is not null && DailyLevelStore.TryLoad(mStoreFolder, Date, Tier) is { } stored)
        {
            Log.Info($"The daily level of {Date:yyyy-MM-dd} (tier {Tier}) was proven on an earlier start; it is offered as it was kept.");
            WasStored = true;
            mLevel = stored;
            return;
        }
        using var budget = new Timer(_ => mStop.Cancel(), null, TimeSpan.FromSeconds(budgetSeconds), Timeout.InfiniteTimeSpan);
        try
        {
            var level = DailyKnot.Make(Date, Tier, out string problem, stop: mStop.Token);
            if (level is null)
            {
                Fail(problem);
                return;
            }
            if (mStoreFolder is not null) DailyLevelStore.Save(mStoreFolder, Tier, level);
            mLevel = level;
        }
        catch (OperationCanceledException)
        {
            Fail(mWatch.Elapsed.TotalSeconds >= budgetSeconds
                ? $"the proof did not finish within {budgetSeconds:0} s"
                : "the proof was stopped");
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Fail($"the level could not be made: {e.Message}");
        }
    }

    private void Fail(string problem)
    {
        mProblem = problem;
        Log.Warning($"No daily level for {Date:yyyy-MM-dd} (tier {Tier}): {problem}.");
    }
}

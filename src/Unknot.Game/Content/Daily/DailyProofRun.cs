using System.Diagnostics;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;

namespace VantorGames.Content.Daily;

/// <summary>
/// Proves the day's level on a worker thread, in a game of its own, while the frame goes on: the frame only reads
/// <see cref="Progress"/>, <see cref="Level"/> and <see cref="Problem"/>. A proof that outlasts its budget is given up
/// with a reason instead of keeping the player waiting.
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

    private DailyProofRun(DateOnly date, int tier, double budgetSeconds)
    {
        Date = date;
        Tier = tier;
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

    /// <summary>Wall seconds a proof usually takes; the progress shown runs against it.</summary>
    public const double TypicalSeconds = 8;

    /// <summary>How far the proof is, 0 to 1, for the button's progress.</summary>
    public float Progress => mLevel is not null ? 1f : (float)Math.Min(0.95, mWatch.Elapsed.TotalSeconds / TypicalSeconds);

    public static DailyProofRun Start(DateOnly date, int tier, double budgetSeconds = BudgetSeconds)
    {
        var run = new DailyProofRun(date, tier, budgetSeconds);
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
        HostContext.BeginNew();
        tNoDailyProofs = true;
        mWatch.Start();
        using var budget = new Timer(_ => mStop.Cancel(), null, TimeSpan.FromSeconds(budgetSeconds), Timeout.InfiniteTimeSpan);
        try
        {
            var level = DailyKnot.Make(Date, Tier, out string problem, stop: mStop.Token);
            if (level is null) Fail(problem);
            else mLevel = level;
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

using Unknot.Platform.Hosting;

namespace Unknot.LevelForge;

/// <summary>
/// Plays many levels at once on threads of this process. Every level is played in a game of its own
/// (<see cref="HostContext.BeginNew"/>), so levels on different threads never see each other's state; a thread
/// takes the next level as soon as it is free, so long levels do not hold up a share of short ones.
/// </summary>
public static class Workers
{
    /// <summary>
    /// Runs <paramref name="work"/> for every job on up to <paramref name="threads"/> threads and hands each result
    /// to <paramref name="onDone"/>, one at a time, as the jobs finish. A job that throws counts as failed.
    /// </summary>
    public static void Run<TJob>(IReadOnlyList<TJob> jobs, int threads, Func<TJob, (bool Ok, string Line)> work,
        Action<TJob, bool, string> onDone)
    {
        int next = -1;
        var gate = new object();
        void Play()
        {
            for (int i = Interlocked.Increment(ref next); i < jobs.Count; i = Interlocked.Increment(ref next))
            {
                HostContext.BeginNew();
                (bool ok, string line) = Attempt(work, jobs[i]);
                lock (gate) onDone(jobs[i], ok, line);
            }
        }

        var running = new Thread[Math.Clamp(threads, 1, Math.Max(jobs.Count, 1))];
        for (int t = 0; t < running.Length; t++)
        {
            running[t] = new Thread(Play) { Name = $"LevelForge worker {t + 1}", IsBackground = true };
            running[t].Start();
        }
        foreach (var thread in running) thread.Join();
    }

    private static (bool Ok, string Line) Attempt<TJob>(Func<TJob, (bool Ok, string Line)> work, TJob job)
    {
        try
        {
            return work(job);
        }
        catch (Exception e)
        {
            return (false, $"stopped on an error: {e.GetType().Name}: {e.Message}");
        }
    }
}

/*
 * Measures which piece of a scene's frame allocates, by running the frame itself in place of the
 * scene's own loop. The constructor uses reflection to reach the scene's private lists and steps,
 * and Tick then runs one real frame through them, so the scene moves on as it would in play. A
 * mark, the thread's allocation count, is handed from piece to piece; the difference at the next
 * reading is added to Charged under the piece's name. Print is called after the last Tick and
 * averages the totals over the frames.
 */
using System.Collections;
using System.Reflection;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;

namespace Unknot.Benchmarks.Scenes;

/// <summary>
/// Replays frames of a scene piece by piece, in the order <see cref="Scene.Tick"/> runs them, and charges the
/// bytes each piece allocates to it: every component's update, physics step and late update, every routine,
/// every ticker. For finding what allocates in a frame that should not (`--alloc-probe NAME`); the figures
/// themselves come from whole frames.
/// </summary>
public sealed class AllocationProbe
{
    private static readonly BindingFlags Private = BindingFlags.NonPublic | BindingFlags.Instance;
    /// <summary>
    /// The field's name is part of the lookup: Open puts "On" before it, so this one binds
    /// OnUpdate. Renaming the field alone makes the type's initialisation fail.
    /// </summary>
    private static readonly Action<Component> Update = Open(nameof(Update));
    private static readonly Action<Component> PhysicsStep = Open(nameof(PhysicsStep));
    private static readonly Action<Component> LateUpdate = Open(nameof(LateUpdate));

    private readonly Scene mScene;
    private readonly List<IInputHandler> mInputHandlers;
    private readonly List<IPhysicsSimulation> mSimulations;
    private readonly List<IFrameTicker> mTickers;
    private readonly List<RoutineHandle> mRoutines;
    private readonly Action mRunPendingStarts;
    private readonly Action mFlushDestroys;

    public AllocationProbe(Scene scene)
    {
        mScene = scene;
        // These are references to the scene's own list objects, not copies, so handlers or tickers
        // added to them later are probed too.
        mInputHandlers = Field<List<IInputHandler>>(scene, "mInputHandlers");
        mSimulations = Field<List<IPhysicsSimulation>>(scene, "mSimulations");
        mTickers = Field<List<IFrameTicker>>(scene, "mTickers");
        mRoutines = Field<List<RoutineHandle>>(scene.Routines, "mRunning");
        // Bound once as delegates, so that calling them each frame adds no reflection cost to the
        // bytes being measured.
        mRunPendingStarts = typeof(Scene).GetMethod("RunPendingStarts", Private)!.CreateDelegate<Action>(scene);
        mFlushDestroys = typeof(Scene).GetMethod("FlushDestroys", Private)!.CreateDelegate<Action>(scene);
    }

    /// <summary>Bytes charged to each piece over the probed frames.</summary>
    public Dictionary<string, long> Charged { get; } = new();

    public int Frames { get; private set; }

    public void Tick(float realDeltaSeconds)
    {
        Frames++;
        var time = mScene.Time;
        long mark = Now();
        mScene.MakeActive();
        time.BeginFrame(realDeltaSeconds);
        mScene.Input.BeginFrame();
        mark = Charge("frame start and input", mark);
        foreach (var handler in mInputHandlers)
        {
            handler.HandleInput(mScene);
            mark = Charge("input", handler, mark);
        }
        mRunPendingStarts();
        mark = Charge("starts", mark);
        int steps = 0;
        // The small tolerance lets a step run when float rounding leaves the accumulator just
        // short: with a step of 0.02, 0.0199995 still counts. Time left when the step cap is
        // reached stays in the accumulator.
        while (time.PhysicsAccumulator >= time.FixedDeltaTime - 1e-6f && steps < Scene.MaxPhysicsStepsPerFrame)
        {
            time.PhysicsAccumulator -= time.FixedDeltaTime;
            steps++;
            time.BeginPhysicsStep();
            mark = Walk(PhysicsStep, "step", Now());
            foreach (var simulation in mSimulations)
            {
                simulation.Simulate(time.FixedDeltaTime);
                mark = Charge("simulate", simulation, mark);
            }
            mScene.Routines.TickPhysicsStep();
            mark = Charge("routines on the step", mark);
            time.EndPhysicsStep();
        }
        mRunPendingStarts();
        mark = Walk(Update, "update", Now());
        mark = TickRoutines(mark);
        foreach (var ticker in mTickers)
        {
            ticker.Tick(time);
            mark = Charge("ticker", ticker, mark);
        }
        mark = Walk(LateUpdate, "late", mark);
        mFlushDestroys();
        Charge("destroys", mark);
    }

    public void Print(TextWriter output)
    {
        output.WriteLine($"# {Frames} frames probed");
        // Bytes are spread over every probed frame, so a single 600-byte allocation in 600 frames
        // shows as 1 byte/frame.
        foreach (var (piece, bytes) in Charged.OrderByDescending(pair => pair.Value))
            output.WriteLine($"{bytes / (double)Frames,10:0.###} bytes/frame  {piece}");
    }

    /// <summary>Routines one at a time: the owner and the iterator (its name is the routine's method).</summary>
    private long TickRoutines(long mark)
    {
        // Iterators are noted before the tick, because a routine may finish or move to another one
        // during it. The mark is read again afterwards, which keeps these arrays out of the
        // figure.
        var snapshot = mRoutines.ToArray();
        var bodies = snapshot.Select(r => r.Frames.Count > 0 ? r.Frames.Peek() : null).ToArray();
        mark = Now();
        mScene.Routines.TickFrame();
        long spent = Now() - mark;
        if (spent <= 0) return Now();
        // Which routine: advance a copy of the list one at a time is not possible, so name the candidates.
        string names = string.Join(", ", bodies.Where(b => b is not null).Select(b => $"{b!.GetType().Name}").Distinct());
        // One call advances all the routines, so their bytes share one entry that lists every
        // candidate type once. A different set of running routines makes a separate entry.
        Add($"routines (running: {names})", spent);
        return Now();
    }

    private long Walk(Action<Component> phase, string label, long mark)
    {
        // Iterates over a copy, since a phase may add or remove roots. The mark passed on is read
        // after the copy is made, so its bytes are not charged.
        foreach (var root in mScene.RootTransforms.ToArray()) mark = Walk(root.GameObject, phase, label, Now());
        return Now();
    }

    private long Walk(GameObject gameObject, Action<Component> phase, string label, long mark)
    {
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed) return mark;
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive || !c.IsStarted) continue;
            mark = Now();
            phase(c);
            long spent = Now() - mark;
            if (spent > 0) Add($"{label} {c.GetType().Name} on '{Path(gameObject)}'", spent);
            // A component can switch off its own object during the phase; its remaining components
            // and its children are then skipped.
            if (!gameObject.ActiveSelf) return Now();
        }
        var children = gameObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) mark = Walk(children[i].GameObject, phase, label, Now());
        return Now();
    }

    private static string Path(GameObject gameObject) =>
        gameObject.Transform.Parent is { } parent ? $"{Path(parent.GameObject)}/{gameObject.Name}" : gameObject.Name;

    private long Charge(string piece, long mark) => Charge(piece, null, mark);

    /// <summary>Charges what was allocated since <paramref name="mark"/>; the name is made only after measuring.</summary>
    private long Charge(string piece, object? subject, long mark)
    {
        long spent = Now() - mark;
        if (spent > 0) Add(subject is null ? piece : $"{piece} {subject.GetType().Name}", spent);
        // Read again after Add, so the name and dictionary entry just made are not charged to the
        // next piece. From a mark of 1000 and a count of 1240, 240 is charged and the next piece
        // starts above that.
        return Now();
    }

    private void Add(string piece, long bytes) => Charged[piece] = Charged.GetValueOrDefault(piece) + bytes;

    /// <summary>
    /// The count only grows, whatever the collector frees, and leaves out allocations made on other
    /// threads.
    /// </summary>
    private static long Now() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>
    /// The delegate has no bound target: the component is passed as its argument, so one delegate
    /// serves every component.
    /// </summary>
    private static Action<Component> Open(string phase) =>
        typeof(Component).GetMethod("On" + phase, Private)!.CreateDelegate<Action<Component>>();

    /// <summary>
    /// Searches the owner's runtime type; a private field declared in a base class would not be
    /// found, and a missing name throws here.
    /// </summary>
    private static T Field<T>(object owner, string name) => (T)owner.GetType().GetField(name, Private)!.GetValue(owner)!;
}

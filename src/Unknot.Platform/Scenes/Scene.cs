using System.Globalization;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Input;
using Unknot.Platform.Routines;
using Unknot.Platform.Tweening;

namespace Unknot.Platform.Scenes;

/// <summary>
/// A world of scene objects and the loop that drives them. <see cref="Tick"/> runs one frame in a fixed order:
/// input, physics steps, starts, updates, routines and tweens, late updates, destruction.
/// </summary>
public sealed class Scene
{
    [ThreadStatic] private static Scene? tActive;

    private readonly List<Transform> mRoots = new();
    private readonly List<Component> mPendingStarts = new();
    private readonly List<Component> mStartBatch = new();
    private readonly List<GameObject> mPendingDestroys = new();
    private readonly List<IPhysicsSimulation> mSimulations = new();
    private readonly List<IFrameTicker> mTickers = new();
    private readonly List<IInputHandler> mInputHandlers = new();

    /// <summary>Physics steps one frame may run; a longer frame's time past them is dropped, and said so.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    /// <summary>Real seconds between two reports of dropped physics time, so a slow machine is told but not flooded.</summary>
    public const float DroppedTimeReportInterval = 5f;

    private float mLastDropReport = float.NegativeInfinity;

    public Scene(string name = "Scene")
    {
        Name = name;
        Context = HostContext.Current;
        Routines = new RoutineScheduler(Time);
        Tweens = new TweenRunner();
        mTickers.Add(Tweens);
        tActive = this;
    }

    /// <summary>The scene that new objects join; the most recently created or activated one on this thread.</summary>
    public static Scene? Active => tActive;

    public string Name { get; }

    /// <summary>The game this scene belongs to: its store, scene manager and single instances.</summary>
    public HostContext Context { get; }

    public GameTime Time { get; } = new();

    public RoutineScheduler Routines { get; }

    public TweenRunner Tweens { get; }

    public InputState Input { get; } = new();

    /// <summary>Ambient light of the scene, added to every lit surface.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.36f, 0.42f);

    public int RootCount => mRoots.Count;

    public GameObject GetRoot(int index) => mRoots[index].GameObject;

    internal List<Transform> RootTransforms => mRoots;

    public void MakeActive()
    {
        tActive = this;
        Context.MakeCurrent();
    }

    public void AddSimulation(IPhysicsSimulation simulation)
    {
        if (!mSimulations.Contains(simulation)) mSimulations.Add(simulation);
    }

    public void RemoveSimulation(IPhysicsSimulation simulation) => mSimulations.Remove(simulation);

    public void AddInputHandler(IInputHandler handler)
    {
        if (!mInputHandlers.Contains(handler)) mInputHandlers.Add(handler);
    }

    public void RemoveInputHandler(IInputHandler handler) => mInputHandlers.Remove(handler);

    public void AddTicker(IFrameTicker ticker)
    {
        if (!mTickers.Contains(ticker)) mTickers.Add(ticker);
    }

    public void RemoveTicker(IFrameTicker ticker) => mTickers.Remove(ticker);

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> seconds of wall-clock time.</summary>
    public void Tick(float realDeltaSeconds)
    {
        MakeActive();
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        for (int i = 0; i < mInputHandlers.Count; i++) mInputHandlers[i].HandleInput(this);

        RunPendingStarts();
        int steps = 0;
        while (Time.PhysicsAccumulator >= Time.FixedDeltaTime - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            Time.PhysicsAccumulator -= Time.FixedDeltaTime;
            steps++;
            PhysicsStep();
        }
        if (steps == MaxPhysicsStepsPerFrame && Time.PhysicsAccumulator >= Time.FixedDeltaTime - 1e-6f) DropLateTime();

        RunPendingStarts();
        Walk(Phase.Update);
        Routines.TickFrame();
        for (int i = 0; i < mTickers.Count; i++) mTickers[i].Tick(Time);
        Walk(Phase.LateUpdate);
        FlushDestroys();
    }

    /// <summary>The game falls behind rather than trying to catch up with a frame that took too long.</summary>
    private void DropLateTime()
    {
        float dropped = Time.PhysicsAccumulator;
        Time.PhysicsAccumulator = 0f;
        float now = Time.RealTimeSinceStartup;
        if (now - mLastDropReport < DroppedTimeReportInterval) return;
        mLastDropReport = now;
        Log.Warning($"Scene '{Name}': a frame needed more than {MaxPhysicsStepsPerFrame} physics steps; " +
            $"dropped {dropped.ToString("0.000", CultureInfo.InvariantCulture)} s of game time.");
    }

    private void PhysicsStep()
    {
        Time.BeginPhysicsStep();
        try
        {
            Walk(Phase.PhysicsStep);
            for (int i = 0; i < mSimulations.Count; i++) mSimulations[i].Simulate(Time.FixedDeltaTime);
            Routines.TickPhysicsStep();
        }
        finally
        {
            Time.EndPhysicsStep();
        }
    }

    private enum Phase { Update, PhysicsStep, LateUpdate }

    private void Walk(Phase phase)
    {
        for (int i = 0; i < mRoots.Count; i++) Walk(mRoots[i].GameObject, phase);
    }

    private static void Walk(GameObject gameObject, Phase phase)
    {
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed) return;
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive || !c.IsStarted) continue;
            switch (phase)
            {
                case Phase.Update: c.OnUpdate(); break;
                case Phase.PhysicsStep: c.OnPhysicsStep(); break;
                default: c.OnLateUpdate(); break;
            }
            if (!gameObject.ActiveSelf) return;
        }
        var children = gameObject.Transform.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i].GameObject, phase);
    }

    internal void QueueStart(Component component) => mPendingStarts.Add(component);

    private void RunPendingStarts()
    {
        while (mPendingStarts.Count > 0)
        {
            mStartBatch.AddRange(mPendingStarts);
            mPendingStarts.Clear();
            foreach (var c in mStartBatch)
            {
                if (c.Lifecycle != LifecycleState.Created || !c.IsLive) continue;
                c.MoveTo(LifecycleState.Started);
                c.OnStart();
            }
            mStartBatch.Clear();
        }
    }

    internal void QueueDestroy(GameObject gameObject)
    {
        if (!mPendingDestroys.Contains(gameObject)) mPendingDestroys.Add(gameObject);
    }

    private void FlushDestroys()
    {
        for (int i = 0; i < mPendingDestroys.Count; i++) mPendingDestroys[i].DestroyNow();
        mPendingDestroys.Clear();
    }

    internal void AddRoot(GameObject gameObject) => mRoots.Add(gameObject.Transform);

    internal void RemoveRoot(GameObject gameObject) => mRoots.Remove(gameObject.Transform);

    internal int RootIndexOf(GameObject gameObject) => mRoots.IndexOf(gameObject.Transform);

    /// <summary>Every live component of type T in the scene, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        foreach (var root in mRoots) found.AddRange(root.GameObject.GetComponentsInChildren<T>(includeInactive));
        return found;
    }

    public T? Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in mRoots)
        {
            var c = root.GameObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Destroys every object at once, running their disable and destroy work.</summary>
    public void Clear()
    {
        for (int i = mRoots.Count - 1; i >= 0; i--)
            if (i < mRoots.Count) mRoots[i].GameObject.DestroyNow();
        mPendingDestroys.Clear();
        mPendingStarts.Clear();
    }
}

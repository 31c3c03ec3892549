using System.Diagnostics;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Rendering;

namespace Unknot.Platform.Scenes;

/// <summary>
/// Loads scenes by index from builders the game registers. The host always ticks <see cref="Current"/>;
/// a load requested during a frame takes effect after that frame. A scene may be built ahead, a step at a time,
/// while the current one goes on (<see cref="PrepareStep"/>): it gets no frames until it is loaded.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<int, Func<IEnumerable<Scene>>> mBuilders = new();

    /// <summary>The scene manager of the game on this thread; hosts and tests may replace it.</summary>
    public static SceneManager Shared
    {
        get => HostContext.Current.Scenes;
        set => HostContext.Current.Scenes = value;
    }
    private int? mPending;
    private float mPendingShowAfter;
    private Ahead? mAhead;

    public Scene? Current { get; private set; }

    public int CurrentIndex { get; private set; } = -1;

    /// <summary>The scene asked for and not yet built, if any.</summary>
    public int? PendingIndex => mPending;

    public bool HasPending => mPending is not null;

    /// <summary>The scene built ahead and waiting to be loaded, once its last step is done.</summary>
    public int? PreparedIndex => mAhead is { Done: true, Failed: false } ? mAhead.Index : null;

    /// <summary>Raised after a new scene became current.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(int index, Func<Scene> builder) => mBuilders[index] = () => OneStep(builder);

    /// <summary>
    /// Registers a builder that works in steps: each step does part of the building and yields the scene being
    /// built (the same one every time), so a scene can be built ahead over several frames.
    /// </summary>
    public void RegisterInSteps(int index, Func<IEnumerable<Scene>> steps) => mBuilders[index] = steps;

    /// <summary>Asks for scene <paramref name="index"/>; it replaces the current one at the next <see cref="ApplyPending"/>.</summary>
    public void LoadScene(int index) => LoadScene(index, 0f);

    /// <summary>
    /// Asks for scene <paramref name="index"/>, whose first frame may go on the screen only
    /// <paramref name="showAfterSeconds"/> after the last frame shown (the moment a scene's real-time clock reads
    /// during a frame): it is loaded, started and drawn meanwhile, and a host with a screen holds that frame back
    /// until then, so the scene before keeps its time on the screen.
    /// </summary>
    public void LoadScene(int index, float showAfterSeconds)
    {
        if (!mBuilders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"No scene is registered under index {index}.");
        mPending = index;
        mPendingShowAfter = MathF.Max(showAfterSeconds, 0f);
    }

    /// <summary>How long after the last frame of the scene before the current one's first frame may be shown; 0 for at once.</summary>
    public float ShowAfterSeconds { get; private set; }

    /// <summary>
    /// Builds scene <paramref name="index"/> ahead: one more step, and more while <paramref name="budgetSeconds"/>
    /// last, leaving the active scene and the main camera as they were; true once it is built (or its building
    /// failed, which the load then meets again). The scene is not ticked or drawn until <see cref="LoadScene(int)"/>
    /// asks for it; asking for another scene drops it.
    /// </summary>
    public bool PrepareStep(int index, float budgetSeconds = 0f)
    {
        if (!mBuilders.TryGetValue(index, out var builder)) throw new ArgumentOutOfRangeException(nameof(index), $"No scene is registered under index {index}.");
        if (mAhead is not null && mAhead.Index != index) DropAhead();
        mAhead ??= new Ahead(index, builder().GetEnumerator());
        var active = Scene.Active;
        var main = Camera.Main;
        long start = Stopwatch.GetTimestamp();
        try
        {
            do mAhead.Step();
            while (!mAhead.Done && Stopwatch.GetElapsedTime(start).TotalSeconds < budgetSeconds);
        }
        catch (Exception e)
        {
            Log.Warning($"Building scene {index} ahead failed ({e.Message}); it is built afresh when it is loaded.");
            mAhead.Fail();
        }
        finally
        {
            Camera.RestoreMain(main);
            active?.MakeActive();
        }
        return mAhead.Done;
    }

    /// <summary>Builds the requested scene now (or finishes the one built ahead), clearing the old one. Returns true when the scene changed.</summary>
    public bool ApplyPending()
    {
        if (mPending is not int index) return false;
        mPending = null;
        Current?.Clear();
        var ahead = mAhead is { Failed: false } built && built.Index == index ? built : null;
        if (ahead is null) DropAhead();
        mAhead = null;
        Scene scene;
        if (ahead is null) scene = Build(index);
        else
        {
            while (!ahead.Done) ahead.Step();
            scene = ahead.Scene ?? throw new InvalidOperationException($"The builder of scene {index} made no scene.");
            // Its camera would have become the main one had it been built now.
            ahead.MainCamera?.MakeMain();
        }
        scene.MakeActive();
        Current = scene;
        CurrentIndex = index;
        ShowAfterSeconds = mPendingShowAfter;
        SceneLoaded?.Invoke(scene);
        return true;
    }

    private Scene Build(int index)
    {
        Scene? scene = null;
        foreach (var step in mBuilders[index]()) scene = step;
        return scene ?? throw new InvalidOperationException($"The builder of scene {index} made no scene.");
    }

    private void DropAhead()
    {
        mAhead?.Drop();
        mAhead = null;
    }

    private static IEnumerable<Scene> OneStep(Func<Scene> builder)
    {
        yield return builder();
    }

    /// <summary>A scene being built ahead: its remaining steps, and the camera its building made main.</summary>
    private sealed class Ahead(int index, IEnumerator<Scene> steps)
    {
        public int Index { get; } = index;
        public Scene? Scene { get; private set; }
        public Camera? MainCamera { get; private set; }
        public bool Done { get; private set; }
        public bool Failed { get; private set; }

        public void Step()
        {
            if (Done) return;
            Scene?.MakeActive();
            if (steps.MoveNext()) Scene = steps.Current;
            else Done = true;
            if (MainCamera is not { IsActiveAndEnabled: true } && Camera.Main is { } main && main.Scene == Scene) MainCamera = main;
        }

        /// <summary>A step threw: what was built is taken down, and the load builds the scene afresh.</summary>
        public void Fail()
        {
            Done = Failed = true;
            try
            {
                Drop();
            }
            catch (Exception e)
            {
                Log.Warning($"Taking down the half-built scene {Index} failed too ({e.Message}).");
            }
        }

        public void Drop()
        {
            steps.Dispose();
            Scene?.Clear();
            Scene = null;
        }
    }
}

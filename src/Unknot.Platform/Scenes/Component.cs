using System.Collections;
using Unknot.Platform.Routines;

namespace Unknot.Platform.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The scene calls the lifecycle methods in a fixed order:
/// created (once, when the object is first active), enabled, started (once, before the first update),
/// then every frame update, physics step and late update while active and enabled; disabled and destroyed at the end.
/// </summary>
public abstract class Component
{
    private bool mEnabled = true;
    private GameObject? mGameObject;

    public GameObject GameObject => mGameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    public GameTime Time => Scene.Time;

    public string Name => GameObject.Name;

    private bool mLive;

    /// <summary>The component's stage; see <see cref="LifecycleState"/>.</summary>
    public LifecycleState Lifecycle { get; private set; }

    internal bool IsCreated => Lifecycle is LifecycleState.Created or LifecycleState.Started;
    internal bool IsStarted => Lifecycle == LifecycleState.Started;
    internal bool IsDestroyed => Lifecycle == LifecycleState.Destroyed;

    /// <summary>Active and enabled: gets its updates. Only a created component that is not destroyed can be live.</summary>
    internal bool IsLive
    {
        get => mLive;
        set
        {
            if (value && !IsCreated) throw new InvalidOperationException($"{this} cannot come alive while {Lifecycle}.");
            mLive = value;
        }
    }

    /// <summary>Moves the component on to <paramref name="next"/>; any other move is a fault of the scene's bookkeeping.</summary>
    internal void MoveTo(LifecycleState next)
    {
        bool allowed = (Lifecycle, next) switch
        {
            (LifecycleState.Attached, LifecycleState.Created) => true,
            (LifecycleState.Created, LifecycleState.Started) => true,
            (not LifecycleState.Destroyed, LifecycleState.Destroyed) => true,
            _ => false,
        };
        if (!allowed) throw new InvalidOperationException($"{this} cannot move from {Lifecycle} to {next}.");
        Lifecycle = next;
    }

    /// <summary>A disabled component gets no updates; its routines keep running, as only deactivating the object stops them.</summary>
    public bool Enabled
    {
        get => mEnabled;
        set
        {
            if (mEnabled == value) return;
            mEnabled = value;
            if (mGameObject is not null) mGameObject.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => IsLive;

    internal void Attach(GameObject owner) => mGameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a routine owned by this component; it runs to its first wait before this returns.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        if (!GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on '{Name}': the object is inactive.");
        return Scene.Routines.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle? handle)
    {
        if (handle is not null) Scene.Routines.Stop(handle);
    }

    public void StopAllRoutines()
    {
        if (mGameObject is not null) Scene.Routines.StopAll(this);
    }

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public override string ToString() => $"{GetType().Name} on '{mGameObject?.Name}'";
}

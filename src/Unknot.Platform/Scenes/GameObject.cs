/*
 * Holds an object's components and drives their lifecycle from its place in the transform tree.
 * Adding a component, changing its enabled flag or activating the object leads to
 * RefreshComponent, which creates the component when needed, switches it live or not, and queues
 * its start with the scene. Deactivation and destruction walk the tree themselves, stopping
 * routines as they go. Lifecycle hooks can call back into this class, so state is moved on before
 * a hook runs and read again after OnCreate.
 */
namespace Unknot.Platform.Scenes;

/// <summary>
/// A node of the scene: a name, a layer, an active flag, a transform and the components attached to it.
/// An inactive object, or one under an inactive parent, gets no updates and its routines stop.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> mComponents = new();
    private bool mActiveSelf = true;
    private int mLayer;

    public GameObject(string name = "GameObject", Transform? transform = null)
        : this(Scene.Active ?? throw new InvalidOperationException("No active scene: create a Scene first."), name, transform)
    {
    }

    public GameObject(Scene scene, string name, Transform? transform = null)
    {
        Scene = scene;
        Name = name;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        // A new object is registered as a root; DestroyNow later removes it from the roots or from
        // its parent's children, depending on where it then is.
        scene.AddRoot(this);
    }

    public string Name { get; set; }

    public Scene Scene { get; }

    public Transform Transform { get; }

    /// <summary>The physics layer, 0..31; ray casts filter by the mask bit 1 &lt;&lt; Layer.</summary>
    public int Layer
    {
        get => mLayer;
        set => mLayer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0..31.");
    }

    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => mActiveSelf;

    /// <summary>
    /// Worked out on each read by climbing the parents, so one inactive or destroyed ancestor makes
    /// it false.
    /// </summary>
    public bool ActiveInHierarchy => mActiveSelf && !IsDestroyed && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    internal List<Component> Components => mComponents;

    public void SetActive(bool active)
    {
        if (mActiveSelf == active) return;
        // Must be read before the flag changes. Under an inactive parent it is false before and
        // after, so just the flag is stored and takes effect when the parent is activated.
        bool wasActive = ActiveInHierarchy;
        mActiveSelf = active;
        HierarchyActivationChanged(wasActive);
    }

    /// <summary>Flips the active flag without running any lifecycle work (for building copies).</summary>
    internal void SetActiveSilently(bool active) => mActiveSelf = active;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        // Attached and listed before the refresh, because on an active object OnCreate and
        // OnEnable run inside it and may use GameObject or look up components. On an inactive
        // object they wait for activation.
        component.Attach(this);
        mComponents.Add(component);
        RefreshComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in mComponents)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // Null when the result is false, despite the non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in mComponents)
            if (c is T match && !c.IsDestroyed) found.Add(match);
        return found;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The search is depth first, own components before children; by default an inactive object
        // hides its whole subtree.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in mComponents)
            if (c is T match && !c.IsDestroyed) found.Add(match);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(found, includeInactive);
    }

    /// <summary>Copies <paramref name="template"/> and its whole tree; see <see cref="Instantiation"/>.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null) =>
        Instantiation.Copy(template, parent);

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed) return;
        gameObject.Scene.QueueDestroy(gameObject);
    }

    /// <summary>Destroys at once; for tear-down code outside the frame loop.</summary>
    public static void DestroyImmediate(GameObject? gameObject)
    {
        if (gameObject is null || gameObject.IsDestroyed) return;
        gameObject.DestroyNow();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        // Runs OnDisable through the active part of the tree before DestroyTree calls the first
        // OnDestroy.
        if (wasActive) Deactivate();
        DestroyTree();
        // Just the top of the destroyed tree is unlinked; its descendants stay attached to their
        // destroyed parents.
        if (Transform.Parent is not null) Transform.Parent.Children.Remove(Transform);
        else Scene.RemoveRoot(this);
    }

    private void DestroyTree()
    {
        var children = Transform.Children;
        // Children go before this object's own components, so a parent's OnDestroy finds them
        // already destroyed.
        for (int i = children.Count - 1; i >= 0; i--) children[i].GameObject.DestroyTree();
        foreach (var c in mComponents)
        {
            if (c.IsDestroyed) continue;
            // Also catches routines started in OnDisable, which DestroyNow runs while the object
            // still counts as active.
            Scene.Routines.StopAll(c);
            // A component whose object was never active was not created, so it goes to Destroyed
            // without the hook.
            if (c.IsCreated) c.OnDestroy();
            if (!c.IsDestroyed) c.MoveTo(LifecycleState.Destroyed);
        }
        IsDestroyed = true;
    }

    /// <summary>Brings one component in line with its object's activity and its own enabled flag.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.IsDestroyed) return;
        bool shouldLive = ActiveInHierarchy && c.Enabled;
        // Creation depends on the object's activity alone: a disabled component on an active
        // object gets OnCreate but not OnEnable.
        if (ActiveInHierarchy && !c.IsCreated)
        {
            // Comes before the hook so that a refresh triggered inside OnCreate does not create
            // the component twice.
            c.MoveTo(LifecycleState.Created);
            c.OnCreate();
            if (c.IsDestroyed || !ActiveInHierarchy) return;
            // Read again because OnCreate may have changed it: if it sets Enabled to false,
            // OnEnable is not called.
            shouldLive = c.Enabled;
        }
        if (shouldLive == c.IsLive) return;
        c.IsLive = shouldLive;
        if (shouldLive)
        {
            c.OnEnable();
            // Once the component has started, enabling it again runs OnEnable without queuing
            // another start.
            if (!c.IsStarted) Scene.QueueStart(c);
        }
        else
        {
            c.OnDisable();
        }
    }

    internal void HierarchyActivationChanged(bool wasActive)
    {
        bool isActive = ActiveInHierarchy;
        if (wasActive == isActive) return;
        if (isActive) Activate();
        else Deactivate();
    }

    private void Activate()
    {
        // A child switched off by its own flag stays off, along with everything below it.
        if (!mActiveSelf) return;
        // Indexed rather than foreach, since a hook may add components and changing a list breaks
        // its enumerator.
        for (int i = 0; i < mComponents.Count; i++) RefreshComponent(mComponents[i]);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.Activate();
    }

    private void Deactivate()
    {
        // Called once the object is already inactive in the hierarchy (or about to be destroyed).
        for (int i = 0; i < mComponents.Count; i++)
        {
            var c = mComponents[i];
            // Done for components that are not live too, as a disabled one may still have routines
            // running.
            Scene.Routines.StopAll(c);
            if (c.IsLive)
            {
                // Set directly: during DestroyNow the object still counts as active, so
                // RefreshComponent would leave an enabled component live.
                c.IsLive = false;
                c.OnDisable();
            }
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.mActiveSelf) children[i].GameObject.Deactivate();
    }

    public override string ToString() => Name;
}

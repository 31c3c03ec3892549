using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;

namespace Unknot.Platform.Hosting;

/// <summary>
/// What one running game keeps beside its scenes: the settings store, the scene manager, and the single
/// instances of the layers above (the game manager, the analytics SDK, their settings). Each thread has its own
/// current context, as it has its own <see cref="Scene.Active"/>, so two games run side by side in one process;
/// a scene remembers the context it was built in and brings it back when it is made active.
/// </summary>
public sealed class HostContext
{
    [ThreadStatic] private static HostContext? tCurrent;

    private object?[] mSlots = new object?[HostSlots.Count + 4];

    /// <summary>This thread's game; one is made on first use.</summary>
    public static HostContext Current => tCurrent ??= new HostContext();

    /// <summary>This thread's game, or null where none was made (a worker thread of the runtime).</summary>
    public static HostContext? CurrentOrNull => tCurrent;

    /// <summary>Starts a new game on this thread: a fresh store, scene manager and instances.</summary>
    public static HostContext BeginNew()
    {
        var context = new HostContext();
        context.MakeCurrent();
        return context;
    }

    public IKeyValueStore Store { get; set; } = new InMemoryKeyValueStore();

    public SceneManager Scenes { get; set; } = new();

    public void MakeCurrent() => tCurrent = this;

    /// <summary>The single instance of <typeparamref name="T"/> in this game, or null.</summary>
    public T? Get<T>() where T : class
    {
        int index = HostSlot<T>.Index;
        return index < mSlots.Length ? (T?)mSlots[index] : null;
    }

    public void Set<T>(T? value) where T : class
    {
        int index = HostSlot<T>.Index;
        if (index >= mSlots.Length) Array.Resize(ref mSlots, Math.Max(index + 1, mSlots.Length * 2));
        mSlots[index] = value;
    }

    /// <summary>The instance of <typeparamref name="T"/>, made with <paramref name="create"/> on first use.</summary>
    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        if (Get<T>() is { } existing) return existing;
        var made = create();
        Set(made);
        return made;
    }

    /// <summary>Clears the slot of <typeparamref name="T"/> when it still holds <paramref name="value"/>.</summary>
    public void Release<T>(T value) where T : class
    {
        if (ReferenceEquals(Get<T>(), value)) Set<T>(null);
    }

    private static class HostSlot<T>
    {
        public static readonly int Index = HostSlots.Next();
    }
}

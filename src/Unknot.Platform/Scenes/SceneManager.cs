using Unknot.Platform.Hosting;

namespace Unknot.Platform.Scenes;

/// <summary>
/// Loads scenes by index from builders the game registers. The host always ticks <see cref="Current"/>;
/// a load requested during a frame takes effect after that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Dictionary<int, Func<Scene>> mBuilders = new();

    /// <summary>The scene manager of the game on this thread; hosts and tests may replace it.</summary>
    public static SceneManager Shared
    {
        get => HostContext.Current.Scenes;
        set => HostContext.Current.Scenes = value;
    }
    private int? mPending;

    public Scene? Current { get; private set; }

    public int CurrentIndex { get; private set; } = -1;

    /// <summary>The scene asked for and not yet built, if any.</summary>
    public int? PendingIndex => mPending;

    public bool HasPending => mPending is not null;

    /// <summary>Raised after a new scene became current.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(int index, Func<Scene> builder) => mBuilders[index] = builder;

    /// <summary>Asks for scene <paramref name="index"/>; it replaces the current one at the next <see cref="ApplyPending"/>.</summary>
    public void LoadScene(int index)
    {
        if (!mBuilders.ContainsKey(index)) throw new ArgumentOutOfRangeException(nameof(index), $"No scene is registered under index {index}.");
        mPending = index;
    }

    /// <summary>Builds the requested scene now, clearing the old one. Returns true when the scene changed.</summary>
    public bool ApplyPending()
    {
        if (mPending is not int index) return false;
        mPending = null;
        Current?.Clear();
        var scene = mBuilders[index]();
        scene.MakeActive();
        Current = scene;
        CurrentIndex = index;
        SceneLoaded?.Invoke(scene);
        return true;
    }
}

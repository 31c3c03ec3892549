using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>One slot of a rod: where an end sits, whether it may be lifted, and the end it holds.</summary>
[Serializable]
public class Path
{
    /// <summary>Where a rope end sits in this slot; its world position is used for every placement.</summary>
    public Transform Target = null!;

    /// <summary>The end in this slot cannot be lifted (only ever the bottom slot).</summary>
    public bool Locked;

    public Handle? Handle;

    public Path()
    {
    }

    public Path(Transform target) => Target = target;

    /// <summary>An end whose rope was destroyed leaves the slot free.</summary>
    public bool IsFull => Handle is not null && Handle.Exists;
}

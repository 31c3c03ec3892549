using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>One rope end sitting in (or travelling between) rod slots; the rope that owns it is its transform's parent.</summary>
[Serializable]
public class Handle
{
    /// <summary>The rope end's transform; cleared when the rope finishes and leaves its slots.</summary>
    public Transform? RopeHandle;

    public Handle()
    {
    }

    public Handle(Transform handle) => RopeHandle = handle;

    /// <summary>The end is still part of the scene (its rope was not destroyed and has not finished).</summary>
    public bool Exists => RopeHandle is not null && !RopeHandle.GameObject.IsDestroyed;

    /// <summary>The rope this end belongs to: the Rope on the end's parent.</summary>
    public Rope? Rope => Exists ? RopeHandle!.Parent?.GameObject.GetComponent<Rope>() : null;
}

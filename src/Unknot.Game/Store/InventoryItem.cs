using Unknot.Platform.UI;
using System.Numerics;
using Unknot.Physics.Components;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>One item of a store page: a rope skin or an environment, with the look the skin manager applies.</summary>
public sealed class InventoryItem
{
    public int ItemID;

    /// <summary>The name reported in analytics and shown to the player.</summary>
    public string itemName = "New Item";

    /// <summary>Shown once the item is owned; rendered from the item itself.</summary>
    public Picture? itemIcon;

    /// <summary>The tube material of a rope skin (its colour is the rope's own).</summary>
    public Material? RopeMaterial;

    /// <summary>The link templates of a chain skin, taken in turn along the rope; null or empty for a tube skin.</summary>
    public GameObject[]? RopeLinks;

    public Vector3 LinkScale = Vector3.One;

    /// <summary>Strands, ribs and stripes of a tube skin.</summary>
    public TubeStyle? TubeStyle;

    /// <summary>How much of the rope's colour the skin gives off as light (0: none, the classic rope 0.5).</summary>
    public float Glow = Rope.DefaultGlow;

    /// <summary>Particles one link of a chain skin spans.</summary>
    public int ParticlesPerLink = 1;

    /// <summary>Changes whenever the catalogue entry does; names the item's cached icon.</summary>
    public string IconKey = "";

    public bool IsChain => RopeLinks is { Length: > 0 };
}

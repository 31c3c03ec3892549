using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// Applies store items: a rope skin to every live rope and every rope template (so the next level's ropes wear it
/// too), an environment through the environment manager. The ropes keep their colours.
/// </summary>
public class SkinManager : Component
{
    /// <summary>The tube material of a skin that names none.</summary>
    public Material DefaultRopeMaterial = new() { Name = "Rope", Glossiness = 0.45f };

    /// <summary>The rope skin applied last; null before the first.</summary>
    public InventoryItem? CurrentRope { get; private set; }

    public void SetEnvironmentActive(InventoryItem item) => GameManager.Instance?.EnvironmentManager?.SetEnvoriment(item.ItemID);

    public void SetRopeActive(InventoryItem item)
    {
        CurrentRope = item;
        var levelManager = GameManager.Instance?.LevelManager;
        if (levelManager is null) return;
        foreach (var rope in levelManager.Ropes)
            if (rope is not null && !rope.GameObject.IsDestroyed) Apply(rope, item, true);
        foreach (var rope in levelManager.RopePrefabs) if (rope is not null) Apply(rope, item, false);
        foreach (var rope in levelManager.MultiHandledRopePrefabs) if (rope is not null) Apply(rope, item, false);
    }

    /// <summary>Puts the skin on one rope; live ropes (<paramref name="inGame"/>) change at once.</summary>
    public void Apply(Rope rope, InventoryItem item, bool inGame)
    {
        rope.Glow = item.Glow;
        if (item.IsChain)
        {
            if (rope.ChainRenderer is { } chain) chain.ParticlesPerLink = Math.Max(1, item.ParticlesPerLink);
            rope.CreateChainLinks(new List<GameObject>(item.RopeLinks!), item.LinkScale, inGame);
            return;
        }
        if (rope.ExtrudedRenderer is { } tube) tube.Style = item.TubeStyle;
        rope.CreateRopeSkin(item.RopeMaterial ?? DefaultRopeMaterial, inGame);
    }
}

using Unknot.Physics.Components;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;

namespace VantorGames;

/// <summary>
/// Applies store items: a rope skin to every live rope and every rope template (so the next level's ropes wear it
/// too), an environment through the environment manager. The ropes keep their colours. With the colour-blind looks
/// on, every rope also wears its position's pattern and plug shape (<see cref="RopePatterns"/>).
/// </summary>
public class SkinManager : Component
{
    /// <summary>1 while the colour-blind looks are on; absent or 0 means off.</summary>
    public const string PatternsKey = "ROPE_PATTERNS";

    /// <summary>The tube material of a skin that names none.</summary>
    public Material DefaultRopeMaterial = new() { Name = "Rope", Glossiness = 0.45f };

    /// <summary>The rope skin applied last; null before the first.</summary>
    public InventoryItem? CurrentRope { get; private set; }

    /// <summary>Every rope carries its position's pattern and plug shape besides its colour.</summary>
    public bool PatternsOn { get; private set; }

    protected override void OnCreate() => PatternsOn = Prefs.GetInt(PatternsKey, 0) == 1;

    protected override void OnStart() => RefreshPatterns();

    public void SetEnvironmentActive(InventoryItem item) => GameManager.Instance?.EnvironmentManager?.SetEnvoriment(item.ItemID);

    public void SetRopeActive(InventoryItem item)
    {
        CurrentRope = item;
        var levelManager = GameManager.Instance?.LevelManager;
        if (levelManager is null) return;
        ForEachRope(levelManager, (rope, position, inGame) => Apply(rope, item, inGame, position));
    }

    /// <summary>Puts the skin on one rope; live ropes (<paramref name="inGame"/>) change at once.</summary>
    public void Apply(Rope rope, InventoryItem item, bool inGame, int position = 0)
    {
        rope.Glow = item.Glow;
        if (item.IsChain)
        {
            if (rope.ChainRenderer is { } chain) chain.ParticlesPerLink = Math.Max(1, item.ParticlesPerLink);
            rope.CreateChainLinks(new List<GameObject>(item.RopeLinks!), item.LinkScale, inGame);
        }
        else
        {
            if (rope.ExtrudedRenderer is { } tube) tube.Style = item.TubeStyle;
            rope.CreateRopeSkin(item.RopeMaterial ?? DefaultRopeMaterial, inGame);
        }
        ApplyPatterns(rope, position);
    }

    /// <summary>Switches the colour-blind looks on or off, remembers the choice and repaints every rope.</summary>
    public void SetPatterns(bool on)
    {
        PatternsOn = on;
        Prefs.SetInt(PatternsKey, on ? 1 : 0);
        RefreshPatterns();
    }

    private void RefreshPatterns()
    {
        if (GameManager.Instance?.LevelManager is { } levelManager) ForEachRope(levelManager, (rope, position, _) => ApplyPatterns(rope, position));
    }

    /// <summary>The rope's stripes and plug shapes as the setting says; its skin's own shape stays.</summary>
    private void ApplyPatterns(Rope rope, int position)
    {
        var skin = CurrentRope?.TubeStyle;
        if (rope.ExtrudedRenderer is { } tube) tube.Style = PatternsOn ? RopePatterns.Combine(skin, position) : skin;
        rope.SetLinkPattern(PatternsOn ? position : -1);
        foreach (var plug in rope.NormalHandles)
            if (plug is not null) Scenes.RopeEndLooks.ShowShape(plug, PatternsOn);
    }

    /// <summary>Live ropes, then both kinds of template, each with its position in the palette.</summary>
    private static void ForEachRope(LevelManager levelManager, Action<Rope, int, bool> apply)
    {
        var ropes = levelManager.Ropes;
        for (int i = 0; i < ropes.Length; i++)
            if (ropes[i] is { } rope && !rope.GameObject.IsDestroyed) apply(rope, i, true);
        for (int i = 0; i < levelManager.RopePrefabs.Length; i++)
            if (levelManager.RopePrefabs[i] is { } rope) apply(rope, i, false);
        for (int i = 0; i < levelManager.MultiHandledRopePrefabs.Length; i++)
            if (levelManager.MultiHandledRopePrefabs[i] is { } rope) apply(rope, i, false);
    }
}

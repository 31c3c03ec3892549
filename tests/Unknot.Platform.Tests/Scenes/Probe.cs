/*
 * Writes a tagged line to Journal for each lifecycle call and counts updates, so tests can check
 * order, timing and what a copy takes over.
 */
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tests.Scenes;

/// <summary>Records the lifecycle calls it receives, in order, into a shared journal.</summary>
public sealed class Probe : Component
{
    public List<string> Journal = new();
    /// <summary>
    /// Read at the moment of each call, so calls made inside AddComponent are logged with an empty
    /// tag.
    /// </summary>
    public string Tag = "";
    public int Number;
    public int[] Numbers = Array.Empty<int>();
    public GameObject? Other;
    public Probe? Sibling;

    /// <summary>
    /// Private, so Instantiate leaves it out and a copy counts from zero.
    /// </summary>
    private int mUpdates;

    public int Updates => mUpdates;

    protected internal override void OnCreate() => Journal.Add($"{Tag}:create");
    protected internal override void OnEnable() => Journal.Add($"{Tag}:enable");
    protected internal override void OnStart() => Journal.Add($"{Tag}:start");
    protected internal override void OnUpdate() { mUpdates++; Journal.Add($"{Tag}:update"); }
    protected internal override void OnPhysicsStep() => Journal.Add($"{Tag}:step");
    protected internal override void OnLateUpdate() => Journal.Add($"{Tag}:late");
    protected internal override void OnDisable() => Journal.Add($"{Tag}:disable");
    protected internal override void OnDestroy() => Journal.Add($"{Tag}:destroy");
}

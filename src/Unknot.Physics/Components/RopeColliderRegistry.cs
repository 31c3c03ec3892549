/*
 * Holds each scene's enabled rope colliders; RopeColliderSync compares Version with the one it
 * last saw to choose between a full rebuild and per-shape updates.
 */
using System.Runtime.CompilerServices;
using Unknot.Platform.Scenes;

namespace Unknot.Physics.Components;

/// <summary>The active rope colliders of one scene, with a version that changes whenever the set does.</summary>
internal sealed class RopeColliderRegistry
{
    /// <summary>
    /// Weak keys: an entry does not keep its scene alive, even if its colliders refer back to it.
    /// </summary>
    private static readonly ConditionalWeakTable<Scene, RopeColliderRegistry> sRegistries = new();

    /// <summary>
    /// RopeColliderSync matches its ids to this list by index, so every change must raise Version.
    /// </summary>
    public List<RopeCollider> Colliders { get; } = new();

    /// <summary>
    /// Starts at 0 and a sync at -1, so the first sync copies the list.
    /// </summary>
    public int Version { get; private set; }

    public static RopeColliderRegistry For(Scene scene) => sRegistries.GetOrCreateValue(scene);

    public void Add(RopeCollider collider)
    {
        if (!Colliders.Contains(collider))
        {
            Colliders.Add(collider);
            Version++;
        }
    }

    public void Remove(RopeCollider collider)
    {
        // Removing an absent collider leaves Version alone and forces no rebuild.
        if (Colliders.Remove(collider))
        {
            Version++;
        }
    }
}

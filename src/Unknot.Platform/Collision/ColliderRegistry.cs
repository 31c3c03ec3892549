using System.Runtime.CompilerServices;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Collision;

/// <summary>
/// The live colliders of one scene, kept up to date as colliders are enabled and disabled,
/// so a ray cast walks a flat list and allocates nothing.
/// </summary>
internal sealed class ColliderRegistry
{
    private static readonly ConditionalWeakTable<Scene, ColliderRegistry> sRegistries = new();

    private readonly List<Collider> mColliders = new();

    public static ColliderRegistry For(Scene scene) => sRegistries.GetValue(scene, static _ => new ColliderRegistry());

    public List<Collider> Colliders => mColliders;

    public void Add(Collider collider)
    {
        if (!mColliders.Contains(collider)) mColliders.Add(collider);
    }

    public void Remove(Collider collider) => mColliders.Remove(collider);
}

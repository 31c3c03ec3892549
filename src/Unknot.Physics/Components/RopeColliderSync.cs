using Unknot.Physics.Solver;
using Unknot.Platform.Scenes;

namespace Unknot.Physics.Components;

/// <summary>Keeps a simulation's colliders equal to the scene's rope colliders, where they stand now.</summary>
internal sealed class RopeColliderSync
{
    private readonly List<int> mIds = new();
    private readonly List<ColliderShape> mShapes = new();
    private int mVersion = -1;

    public void Sync(Scene scene, RopeSimulation simulation)
    {
        RopeColliderRegistry registry = RopeColliderRegistry.For(scene);
        List<RopeCollider> colliders = registry.Colliders;
        if (registry.Version != mVersion)
        {
            foreach (int id in mIds)
            {
                simulation.RemoveCollider(id);
            }
            mIds.Clear();
            mShapes.Clear();
            foreach (RopeCollider collider in colliders)
            {
                ColliderShape shape = collider.WorldShape();
                mIds.Add(simulation.AddCollider(shape));
                mShapes.Add(shape);
            }
            mVersion = registry.Version;
            return;
        }
        // Moved colliders (a rod taken from the pool and placed) are updated; still ones cost a compare.
        for (int i = 0; i < colliders.Count; i++)
        {
            ColliderShape shape = colliders[i].WorldShape();
            if (!shape.Equals(mShapes[i]))
            {
                simulation.SetCollider(mIds[i], shape);
                mShapes[i] = shape;
            }
        }
    }
}

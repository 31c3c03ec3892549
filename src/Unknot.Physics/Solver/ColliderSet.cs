/*
 * Stores shapes and ids in parallel arrays packed into the first Count slots, so Shapes has no
 * gaps. Ids come from a rising counter, and SlotOf searches linearly for an id's current slot,
 * throwing if it is absent.
 */
namespace Unknot.Physics.Solver;

/// <summary>The simulation's static colliders in the order they were added, each under an id that stays its own.</summary>
internal sealed class ColliderSet
{
    private ColliderShape[] mShapes = new ColliderShape[16];
    private int[] mIds = new int[16];
    private int mNextId = 1;

    public int Count { get; private set; }

    /// <summary>
    /// Take a fresh span after Add or Remove: growth replaces the array and removal shifts entries.
    /// </summary>
    public ReadOnlySpan<ColliderShape> Shapes => mShapes.AsSpan(0, Count);

    public int Add(in ColliderShape shape)
    {
        if (Count == mShapes.Length)
        {
            Array.Resize(ref mShapes, mShapes.Length * 2);
            Array.Resize(ref mIds, mIds.Length * 2);
        }
        mShapes[Count] = shape;
        mIds[Count] = mNextId;
        Count++;
        return mNextId++;
    }

    public void Set(int id, in ColliderShape shape) => mShapes[SlotOf(id)] = shape;

    public ColliderShape Get(int id) => mShapes[SlotOf(id)];

    public void Remove(int id)
    {
        int slot = SlotOf(id);
        // Shifting down keeps the order of adding: removing slot 1 of 4 moves slots 2 and 3 to 1
        // and 2.
        Array.Copy(mShapes, slot + 1, mShapes, slot, Count - slot - 1);
        Array.Copy(mIds, slot + 1, mIds, slot, Count - slot - 1);
        Count--;
    }

    private int SlotOf(int id)
    {
        for (int c = 0; c < Count; c++)
        {
            if (mIds[c] == id)
            {
                return c;
            }
        }
        throw new ArgumentException($"No collider with id {id} in this simulation.", nameof(id));
    }
}

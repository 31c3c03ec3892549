namespace Unknot.Physics.Solver;

/// <summary>
/// The collider contacts of one step, grouped by collider in collider order, so that each group is solved by
/// a loop made for its kind of shape.
/// </summary>
internal sealed class ColliderContacts
{
    public readonly GrowBuffer<ColliderContact> Contacts = new();
    public readonly GrowBuffer<ColliderRun> Runs = new();
    public readonly ParticleChunks Chunks = new();

    /// <summary>Scratch list of the contacts of a group that may touch in the current pass.</summary>
    public int[] Touching = new int[64];

    public void Clear()
    {
        Contacts.Clear();
        Runs.Clear();
    }

    /// <summary>Makes room in <see cref="Touching"/> for every contact found.</summary>
    public void EnsureScratch()
    {
        if (Touching.Length < Contacts.Count)
        {
            Touching = new int[Contacts.Items.Length];
        }
    }
}

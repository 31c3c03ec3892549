namespace Unknot.Physics.Solver;

/// <summary>
/// The collider contacts of one step, grouped by collider in collider order, so that each group is solved by
/// a loop made for its kind of shape.
/// </summary>
internal sealed class ColliderContacts
{
    public readonly GrowBuffer<ColliderContact> Contacts = new();
    public readonly GrowBuffer<ColliderRun> Runs = new();

    public void Clear()
    {
        Contacts.Clear();
        Runs.Clear();
    }
}

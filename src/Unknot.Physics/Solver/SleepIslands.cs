namespace Unknot.Physics.Solver;

/// <summary>
/// Puts ropes to sleep in touching groups. Awake ropes that touch each other fall asleep together, once all of
/// them have been quiet long enough: a rope that slept alone would stop pressing on the rope under it, which
/// would spring up and wake it again, over and over.
/// </summary>
internal sealed class SleepIslands
{
    /// <summary>Ropes closer than this share of the radius sum touch, for falling asleep together.</summary>
    private const float IslandGap = 0.25f;

    // Scratch: each rope slot's parent in its group, and whether the group is quiet.
    private int[] mIsland = new int[8];
    private bool[] mIslandQuiet = new bool[8];

    /// <summary>Groups the awake ropes by the step's contact report and puts every group whose ropes are all quiet to sleep.</summary>
    public void FallAsleep(Span<RopeRange> ropes, ParticleBuffers p, ReadOnlySpan<ParticleContact> contacts, int sleepSteps)
    {
        if (mIsland.Length < ropes.Length)
        {
            mIsland = new int[Math.Max(ropes.Length, mIsland.Length * 2)];
            mIslandQuiet = new bool[mIsland.Length];
        }
        for (int r = 0; r < ropes.Length; r++)
        {
            mIsland[r] = r;
            mIslandQuiet[r] = true;
        }
        for (int k = 0; k < contacts.Length; k++)
        {
            ParticleContact contact = contacts[k];
            int a = p.RopeSlot[contact.particle], b = p.RopeSlot[contact.other];
            if (a == b || ropes[a].Asleep || ropes[b].Asleep)
            {
                continue;
            }
            if (contact.distance < IslandGap * (p.Radius[contact.particle] + p.Radius[contact.other]))
            {
                int rootA = IslandOf(a), rootB = IslandOf(b);
                // The lower slot is the root, so the grouping does not depend on the pair order.
                mIsland[Math.Max(rootA, rootB)] = Math.Min(rootA, rootB);
            }
        }
        for (int r = 0; r < ropes.Length; r++)
        {
            if (!ropes[r].Asleep && ropes[r].QuietSteps < sleepSteps)
            {
                mIslandQuiet[IslandOf(r)] = false;
            }
        }
        for (int r = 0; r < ropes.Length; r++)
        {
            if (!ropes[r].Asleep && mIslandQuiet[IslandOf(r)])
            {
                ropes[r].Asleep = true;
            }
        }
    }

    private int IslandOf(int slot)
    {
        while (mIsland[slot] != slot)
        {
            slot = mIsland[slot] = mIsland[mIsland[slot]];
        }
        return slot;
    }
}

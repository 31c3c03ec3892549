using System.Numerics;

namespace Unknot.Physics.Solver;

/// <summary>Per-particle state as parallel arrays; grows when ropes are added, never during a step.</summary>
internal sealed class ParticleBuffers
{
    public int Count;
    public Vector3[] Position = [];
    public Vector3[] StepStart = [];
    public Vector3[] Velocity = [];
    public Vector3[] PinTarget = [];
    public Vector3[] Delta = [];
    public Vector3[] HalfPiece = [];
    public Vector3[] BoundsMin = [];
    public Vector3[] BoundsMax = [];
    public float[] InvMass = [];
    public float[] W = [];

    /// <summary>
    /// Inverse mass in contacts with other particles: lower for a particle a collider holds this step, so a
    /// rope lying on another rope on the ground is pushed up rather than the lower one into the ground.
    /// </summary>
    public float[] ContactW = [];

    /// <summary>Inverse mass in the closing length pass.</summary>
    public float[] ChainW = [];
    public float[] Radius = [];
    public float[] SegmentInvWeight = [];

    /// <summary>Squared distance the particle moved in the last step.</summary>
    public float[] LastMove = [];

    /// <summary>Where the particle was when its rope last went quiet; staying near it lets the rope sleep.</summary>
    public Vector3[] QuietAnchor = [];
    public int[] DeltaCount = [];

    /// <summary>Scratch list of the particles a parallel pass corrected.</summary>
    public int[] Touched = [];
    public int[] RopeSlot = [];
    public int[] IndexInRope = [];
    public bool[] Pinned = [];

    /// <summary>Pressed against other rope at the end of the last step.</summary>
    public bool[] Pressed = [];

    /// <summary>
    /// Particles the arrays hold. They keep one element more: sixteen-byte reads of the last particle stay in them,
    /// and lane rows that belong to no particle are written there (see <see cref="SpareIndex"/>).
    /// </summary>
    public int Capacity => Position.Length - 1;

    /// <summary>The element past the particles: what is written there is never read as a particle.</summary>
    public int SpareIndex => Count;

    public void EnsureCapacity(int capacity)
    {
        if (capacity <= Capacity)
        {
            return;
        }
        int size = Math.Max(capacity, Math.Max(64, Position.Length * 2)) + 1;
        Array.Resize(ref Position, size);
        Array.Resize(ref StepStart, size);
        Array.Resize(ref Velocity, size);
        Array.Resize(ref PinTarget, size);
        Array.Resize(ref Delta, size);
        Array.Resize(ref HalfPiece, size);
        Array.Resize(ref BoundsMin, size);
        Array.Resize(ref BoundsMax, size);
        Array.Resize(ref InvMass, size);
        Array.Resize(ref W, size);
        Array.Resize(ref ContactW, size);
        Array.Resize(ref ChainW, size);
        Array.Resize(ref Radius, size);
        Array.Resize(ref SegmentInvWeight, size);
        Array.Resize(ref LastMove, size);
        Array.Resize(ref QuietAnchor, size);
        Array.Resize(ref DeltaCount, size);
        Array.Resize(ref Touched, size);
        Array.Resize(ref RopeSlot, size);
        Array.Resize(ref IndexInRope, size);
        Array.Resize(ref Pinned, size);
        Array.Resize(ref Pressed, size);
    }

    /// <summary>Moves particles [from, Count) down to start at 'to' (removing the gap between).</summary>
    public void MoveDown(int from, int to)
    {
        int n = Count - from;
        Array.Copy(Position, from, Position, to, n);
        Array.Copy(StepStart, from, StepStart, to, n);
        Array.Copy(Velocity, from, Velocity, to, n);
        Array.Copy(PinTarget, from, PinTarget, to, n);
        Array.Copy(InvMass, from, InvMass, to, n);
        Array.Copy(W, from, W, to, n);
        Array.Copy(Radius, from, Radius, to, n);
        Array.Copy(LastMove, from, LastMove, to, n);
        Array.Copy(QuietAnchor, from, QuietAnchor, to, n);
        Array.Copy(RopeSlot, from, RopeSlot, to, n);
        Array.Copy(IndexInRope, from, IndexInRope, to, n);
        Array.Copy(Pinned, from, Pinned, to, n);
        Array.Copy(Pressed, from, Pressed, to, n);
        Count = to + n;
    }
}

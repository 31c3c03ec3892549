namespace Unknot.Physics.Solver;

/// <summary>The contacts of one collider: a stretch of the step's contact list.</summary>
internal struct ColliderRun
{
    public int Collider;
    public int Start;
    public int Count;
}

namespace Unknot.Physics.Solver;

/// <summary>A candidate pair that is only measured for the contact report, never solved.</summary>
internal struct ReportPair
{
    public int A;
    public int B;
    public float RadiusSum;

    public ReportPair(in ContactPair pair)
    {
        A = pair.A;
        B = pair.B;
        RadiusSum = pair.RadiusSum;
    }
}

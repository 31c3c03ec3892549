namespace Unknot.Physics.Solver;

/// <summary>The inclusive block of hash cells a particle's swept bounds touch.</summary>
internal struct CellRange
{
    public int X0;
    public int Y0;
    public int Z0;
    public int X1;
    public int Y1;
    public int Z1;

    public readonly int CellCount => (X1 - X0 + 1) * (Y1 - Y0 + 1) * (Z1 - Z0 + 1);

    public readonly bool Contains(int x, int y, int z) =>
        x >= X0 && x <= X1 && y >= Y0 && y <= Y1 && z >= Z0 && z <= Z1;
}

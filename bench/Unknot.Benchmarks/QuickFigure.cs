namespace Unknot.Benchmarks;

/// <summary>One line of the quick mode: a measured figure with its unit.</summary>
public readonly record struct QuickFigure(string Name, double Value, string Unit)
{
    public override string ToString() => $"{Name}: {Value:0.####} {Unit}";
}

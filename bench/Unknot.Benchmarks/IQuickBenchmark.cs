namespace Unknot.Benchmarks;

/// <summary>A group of figures for the quick mode; each subsystem adds one.</summary>
public interface IQuickBenchmark
{
    IEnumerable<QuickFigure> Measure();
}

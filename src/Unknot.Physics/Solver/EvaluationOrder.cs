namespace Unknot.Physics.Solver;

/// <summary>How the constraints of one kind are visited in an iteration.</summary>
public enum EvaluationOrder
{
    /// <summary>One after another; each sees the corrections of those before it.</summary>
    Sequential = 0,

    /// <summary>All from the same positions; each particle moves by the average of its corrections.</summary>
    Parallel = 1,
}

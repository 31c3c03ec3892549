namespace Unknot.Physics.Solver;

/// <summary>Accuracy settings of one constraint kind.</summary>
public struct ConstraintSettings
{
    public ConstraintSettings(EvaluationOrder order, int iterations, float sorFactor)
    {
        EvaluationOrder = order;
        Iterations = iterations;
        SORFactor = sorFactor;
    }

    public EvaluationOrder EvaluationOrder;

    /// <summary>Passes per step; 0 switches the constraint kind off.</summary>
    public int Iterations;

    /// <summary>
    /// Over-relaxation. Sequential: every correction is scaled by it. Parallel: the averaged
    /// correction of a particle is scaled by it, but never beyond the plain sum of its corrections,
    /// so a particle held by one constraint does not overshoot.
    /// </summary>
    public float SORFactor;
}

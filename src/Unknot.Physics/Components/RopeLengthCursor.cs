using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;

namespace Unknot.Physics.Components;

/// <summary>Changes the rest length of the rope on the same object, spreading it evenly along the rope.</summary>
public sealed class RopeLengthCursor : Component
{
    /// <summary>The shortest rest length the cursor sets.</summary>
    public float MinLength = 0.01f;

    public void ChangeLength(float newRestLength)
    {
        RopeActor? rope = GetComponent<RopeActor>();
        if (rope?.Solver is null)
        {
            Log.Warning($"Length cursor on '{Name}' has no simulated rope beside it.");
            return;
        }
        rope.Solver.Simulation.SetRestLength(rope.RopeId, MathF.Max(newRestLength, MinLength));
    }
}

using Unknot.Platform.Scenes;

namespace Unknot.Platform.States;

/// <summary>
/// One state of a <see cref="StateMachine"/>: a child object that is active exactly while it is current,
/// so its enable, update and disable work are the state's entry, per-frame and exit work.
/// </summary>
public abstract class State : Component
{
    /// <summary>The machine this state belongs to: the nearest one above it.</summary>
    public StateMachine? Machine { get; internal set; }

    public bool IsCurrent => Machine?.CurrentState == this;

    /// <summary>Forwards to the machine, so states can move the flow on themselves.</summary>
    public void ChangeState(State next)
    {
        if (Machine is null) throw new InvalidOperationException($"State '{Name}' has no machine.");
        Machine.ChangeState(next);
    }
}

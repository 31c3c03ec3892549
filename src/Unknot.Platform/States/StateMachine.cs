using Unknot.Platform.Scenes;

namespace Unknot.Platform.States;

/// <summary>
/// Runs at most one state at a time. Changing to the current state is ignored; otherwise the old state's
/// object is deactivated (its exit work runs and its routines stop), then the new one activated, both inside the call.
/// </summary>
public class StateMachine : Component
{
    /// <summary>Entered when the machine starts, unless something changed state before.</summary>
    public State? DefaultState;

    private bool mEnteredOnce;

    public State? CurrentState { get; private set; }

    protected internal override void OnCreate()
    {
        foreach (var state in GameObject.GetComponentsInChildren<State>(includeInactive: true))
        {
            state.Machine = this;
            if (state.GameObject != GameObject) state.GameObject.SetActive(false);
        }
    }

    protected internal override void OnStart()
    {
        if (!mEnteredOnce && DefaultState is not null) ChangeState(DefaultState);
    }

    public void ChangeState(State next)
    {
        mEnteredOnce = true;
        if (next == CurrentState) return;
        next.Machine ??= this;
        var previous = CurrentState;
        CurrentState = null;
        previous?.GameObject.SetActive(false);
        CurrentState = next;
        next.GameObject.SetActive(true);
    }

    /// <summary>Leaves the current state; afterwards no state is current.</summary>
    public void Exit()
    {
        var previous = CurrentState;
        CurrentState = null;
        previous?.GameObject.SetActive(false);
    }
}

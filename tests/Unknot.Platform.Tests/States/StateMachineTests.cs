/*
 * Drives a state machine whose states are components on child objects, and reads back what
 * happened from a shared journal. Build makes the machine with states A and B, each state appends
 * its enter, exit and update calls to the same list, and the tests step the host and compare the
 * list. Because both states write to one list, the order between them can be checked, not just the
 * calls themselves.
 */
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using Unknot.Platform.States;

namespace Unknot.Platform.Tests.States;

public class StateMachineTests
{
    private sealed class JournalState : State
    {
        public List<string> Journal = new();
        protected internal override void OnEnable() => Journal.Add($"enter {Name}");
        protected internal override void OnDisable() => Journal.Add($"exit {Name}");
        protected internal override void OnUpdate() => Journal.Add($"update {Name}");
    }

    /// <summary>
    /// The root is switched off while the states and the machine are added, and back on at the end,
    /// so DefaultState is already set when the machine becomes active. The host is created before
    /// the first game object.
    /// </summary>
    private static (HeadlessHost Host, StateMachine Machine, JournalState A, JournalState B, List<string> Journal) Build()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var root = new GameObject("machine");
        JournalState Make(string name)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform);
            var state = go.AddComponent<JournalState>();
            state.Journal = journal;
            return state;
        }
        root.SetActive(false);
        var a = Make("A");
        var b = Make("B");
        var machine = root.AddComponent<StateMachine>();
        machine.DefaultState = a;
        root.SetActive(true);
        return (host, machine, a, b, journal);
    }

    [Fact]
    public void TheMachineEntersItsDefaultStateWhenItStarts()
    {
        var (host, machine, a, b, journal) = Build();
        // Activating the root does not select a state yet; that happens during the first step.
        Assert.Null(machine.CurrentState);
        host.Step();
        Assert.Same(a, machine.CurrentState);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Equal("enter A", journal[0]);
    }

    [Fact]
    public void ChangingToTheCurrentStateIsIgnoredAndOtherwiseExitsThenEnters()
    {
        var (host, machine, a, b, journal) = Build();
        host.Step();
        // The entries from starting up are dropped so that the comparisons below see nothing but
        // the effects of the changes.
        journal.Clear();
        machine.ChangeState(a);
        Assert.Empty(journal);

        // The change is asked of state A, not of the machine, and must still reach it. The whole
        // list is compared, so an exit after the enter, or an extra call, would fail.
        a.ChangeState(b);
        Assert.Equal(new[] { "exit A", "enter B" }, journal);
        host.Step();
        Assert.Equal("update B", journal[^1]);
        Assert.DoesNotContain("update A", journal);
    }

    [Fact]
    public void ExitLeavesNoStateCurrent()
    {
        var (host, machine, a, _, journal) = Build();
        host.Step();
        machine.Exit();
        Assert.Null(machine.CurrentState);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Equal("exit A", journal[^1]);
        // After Exit, A is no longer current, so the rule that ignores a change to the current
        // state does not apply and A is entered again.
        machine.ChangeState(a);
        Assert.Equal("enter A", journal[^1]);
    }
}

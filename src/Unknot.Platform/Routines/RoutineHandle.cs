using System.Collections;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Routines;

/// <summary>A running timed routine; keep it to stop the routine or to wait for it from another one.</summary>
public sealed class RoutineHandle
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal RoutineHandle(Component owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal WaitKind Wait;
    internal float WaitUntilTime;
    internal int WaitFrame;
    internal Func<bool>? Condition;
    internal RoutineHandle? Awaited;

    internal enum WaitKind { NextFrame, GameTime, RealTime, PhysicsStep, Until, While, Routine }
}

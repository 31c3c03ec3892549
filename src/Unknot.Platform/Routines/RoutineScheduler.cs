/*
 * Keeps a list of routine handles and resumes them through Advance, which runs an iterator to its
 * next wait and has SetWait store that wait on the handle. Start runs the first stretch at once;
 * later, TickFrame resumes routines whose wait is over and TickPhysicsStep those waiting for a
 * physics step. Stopping just clears IsRunning: the entry stays listed until Compact runs at the
 * end of TickFrame, so indices hold while a tick loops.
 */
using System.Collections;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Routines;

/// <summary>
/// Runs the scene's timed routines: C# iterators owned by a component that advance once per frame,
/// or at the wait they yielded. A wait never ends in the frame it was yielded in.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<RoutineHandle> mRunning = new();
    private readonly GameTime mTime;

    internal RoutineScheduler(GameTime time) => mTime = time;

    /// <summary>
    /// Includes routines that have finished or been stopped since the last Compact.
    /// </summary>
    public int RunningCount => mRunning.Count;

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        var handle = new RoutineHandle(owner, body);
        mRunning.Add(handle);
        Advance(handle);
        return handle;
    }

    internal void Stop(RoutineHandle handle) => handle.IsRunning = false;

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < mRunning.Count; i++)
            if (mRunning[i].Owner == owner) mRunning[i].IsRunning = false;
    }

    internal void TickFrame()
    {
        // Taken before the loop: a routine started during this tick lands past count, having
        // already run to its first wait.
        int count = mRunning.Count;
        for (int i = 0; i < count && i < mRunning.Count; i++)
        {
            var r = mRunning[i];
            if (r.IsRunning && r.Wait != RoutineHandle.WaitKind.PhysicsStep && IsWaitOver(r)) Advance(r);
        }
        Compact();
    }

    internal void TickPhysicsStep()
    {
        int count = mRunning.Count;
        for (int i = 0; i < count && i < mRunning.Count; i++)
        {
            var r = mRunning[i];
            // Here WaitFrame holds a physics step count, not a frame number: a routine that
            // yielded at count 7 is passed over until the count differs.
            if (r.IsRunning && r.Wait == RoutineHandle.WaitKind.PhysicsStep && r.WaitFrame != mTime.PhysicsStepCount) Advance(r);
        }
    }

    private bool IsWaitOver(RoutineHandle r)
    {
        if (r.WaitFrame == mTime.FrameCount) return false;
        // For a routine wait, failing or being stopped counts as finishing, since just IsRunning
        // is read. If the awaited routine sits later in the list, its end is noticed a frame
        // later.
        return r.Wait switch
        {
            RoutineHandle.WaitKind.NextFrame => true,
            RoutineHandle.WaitKind.GameTime => mTime.Time >= r.WaitUntilTime,
            RoutineHandle.WaitKind.RealTime => mTime.RealTimeSinceStartup >= r.WaitUntilTime,
            RoutineHandle.WaitKind.Until => r.Condition!(),
            RoutineHandle.WaitKind.While => !r.Condition!(),
            RoutineHandle.WaitKind.Routine => !r.Awaited!.IsRunning,
            _ => false,
        };
    }

    private void Advance(RoutineHandle r)
    {
        while (r.IsRunning)
        {
            var frame = r.Frames.Peek();
            bool more;
            try
            {
                more = frame.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of {r.Owner} failed: {e}");
                r.IsRunning = false;
                return;
            }
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (!r.IsRunning) return;
            if (!more)
            {
                // A finished nested iterator hands back to the one that yielded it within the same
                // call, so nesting costs no frame.
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.IsRunning = false; return; }
                continue;
            }
            if (frame.Current is IEnumerator nested)
            {
                r.Frames.Push(nested);
                continue;
            }
            SetWait(r, frame.Current);
            return;
        }
    }

    private void SetWait(RoutineHandle r, object? wait)
    {
        r.WaitFrame = mTime.FrameCount;
        r.Condition = null;
        r.Awaited = null;
        switch (wait)
        {
            case WaitSeconds s:
                r.Wait = RoutineHandle.WaitKind.GameTime;
                // Yielded at time 12 with 0.5 seconds, the routine resumes on the first frame at
                // 12.5 or later.
                r.WaitUntilTime = mTime.Time + s.Seconds;
                break;
            case WaitRealSeconds s:
                r.Wait = RoutineHandle.WaitKind.RealTime;
                r.WaitUntilTime = mTime.RealTimeSinceStartup + s.Seconds;
                break;
            case WaitPhysicsStep:
                r.Wait = RoutineHandle.WaitKind.PhysicsStep;
                r.WaitFrame = mTime.PhysicsStepCount;
                break;
            case WaitUntil u:
                r.Wait = RoutineHandle.WaitKind.Until;
                r.Condition = u.Condition;
                break;
            case WaitWhile w:
                r.Wait = RoutineHandle.WaitKind.While;
                r.Condition = w.Condition;
                break;
            case RoutineHandle other:
                r.Wait = RoutineHandle.WaitKind.Routine;
                r.Awaited = other;
                break;
            default:
                // A yielded null or unrecognised value, such as a number, waits one frame.
                r.Wait = RoutineHandle.WaitKind.NextFrame;
                break;
        }
    }

    private void Compact()
    {
        // Slides running entries down in order: with A and C running and B stopped, write ends at
        // 2 and one slot is cut.
        int write = 0;
        for (int read = 0; read < mRunning.Count; read++)
        {
            var r = mRunning[read];
            if (r.IsRunning) mRunning[write++] = r;
        }
        mRunning.RemoveRange(write, mRunning.Count - write);
    }
}

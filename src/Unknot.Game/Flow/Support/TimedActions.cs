using System.Collections;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>Runs an action after a delay, as a routine of the component that keeps it alive.</summary>
public static class TimedActions
{
    /// <summary>
    /// Waits <paramref name="delay"/> seconds (real time when <paramref name="realtime"/>, else game time) on
    /// <paramref name="holdLive"/>, then invokes the action. Deactivating or destroying the holder cancels it;
    /// a delay of 0 still waits for the next frame.
    /// </summary>
    public static void DelayedAction(Component holdLive, Action? action, float delay, bool realtime = false)
    {
        holdLive.StartRoutine(Run(action, delay, realtime));
    }

    private static IEnumerator Run(Action? action, float delay, bool realtime)
    {
        yield return realtime ? new WaitRealSeconds(delay) : new WaitSeconds(delay);
        action?.Invoke();
    }
}

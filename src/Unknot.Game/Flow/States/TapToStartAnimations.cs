using System.Numerics;
using Unknot.Platform.Animation;
using Unknot.Platform.Tweening;
using static Unknot.Platform.Animation.AnimatedProperty;

namespace VantorGames;

/// <summary>
/// The tap-to-start screen's animator: "Main" pulses the call to tap while the screen waits; "Main_OUT", played by
/// the tap, fades the screen out while the call swells, and switches the screen off at its end.
/// </summary>
public static class TapToStartAnimations
{
    public const string Main = "Main";
    public const string MainOut = "Main_OUT";
    public const float PulseSeconds = 1.2f;

    /// <param name="labelPath">The call to tap, under the screen.</param>
    /// <param name="labelScale">The call's resting scale.</param>
    public static AnimatorController Create(string labelPath, Vector3 labelScale)
    {
        var controller = new AnimatorController();
        var main = new AnimationClip(Main, loop: true);
        main.Add("", GroupAlpha, new Keyframe(0f, 1f));
        var big = labelScale * 1.08f;
        for (int axis = 0; axis < 3; axis++)
            main.Add(labelPath, ScaleX + axis, new Keyframe(0f, labelScale[axis], Ease.InOutSine), new Keyframe(PulseSeconds / 2f, big[axis], Ease.InOutSine), new Keyframe(PulseSeconds, labelScale[axis]));
        controller.AddState(Main, main);

        const float T = TapToStartState.OutDuration;
        var exit = new AnimationClip(MainOut) { Length = T };
        exit.Add("", GroupAlpha, new Keyframe(0f, 1f), new Keyframe(T, 0f));
        exit.AddVector(labelPath, ScaleX, labelScale, labelScale * 1.4f, 0f, T, Ease.InBack);
        exit.Add("", Active, new Keyframe(0f, 1f), new Keyframe(T - 0.001f, 1f), new Keyframe(T, 0f));
        controller.AddState(MainOut, exit);
        controller.DefaultState = Main;
        return controller;
    }
}

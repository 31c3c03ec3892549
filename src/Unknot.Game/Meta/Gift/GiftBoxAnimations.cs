using Unknot.Platform.Animation;
using Unknot.Platform.Tweening;
using static Unknot.Platform.Animation.AnimatedProperty;

namespace VantorGames;

/// <summary>
/// The gift box's animator: "gift" sways and breathes while the box waits; the trigger "OpenGift" leads to "open",
/// which shakes the box harder and harder, squashes it, and pops the lid off at <see cref="LidPopTime"/>; by
/// <see cref="OpenSeconds"/> the lid is clear and the glow inside shows.
/// </summary>
public static class GiftBoxAnimations
{
    public const string IdleState = "gift";
    public const string OpenTrigger = "OpenGift";
    public const string OpenState = "open";

    /// <summary>The event fired as the lid leaves the box.</summary>
    public const string LidPopEvent = "LidPop";

    public const float IdleSeconds = 1.8f;
    public const float LidPopTime = 1.55f;
    public const float OpenSeconds = 2.2f;

    public static AnimatorController Create()
    {
        var controller = new AnimatorController();
        controller.AddState(IdleState, Idle()).On(OpenTrigger, OpenState, 0.12f);
        controller.AddState(OpenState, Open());
        controller.DefaultState = IdleState;
        return controller;
    }

    private static AnimationClip Idle()
    {
        const float T = IdleSeconds;
        var clip = new AnimationClip(IdleState, loop: true);
        clip.Add("", RotationZ, K(0f, 0f, Ease.InOutSine), K(T * 0.25f, 4f, Ease.InOutSine), K(T * 0.5f, 0f, Ease.InOutSine), K(T * 0.75f, -4f, Ease.InOutSine), K(T, 0f));
        // A small hop on each sway, squashed as it lands.
        clip.Add("", PositionY, K(0f, 0f, Ease.OutQuad), K(T * 0.12f, 0.05f, Ease.InQuad), K(T * 0.25f, 0f), K(T * 0.5f, 0f, Ease.OutQuad), K(T * 0.62f, 0.05f, Ease.InQuad), K(T * 0.75f, 0f), K(T, 0f));
        clip.Add("", ScaleY, K(0f, 0.96f, Ease.OutQuad), K(T * 0.12f, 1.03f, Ease.InOutQuad), K(T * 0.25f, 0.96f, Ease.OutQuad), K(T * 0.5f, 0.96f, Ease.OutQuad), K(T * 0.62f, 1.03f, Ease.InOutQuad), K(T * 0.75f, 0.96f, Ease.OutQuad), K(T, 0.96f));
        clip.Add("", ScaleX, K(0f, 1.02f), K(T * 0.12f, 0.99f), K(T * 0.25f, 1.02f), K(T * 0.5f, 1.02f), K(T * 0.62f, 0.99f), K(T * 0.75f, 1.02f), K(T, 1.02f));
        clip.Add("", ScaleZ, K(0f, 1.02f), K(T * 0.12f, 0.99f), K(T * 0.25f, 1.02f), K(T * 0.5f, 1.02f), K(T * 0.62f, 0.99f), K(T * 0.75f, 1.02f), K(T, 1.02f));
        clip.Add("Lid", PositionY, K(0f, GiftBoxModel.BodySize.Y), K(T * 0.12f, GiftBoxModel.BodySize.Y + 0.015f), K(T * 0.25f, GiftBoxModel.BodySize.Y), K(T * 0.62f, GiftBoxModel.BodySize.Y + 0.015f), K(T * 0.75f, GiftBoxModel.BodySize.Y), K(T, GiftBoxModel.BodySize.Y));
        return clip;
    }

    private static AnimationClip Open()
    {
        var clip = new AnimationClip(OpenState) { Length = OpenSeconds };
        float lidRest = GiftBoxModel.BodySize.Y;

        // A shake that grows: ever quicker, ever wider.
        var shake = new List<Keyframe> { K(0f, 0f) };
        float t = 0f;
        float sign = 1f;
        for (int i = 0; t < 1.2f; i++)
        {
            t += 0.13f - i * 0.006f;
            shake.Add(K(t, sign * (3f + i * 1.1f), Ease.InOutSine));
            sign = -sign;
        }
        shake.Add(K(1.3f, 0f));
        clip.Add("", RotationZ, new AnimationCurve(shake.ToArray()));

        // Swell while shaking, squash before the pop, stretch as the lid flies, settle.
        clip.Add("", ScaleY, K(0f, 1f, Ease.InOutSine), K(1.2f, 1.06f, Ease.OutQuad), K(LidPopTime, 0.8f, Ease.OutQuad), K(1.72f, 1.14f, Ease.InOutSine), K(OpenSeconds, 1f));
        clip.Add("", ScaleX, K(0f, 1f, Ease.InOutSine), K(1.2f, 1.06f, Ease.OutQuad), K(LidPopTime, 1.14f, Ease.OutQuad), K(1.72f, 0.93f, Ease.InOutSine), K(OpenSeconds, 1f));
        clip.Add("", ScaleZ, K(0f, 1f, Ease.InOutSine), K(1.2f, 1.06f, Ease.OutQuad), K(LidPopTime, 1.14f, Ease.OutQuad), K(1.72f, 0.93f, Ease.InOutSine), K(OpenSeconds, 1f));
        clip.Add("", PositionY, K(0f, 0f), K(OpenSeconds, 0f));

        // The lid rattles with the shake, then pops up and tumbles away to the side.
        clip.Add("Lid", PositionY, K(0f, lidRest), K(0.9f, lidRest + 0.02f), K(1.2f, lidRest + 0.04f), K(LidPopTime, lidRest, Ease.OutCubic), K(1.85f, lidRest + 0.95f, Ease.InOutSine), K(OpenSeconds, lidRest + 0.75f));
        clip.Add("Lid", PositionX, K(0f, 0f), K(LidPopTime, 0f, Ease.OutQuad), K(OpenSeconds, 0.62f));
        clip.Add("Lid", PositionZ, K(0f, 0f), K(LidPopTime, 0f, Ease.OutQuad), K(OpenSeconds, 0.2f));
        clip.Add("Lid", RotationZ, K(0f, 0f), K(LidPopTime, 0f, Ease.OutQuad), K(OpenSeconds, -48f));
        clip.Add("Lid", RotationX, K(0f, 0f), K(LidPopTime, 0f, Ease.OutQuad), K(OpenSeconds, -22f));
        foreach (var axis in new[] { ScaleX, ScaleY, ScaleZ })
            clip.Add("Lid", axis, K(0f, 1f), K(1.85f, 1f, Ease.InBack), K(OpenSeconds, 0f));
        clip.Add("Body/Glow", Active, K(0f, 0f), K(LidPopTime - 0.01f, 0f), K(LidPopTime, 1f));
        clip.AddEvent(LidPopTime, LidPopEvent);
        return clip;
    }

    private static Keyframe K(float time, float value, Ease ease = Ease.Linear) => new(time, value, ease);
}

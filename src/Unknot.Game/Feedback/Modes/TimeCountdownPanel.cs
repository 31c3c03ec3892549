/*
 * Compares the countdown text with the last value it popped on each update, and restarts the pop
 * when they differ. The text is written elsewhere; this component only reacts to it.
 */
using System.Numerics;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>The clock of a time-limited level and the big pre-start countdown, which pops at every new number.</summary>
public class TimeCountdownPanel : Component
{
    public Text? TimeCountdownText;
    public Text? CountDownToStartText;

    private string mShownCountDown = "";
    private Vector3 mCountDownScale = Vector3.One;

    protected override void OnCreate()
    {
        // The resting scale is read once, so a pop in progress can never become the new base.
        if (CountDownToStartText is not null) mCountDownScale = CountDownToStartText.Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        if (TimeCountdownText is not null) TimeCountdownText.Value = "00:00";
        // Forgetting the last number lets the next countdown pop even if it starts with the same
        // one.
        mShownCountDown = "";
    }

    protected override void OnUpdate()
    {
        var text = CountDownToStartText;
        if (text is null || !text.IsActiveAndEnabled || text.Value == mShownCountDown) return;
        mShownCountDown = text.Value;
        var t = text.Transform;
        // The running pop is ended first, so two tweens never drive the same scale.
        Scene.Tweens.Kill(t, complete: true);
        t.LocalScale = mCountDownScale * 1.6f;
        t.TweenScale(mCountDownScale, 0.35f).SetEase(Ease.OutBack);
    }
}

/*
 * These tests run UI tweens on a headless scene, where time moves only when a test steps the host,
 * so values can be read halfway and after the end. The fixture supplies the canvas and elements,
 * and xUnit builds a new one for each test.
 */
using System.Numerics;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace Unknot.Platform.Tests.UI;

public sealed class UiTweensTests
{
    private readonly UiFixture mUi = new();

    [Fact]
    public void Fill_colour_alpha_and_position_reach_their_targets_at_the_end_and_not_before()
    {
        var image = mUi.Box("Timer", mUi.Root, 0f, 0f);
        var group = mUi.Root.GameObject.AddComponent<CanvasGroup>();
        var rect = image.GetRectTransform();
        // Linear easing makes the halfway fill predictable: about 0.5 after 0.5 s, with a margin
        // for frame steps.
        image.TweenFillAmount(0f, 1f).SetEase(Ease.Linear);
        image.TweenColor(Color.Red, 1f);
        group.TweenAlpha(0.25f, 1f);
        rect.TweenAnchoredPosition(new Vector2(100f, -50f), 1f);

        mUi.Host.StepSeconds(0.5f);
        Assert.InRange(image.FillAmount, 0.45f, 0.55f);
        Assert.True(group.Alpha > 0.25f && group.Alpha < 1f);

        // The total is now 1.1 s, past every 1 s duration, so exact equality holds.
        mUi.Host.StepSeconds(0.6f);
        Assert.Equal(0f, image.FillAmount);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(new Vector2(100f, -50f), rect.AnchoredPosition);
    }

    [Fact]
    public void Killing_by_the_graphic_stops_its_tweens()
    {
        var text = UiFactory.CreateText("Label", mUi.Root, "x", 40f, Color.White, Vector2.Zero, new Vector2(100f, 100f));
        text.TweenAlpha(0f, 1f);
        mUi.Host.StepSeconds(0.25f);
        // Kill returns how many tweens it stopped, here the single alpha tween.
        Assert.Equal(1, mUi.Scene.Tweens.Kill(text));
        float alpha = text.Color.A;
        mUi.Host.StepSeconds(1f);
        Assert.Equal(alpha, text.Color.A);
        Assert.True(alpha < 1f);
    }
}

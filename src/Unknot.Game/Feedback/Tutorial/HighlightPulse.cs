/*
 * Reads the ring's resting colours once at creation, then rebuilds its scale and alpha each late
 * update from those values and the time since the last enable, so changes never accumulate.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>A highlight that breathes: its ring grows a little and its glow fades in and out, on real time.</summary>
public class HighlightPulse : Component
{
    public const float Period = 1.1f;

    public Image? Ring;

    private float mStarted;
    private Color mColor;
    private Color mBorder;

    protected override void OnCreate()
    {
        if (Ring is null) return;
        mColor = Ring.Color;
        mBorder = Ring.BorderColor;
    }

    protected override void OnEnable() => mStarted = Time.UnscaledTime;

    protected override void OnLateUpdate()
    {
        if (Ring is null) return;
        // Runs 0 to 1 to 0 over a period: 0 at enable, 1 at 0.55 s (scale 1.12, full designed
        // alpha), 0 again at 1.1 s.
        float wave = 0.5f - 0.5f * MathF.Cos((Time.UnscaledTime - mStarted) / Period * MathF.Tau);
        Ring.Transform.LocalScale = new Vector3(1f + 0.12f * wave);
        Ring.Color = mColor.WithAlpha(mColor.A * (0.55f + 0.45f * wave));
        Ring.BorderColor = mBorder.WithAlpha(mBorder.A * (0.7f + 0.3f * wave));
    }
}

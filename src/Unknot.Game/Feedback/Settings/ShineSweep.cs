using System.Numerics;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>A pale stripe that sweeps across a button every <see cref="Period"/> seconds (real time), hidden while disabled.</summary>
public class ShineSweep : Component
{
    public RectTransform? Stripe;
    public float Period = 1.6f;

    /// <summary>How far either side of the centre the stripe travels, in canvas units.</summary>
    public float Reach = 320f;

    private float mClock;

    protected override void OnEnable()
    {
        mClock = 0f;
        Stripe?.GameObject.SetActive(true);
    }

    protected override void OnDisable() => Stripe?.GameObject.SetActive(false);

    protected override void OnUpdate()
    {
        if (Stripe is null) return;
        mClock = (mClock + Time.UnscaledDeltaTime) % Period;
        // The sweep takes the first half of the period; the stripe rests out of sight for the second.
        float progress = Math.Min(1f, mClock / (Period * 0.5f));
        Stripe.AnchoredPosition = new Vector2(-Reach + 2f * Reach * progress, 0f);
    }
}

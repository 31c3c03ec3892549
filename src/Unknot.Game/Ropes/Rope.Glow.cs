using Unknot.Platform;

namespace VantorGames;

/// <summary>
/// The rope's extra light: the over-stretch flash also brightens (its red alone is lost on a red rope), and a rope
/// whose ends are all on one rod while it is still tangled pulses bright twice.
/// </summary>
public partial class Rope
{
    /// <summary>How much white light the flash adds at its reddest.</summary>
    public const float FlashBrightening = 0.55f;

    /// <summary>Physics steps of the still-tangled pulse: two swells of 0.4 s.</summary>
    public const int PulseSteps = 20;

    public const float PulseBrightening = 0.6f;

    private int mPulseStep;

    public bool IsPulsing => mPulseStep > 0;

    /// <summary>Two bright swells of the rope in its own colour.</summary>
    public void PulseTangled()
    {
        if (IsFlashing || IsFinished) return;
        mPulseStep = 1;
        PaintPulse();
    }

    private void AdvancePulse()
    {
        if (mPulseStep == 0) return;
        if (IsFlashing || IsFinished || mPulseStep >= PulseSteps)
        {
            mPulseStep = 0;
            if (!IsFlashing) SetRendererColors(MyColor);
            return;
        }
        mPulseStep++;
        PaintPulse();
    }

    private void PaintPulse()
    {
        float phase = mPulseStep % (PulseSteps / 2) / (float)(PulseSteps / 2);
        SetRendererColors(MyColor);
        AddLight(MathF.Sin(phase * MathF.PI) * PulseBrightening);
    }

    /// <summary>Step i (0 … 19) of a flash round: brightest when the rope is reddest.</summary>
    private static float FlashLight(int i) => (i < 10 ? (i + 1) / 10f : (20 - i) / 10f) * FlashBrightening;

    /// <summary>Adds white light on top of the colour the renderers were just given.</summary>
    private void AddLight(float amount)
    {
        if (amount <= 0f) return;
        if (IsChainShown)
            foreach (var link in mLinkRenderers) link.Material.Emission = Lit(link.Material.Color, amount);
        if (IsTubeShown && mMeshRenderer is not null) mMeshRenderer.Material.Emission = Lit(mMeshRenderer.Material.Color, amount);
    }

    private Color Lit(Color color, float white) => new(color.R * Glow + white, color.G * Glow + white, color.B * Glow + white, color.A);
}

using System.Collections;
using System.Globalization;
using Unknot.Platform;
using Unknot.Platform.Particles;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// Rewards ropes finished in quick succession with chest points: 3, 6, 9, ... for the first, second, third rope of
/// a combo. The bar's fill takes the combo's colour, "x2", "x3" show from the second rope on, and after a while with
/// no finish the bar drains slowly. All its timing is real time.
/// </summary>
public class ComboManager : Component
{
    public const float TextSeconds = 2f;

    public Text? ComboText;
    public Text? ComboMultiplierText;
    public Image? SliderFill;
    public Color ReducingColor = Color.Gray;
    public Color[] ComboColors = [Color.White];
    public float ColorChangeDuration = 1f;
    public float BarReduceDelay = 1.5f;
    public float DelayBetweenCombo = 1.5f;
    public int ComboMultiplier = 3;

    /// <summary>Chest points drained per second.</summary>
    public float BarReduceSpeed = 0.5f;

    public ParticleSystem[] ParticleSystems = Array.Empty<ParticleSystem>();

    /// <summary>The bar the points go to.</summary>
    public ChestSliderController? ChestSlider;

    private float mReduceAmount;
    private int mComboCount;
    private float mLastFinishRealTime;
    private bool mIsFull;
    private Tween? mColorTween;
    private Color mColorTarget;
    private RoutineHandle? mTextCloseRoutine;

    public int ComboCount => mComboCount;

    /// <summary>Real time of the last finish (or of the meter's activation).</summary>
    public float LastFinishRealTime => mLastFinishRealTime;

    protected override void OnCreate()
    {
        if (ComboText is not null) ComboText.Value = "COMBO";
        BarReduceDelay = OrviaConnection.GetReduceBarDelayByMs() / 1000f;
        DelayBetweenCombo = OrviaConnection.GetDelayBetweenComboByMs() / 1000f;
        ComboMultiplier = OrviaConnection.GetComboMultiplier();
        BarReduceSpeed = OrviaConnection.GetBarReduceSpeed() / 10f;
    }

    protected override void OnEnable()
    {
        if (SliderFill is not null) SliderFill.Color = ComboColors.Length > 0 ? ComboColors[0] : SliderFill.Color;
        mComboCount = 0;
        mLastFinishRealTime = Time.RealTimeSinceStartup;
        mReduceAmount = 0f;
        mIsFull = false;
        mColorTween = null;
        ComboText?.GameObject.SetActive(false);
    }

    /// <summary>A rope's finish sequence started.</summary>
    public void RopeFinished()
    {
        if (GameManager.Instance is not { IsShowChest: true } || ChestSlider is not { IsChestProcessing: true } slider) return;
        mComboCount++;
        mLastFinishRealTime = Time.RealTimeSinceStartup;
        if (slider.AddSlider(ComboMultiplier * mComboCount) >= 1f) mIsFull = true;
        FillComboColor(mComboCount);
    }

    public void FillComboColor(int point)
    {
        if (ComboColors.Length > 0) ChangeColorTo(ComboColors[Math.Clamp(point - 1, 0, ComboColors.Length - 1)]);
        if (point >= 2) WriteComboText(point);
    }

    /// <summary>Tweens the fill to <paramref name="target"/>; asking for the colour already on its way starts nothing new.</summary>
    public void ChangeColorTo(Color target)
    {
        if (mColorTween is { IsAlive: true } && mColorTarget == target)
        {
            ChangeParticleColors(target);
            return;
        }
        if (SliderFill is { } fill)
        {
            mColorTarget = target;
            mColorTween = Scene.Tweens.TweenColor(fill, () => fill.Color, c => fill.Color = c, target, ColorChangeDuration).SetUnscaledTime();
        }
        ChangeParticleColors(target);
    }

    public void WriteComboText(int count)
    {
        if (ComboText is not null)
        {
            ComboText.GameObject.SetActive(true);
            var t = ComboText.Transform;
            Scene.Tweens.Kill(t);
            t.LocalScale = System.Numerics.Vector3.One;
            t.TweenPunchScale(new System.Numerics.Vector3(1.2f), 0.8f, 1, 0f).SetUnscaledTime();
        }
        if (ComboMultiplierText is not null) ComboMultiplierText.Value = "x" + count.ToString(CultureInfo.InvariantCulture);
        StopRoutine(mTextCloseRoutine);
        mTextCloseRoutine = StartRoutine(CloseText());
    }

    private IEnumerator CloseText()
    {
        yield return new WaitRealSeconds(TextSeconds);
        ComboText?.GameObject.SetActive(false);
        mTextCloseRoutine = null;
    }

    public void ChangeParticleColors(Color color)
    {
        foreach (var system in ParticleSystems) system.StartColors = [color];
    }

    protected override void OnUpdate()
    {
        if (GameManager.Instance?.GameStateMachine is { IsGameFinished: true } || mIsFull) return;
        float now = Time.RealTimeSinceStartup;
        if (mLastFinishRealTime + DelayBetweenCombo < now) mComboCount = 0;
        if (mLastFinishRealTime + BarReduceDelay < now) mReduceAmount = MathF.Max(0f, mReduceAmount + BarReduceSpeed * Time.UnscaledDeltaTime);
        if (mReduceAmount <= 1f) return;
        mReduceAmount -= 1f;
        ChestSlider?.AddSlider(-1);
        ChangeColorTo(ReducingColor);
    }
}

using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The key bar beside an ordinary level: finished ropes fill it with chest points (through the combo meter), one
/// divider per point, and a full bar opens the chest room when the level is won. Its points are stored, so the bar
/// fills across levels.
/// </summary>
public class ChestSliderController : Component
{
    public const float FillSeconds = 1f;

    /// <summary>The fill (a vertical fill image).</summary>
    public Image? slider;

    /// <summary>The divider template, copied once per point under <see cref="lineContent"/>.</summary>
    public GameObject? line;

    public Transform? lineContent;

    /// <summary>The effect while the bar is full, and the one while it fills.</summary>
    public GameObject? particle, fillParticle;

    public Image? key;
    public Color defaultKeyColor = Color.White, shineKeyColor = Color.White;

    /// <summary>The marker that rides on the fill's top.</summary>
    public RectTransform? target;

    public float total = 10f;
    public float currentVal;

    private readonly List<GameObject> mLines = new();

    /// <summary>Points go into the bar: in ordinary levels only, not in challenges or tutorial levels.</summary>
    public bool IsChestProcessing
    {
        get
        {
            var game = GameManager.Instance;
            if (game is null || game.IsChallenge || game.LevelManager is not { } levels) return false;
            if (levels.IsChallenge) return false;
            int level = levels.CurrentLevel;
            return level != 0 && level != levels.KnodeTutorialIndex && level != levels.LockTutorialIndex;
        }
    }

    private float Height => slider?.GetRectTransform().Height ?? 0f;

    protected override void OnEnable()
    {
        if (!IsChestProcessing)
        {
            GameObject.SetActive(false);
            return;
        }
        particle?.SetActive(false);
        foreach (var old in mLines) GameObject.Destroy(old);
        mLines.Clear();
        var prefs = PlayerPreferences.instance;
        total = prefs?.GetTotalChestBarSize() ?? 10;
        currentVal = prefs?.GetChestExp() ?? 0;
        float fill = currentVal / total;
        if (slider is not null)
        {
            Scene.Tweens.Kill(slider);
            slider.FillAmount = Math.Clamp(fill, 0f, 1f);
        }
        UpdateTargetPos();
        if (key is not null) key.Color = fill == 1f ? shineKeyColor : defaultKeyColor;
        if (line is null || lineContent is null) return;
        float h = Height;
        for (int k = 0; k < total; k++)
        {
            var divider = GameObject.Instantiate(line, lineContent);
            divider.SetActive(true);
            divider.Transform.LocalPosition = new Vector3(0f, h * k / total - h / 2f, 0f);
            mLines.Add(divider);
        }
    }

    public void UpdateTargetPos()
    {
        if (target is null) return;
        float h = Height;
        target.LocalPosition = new Vector3(0f, MathF.Min(currentVal / total * h - h / 2f, h / 2f), 0f);
    }

    /// <summary>Adds <paramref name="val"/> points (negative drains; an empty bar stays empty) and returns the new fill.</summary>
    public float AddSlider(int val)
    {
        var prefs = PlayerPreferences.instance;
        float before = prefs?.GetChestExp() ?? currentVal;
        if (val < 0 && before == 0f) return 0f;
        float after = prefs?.AddChestExp(val) ?? Math.Max(0f, before + val);
        currentVal = after;
        float newFill = after / total, oldFill = before / total;
        UpdateTargetPos();
        if (slider is null) return newFill;

        var tweens = Scene.Tweens;
        tweens.Kill(slider);
        if (val > 0 && oldFill < 1f && fillParticle is not null)
        {
            fillParticle.SetActive(false);
            fillParticle.SetActive(true);
        }
        slider.FillAmount = Math.Clamp(oldFill, 0f, 1f);
        var fill = slider;
        tweens.TweenFloat(fill, () => fill.FillAmount, v => fill.FillAmount = v, Math.Clamp(newFill, 0f, 1f), FillSeconds)
            .SetUnscaledTime()
            .OnComplete(() => FillDone(oldFill, newFill));
        return newFill;
    }

    private void FillDone(float oldFill, float newFill)
    {
        if (newFill >= 1f)
        {
            particle?.SetActive(true);
            if (key is not null)
            {
                key.Color = shineKeyColor;
                if (oldFill != 1f) key.Transform.TweenPunchScale(new Vector3(0.2f), 0.4f, 1, 0f).SetUnscaledTime();
            }
        }
        fillParticle?.SetActive(false);
        UpdateTargetPos();
    }
}

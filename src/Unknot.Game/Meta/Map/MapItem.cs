using System.Globalization;
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>One level marker on the map: its badge, its number, and the gift box that may stand beside it.</summary>
public class MapItem : Component
{
    public Image? Icon;
    public Text? DescriptionText;

    public int Level;

    /// <summary>Where the marker lies along the drawn path, 0..1 (the marker has no use for the game clock it hides), and the curve value there.</summary>
    public new float Time;
    public float Value;

    public GameObject? Chest;
    public bool IsPassed;

    /// <summary>The marker's own colour (its environment band); passed markers are tinted otherwise.</summary>
    public Color Color = Color.White;

    public void SetLevel(int level)
    {
        Level = level;
        if (DescriptionText is not null)
        {
            DescriptionText.Value = level.ToString(CultureInfo.InvariantCulture);
            DescriptionText.GameObject.SetActive(true);
        }
    }

    /// <summary>The badge's shape: a plain level, or a challenge level (drawn as a star-like wider badge).</summary>
    public void SetIcon(MapMarkerLook look)
    {
        if (Icon is null) return;
        Icon.CornerRadius = look.CornerRadius;
        Icon.BorderWidth = look.BorderWidth;
        Icon.BorderColor = look.BorderColor;
    }

    public void SetColor(Color color, bool activeColor)
    {
        if (Icon is not null) Icon.Color = color;
        IsPassed = !activeColor;
        if (activeColor) Color = color;
    }

    public void SetKeyInfo(float time, float value)
    {
        Time = time;
        Value = value;
    }

    public void SetChest(GameObject chest, Vector3 localPosition, Quaternion localRotation, Vector3 localScale, bool playAnimation = true)
    {
        Chest = chest;
        chest.Transform.SetParent(Transform, false);
        chest.Transform.LocalPosition = localPosition;
        chest.Transform.LocalRotation = localRotation;
        chest.Transform.LocalScale = localScale;
        chest.SetActive(true);
        Scene.Tweens.Kill(chest.Transform);
        if (playAnimation)
            chest.Transform.TweenScale(localScale * 1.12f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaledTime();
        DescriptionText?.GameObject.SetActive(false);
    }

    /// <summary>The walk arrives: the badge fades to <paramref name="color"/> in real time, then counts as passed.</summary>
    public void SetPassed(Color color, float duration, Action? onComplete)
    {
        if (Icon is null)
        {
            IsPassed = true;
            onComplete?.Invoke();
            return;
        }
        var icon = Icon;
        var from = icon.Color;
        float t = 0f;
        Scene.Tweens.TweenFloat(icon, () => t, v => t = v, 1f, duration)
            .SetUnscaledTime()
            .OnUpdate(() => icon.Color = Color.Lerp(from, color, t))
            .OnComplete(() =>
            {
                icon.Color = color;
                IsPassed = true;
                onComplete?.Invoke();
            });
    }

    public void SetCurrent(GameObject youAreHere, Vector3 localPosition, Quaternion localRotation, Vector3 localScale)
    {
        youAreHere.Transform.SetParent(Transform, false);
        youAreHere.Transform.LocalPosition = localPosition;
        youAreHere.Transform.LocalRotation = localRotation;
        youAreHere.Transform.LocalScale = localScale;
    }

    /// <summary>Back to a bare marker for the pool: no gift box, the number shown.</summary>
    public void ResetAll()
    {
        if (Chest is not null) Scene.Tweens.Kill(Chest.Transform);
        Chest = null;
        IsPassed = false;
        DescriptionText?.GameObject.SetActive(true);
        Transform.LocalScale = Vector3.One;
    }
}

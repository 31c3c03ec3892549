using System.Globalization;
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>One level marker of the environment map: its stone, its number, and the gift box that may stand on it.</summary>
public class MapItem : Component
{
    public Image? Icon;
    public Text? DescriptionText;

    public int Level;

    /// <summary>Where along the path the marker stands, 0..1 (the frame clock is not needed by a marker).</summary>
    public new float Time;

    /// <summary>The path curve's value where the marker stands.</summary>
    public float Value;

    public GameObject? Chest;
    public bool IsPassed;

    /// <summary>The marker's own (environment) colour.</summary>
    public Color Color = Color.White;

    public void SetLevel(int level)
    {
        Level = level;
        if (DescriptionText is not null) DescriptionText.Value = level.ToString(CultureInfo.InvariantCulture);
    }

    public void SetIcon(MapIcon icon)
    {
        if (Icon?.Transform is not RectTransform rect) return;
        Icon.CornerRadius = MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y) * icon.CornerFraction;
        Icon.BorderColor = icon.Border;
        Icon.BorderWidth = icon.BorderWidth;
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
        var t = chest.Transform;
        t.SetParent(Transform, false);
        t.LocalPosition = localPosition;
        t.LocalRotation = localRotation;
        t.LocalScale = localScale;
        Scene.Tweens.Kill(t);
        if (playAnimation) t.TweenScale(localScale * 1.12f, 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUnscaledTime();
        DescriptionText?.GameObject.SetActive(false);
    }

    /// <summary>Puts the you-are-here marker on this one.</summary>
    public void SetCurrent(GameObject youAreHere) => youAreHere.Transform.SetParent(Transform, false);

    public void SetPassed(Color color, float duration, Action? onComplete)
    {
        if (Icon is null)
        {
            IsPassed = true;
            onComplete?.Invoke();
            return;
        }
        Icon.TweenColor(color, duration).SetUnscaledTime().OnComplete(() =>
        {
            IsPassed = true;
            onComplete?.Invoke();
        });
    }

    /// <summary>Back to a plain numbered marker for the pool.</summary>
    public void ResetAll()
    {
        if (Chest is not null) Scene.Tweens.Kill(Chest.Transform);
        Chest = null;
        IsPassed = false;
        DescriptionText?.GameObject.SetActive(true);
        Transform.LocalScale = Vector3.One;
        if (Icon is not null) Scene.Tweens.Kill(Icon);
    }
}

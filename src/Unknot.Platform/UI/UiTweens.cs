using System.Numerics;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;

namespace Unknot.Platform.UI;

/// <summary>
/// One-line tweens of UI values on the element's scene. Each has the component as its target, so
/// <c>scene.Tweens.Kill(image)</c> stops them; chain <c>.SetEase(...)</c>, <c>.SetUpdate(true)</c> and the rest as usual.
/// </summary>
public static class UiTweens
{
    public static ValueTween<float> TweenFillAmount(this Image image, float to, float duration) =>
        image.Scene.Tweens.TweenFloat(image, () => image.FillAmount, v => image.FillAmount = v, to, duration);

    /// <summary>The colour of an image or a text.</summary>
    public static ValueTween<Color> TweenColor(this Graphic graphic, Color to, float duration) =>
        graphic.Scene.Tweens.TweenColor(graphic, () => graphic.Color, v => graphic.Color = v, to, duration);

    /// <summary>Only the alpha of an image's or a text's colour.</summary>
    public static ValueTween<float> TweenAlpha(this Graphic graphic, float to, float duration) =>
        graphic.Scene.Tweens.TweenFloat(graphic, () => graphic.Color.A, v => graphic.Color = graphic.Color with { A = v }, to, duration);

    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float to, float duration) =>
        group.Scene.Tweens.TweenFloat(group, () => group.Alpha, v => group.Alpha = v, to, duration);

    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 to, float duration) =>
        rect.GameObject.Scene.Tweens.TweenVector2(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration);

    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 to, float duration) =>
        rect.GameObject.Scene.Tweens.TweenVector2(rect, () => rect.SizeDelta, v => rect.SizeDelta = v, to, duration);
}

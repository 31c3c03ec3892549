using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>Small pieces the meta screens share: the spinner, the countdown widget, cards and captions.</summary>
public static class MetaWidgets
{
    private const int SpinnerDots = 8;

    /// <summary>A ring of dots fading round the circle; turning it reads as a spinner.</summary>
    public static RectTransform Spinner(Transform parent, Vector2 position, float size, Color color)
    {
        var icon = UiFactory.CreateRect("Spinner", parent, position, new Vector2(size, size));
        float dot = size * 0.22f;
        float radius = (size - dot) * 0.5f;
        for (int i = 0; i < SpinnerDots; i++)
        {
            float angle = MathF.PI / 2f - i * (MathF.Tau / SpinnerDots);
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            float fade = 1f - i / (float)SpinnerDots;
            var image = UiFactory.CreateImage($"Dot{i}", icon, at, new Vector2(dot, dot) * (0.6f + 0.4f * fade), color.WithAlpha(0.2f + 0.8f * fade), dot / 2f);
            image.RaycastTarget = false;
        }
        return icon;
    }

    /// <summary>The waiting indicator of a rewarded button: a spinner with the seconds counted down beside it.</summary>
    public static CountDown CountDown(Transform parent, Vector2 position, Color color, int count = 5)
    {
        var root = UiFactory.CreateRect("CountDown", parent, position, new Vector2(150f, 90f));
        // Filled in while switched off, so the first showing already counts from the right number.
        root.GameObject.SetActive(false);
        var countDown = root.GameObject.AddComponent<CountDown>();
        countDown.LoadingIcon = Spinner(root, new Vector2(-35f, 0f), 64f, color);
        var text = UiFactory.CreateText("Count", root, count.ToString(System.Globalization.CultureInfo.InvariantCulture), 54f, color, new Vector2(38f, 0f), new Vector2(70f, 80f));
        text.Bold = true;
        countDown.CountText = text;
        countDown.Count = count;
        countDown.RotateSpeed = 6f;
        root.GameObject.SetActive(true);
        return countDown;
    }

    /// <summary>A rounded card with a soft shadow.</summary>
    public static Image Card(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var card = UiFactory.CreateImage(name, parent, position, size, Palette.Card, 56f);
        card.ShadowColor = Color.Black.WithAlpha(0.25f);
        card.ShadowOffset = new Vector2(0f, -14f);
        return card;
    }

    public static Text Caption(string name, Transform parent, string value, float size, Color color, Vector2 position, float width)
    {
        var text = UiFactory.CreateText(name, parent, value, size, color, position, new Vector2(width, size * 1.4f));
        text.Bold = true;
        text.AutoShrink = true;
        return text;
    }

    /// <summary>A coin like the counter's: a golden disc with a rim and a shine.</summary>
    public static Image Coin(Transform parent, Vector2 position, float size)
    {
        var disc = UiFactory.CreateImage("Coin", parent, position, new Vector2(size, size), Palette.HudAccent, size / 2f);
        disc.BorderWidth = size * 0.08f;
        disc.BorderColor = Color.FromHex("#E09A1B");
        disc.RaycastTarget = false;
        var shine = UiFactory.CreateImage("Shine", disc.Transform, new Vector2(-size * 0.12f, size * 0.12f), new Vector2(size * 0.3f, size * 0.3f), Color.White.WithAlpha(0.55f), size * 0.15f);
        shine.RaycastTarget = false;
        return disc;
    }

    /// <summary>Turns an element about the view axis, in degrees (positive: anticlockwise on screen).</summary>
    public static void Turn(Transform transform, float degrees) =>
        transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
}

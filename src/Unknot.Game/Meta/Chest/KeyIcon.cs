using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// A key drawn from shapes: the bow (the returned image, whose colour is the key's tint), a hole, the shaft and two
/// teeth. The parts take the bow's colour every frame, so tinting the one image tints the whole key.
/// </summary>
public sealed class KeyIcon : Component
{
    private Image? mBow;
    private readonly List<Image> mParts = new();

    public static Image Create(string name, Transform parent, Vector2 position, float size, Color color)
    {
        var bow = UiFactory.CreateImage(name, parent, position, new Vector2(size * 0.46f, size * 0.46f), color, size * 0.23f);
        bow.RaycastTarget = false;
        var icon = bow.GameObject.AddComponent<KeyIcon>();
        icon.mBow = bow;
        var hole = UiFactory.CreateImage("Hole", bow.Transform, Vector2.Zero, new Vector2(size * 0.18f, size * 0.18f), Palette.HudPanel, size * 0.09f);
        hole.RaycastTarget = false;
        // The shaft runs down to the right from the bow; the teeth hang below its far end.
        var shaft = UiFactory.CreateImage("Shaft", bow.Transform, new Vector2(size * 0.36f, -size * 0.36f), new Vector2(size * 0.6f, size * 0.13f), color, size * 0.06f);
        MetaWidgets.Turn(shaft.Transform, -45f);
        foreach (float along in new[] { 0.12f, 0.24f })
        {
            var tooth = UiFactory.CreateImage("Tooth", shaft.Transform, new Vector2(size * along, -size * 0.1f), new Vector2(size * 0.09f, size * 0.14f), color, size * 0.03f);
            tooth.RaycastTarget = false;
            icon.mParts.Add(tooth);
        }
        shaft.RaycastTarget = false;
        icon.mParts.Add(shaft);
        return bow;
    }

    protected override void OnLateUpdate()
    {
        if (mBow is null) return;
        foreach (var part in mParts) part.Color = mBow.Color;
    }
}

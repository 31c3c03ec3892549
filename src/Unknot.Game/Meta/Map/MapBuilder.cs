using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The environment map's screen in the heads-up canvas: a full-screen backdrop, the scrolling path content with the
/// marker, gift-box and you-are-here templates, one picture per environment, and the continue button.
/// </summary>
public static class MapBuilder
{
    private const float Width = 1080f, Height = 1920f;
    private static readonly Vector2 MarkerSize = new(120f, 120f);

    public static MapState Add(GameManager game, Transform canvas, IReadOnlyList<CompleteEnvoriment> environments)
    {
        var root = UiFactory.CreateStretched("Map", canvas);
        var backdrop = root.GameObject.AddComponent<Image>();
        backdrop.Color = Palette.Sky;
        var map = root.GameObject.AddComponent<MapState>();
        map.EnvironmentBg = backdrop;
        map.Side = 250f;
        map.OtherSide = 830f;
        map.YDistance = 1320f;
        map.MapYoffset = -420f;

        var view = UiFactory.CreateStretched("View", root);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UiFactory.CreateRect("Content", view, Vector2.Zero, new Vector2(Width, Height));
        content.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        content.Pivot = new Vector2(0.5f, 0f);
        scroll.Content = content;
        scroll.Vertical = true;
        map.Scroll = scroll;
        map.MapItemParent = content;

        map.EnvironmentBgs = [.. environments.Select((environment, i) => Background(content, environment, i))];
        map.EnvironmentIconColors = [.. environments.Select(e => e.RopeMaterials.Length > 0 ? e.RopeMaterials[0].Color : Palette.HudAccent)];
        map.EnvironmentBackgroundColors = [.. environments.Select(e => Soft(e.Sky ?? Palette.Sky))];

        map.MapItemPrefab = Marker(content);
        map.ChestPrefab = GiftBox(content);
        (map.YouAreHere, map.YouAreHerePrefab) = YouAreHere(content);
        map.ViewRefPoint = Reference(root, "ViewRefPoint", 1650f);
        map.ViewRefPoint2 = Reference(root, "ViewRefPoint2", 700f);

        map.ContinueButton = UiFactory.CreateButton("ContinueButton", root, "CONTINUE", new Vector2(0f, 120f), new Vector2(480f, 130f), Palette.Collect, 60f);
        var button = map.ContinueButton.GetRectTransform();
        button.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        button.AnchoredPosition = new Vector2(0f, 120f);
        LocalizedText.BindLabel(map.ContinueButton, "CONTINUE");

        root.GameObject.SetActive(false);
        if (game.GameStateMachine is { } machine) machine.MapState = map;
        return map;
    }

    private static Image Background(RectTransform content, CompleteEnvoriment environment, int index)
    {
        var picture = UiFactory.CreateImage("EnvironmentBg" + index, content, Vector2.Zero, new Vector2(600f, 600f), Color.White);
        picture.RectTransform!.SetAnchors(Vector2.Zero, Vector2.Zero);
        picture.Picture = MapPictures.Paint(environment);
        picture.GameObject.SetActive(false);
        return picture;
    }

    private static GameObject Marker(RectTransform content)
    {
        var stone = UiFactory.CreateImage("MapItem", content, Vector2.Zero, MarkerSize, Color.White, MarkerSize.X * 0.5f);
        stone.RectTransform!.SetAnchors(Vector2.Zero, Vector2.Zero);
        stone.ShadowColor = Color.Black.WithAlpha(0.25f);
        stone.ShadowOffset = new Vector2(0f, -9f);
        var number = UiFactory.CreateText("Number", stone.Transform, "1", 52f, Palette.HudText, Vector2.Zero, new Vector2(110f, 80f));
        number.Bold = true;
        number.OutlineWidth = 5f;
        number.OutlineColor = Palette.HudPanel;
        var item = stone.GameObject.AddComponent<MapItem>();
        item.Icon = stone;
        item.DescriptionText = number;
        stone.GameObject.SetActive(false);
        return stone.GameObject;
    }

    private static GameObject GiftBox(RectTransform content)
    {
        var box = UiFactory.CreateImage("GiftBox", content, new Vector2(0f, 4f), new Vector2(86f, 72f), Palette.RopeRed, 14f);
        box.BorderWidth = 5f;
        box.BorderColor = Color.White;
        UiFactory.CreateImage("Ribbon", box.Transform, Vector2.Zero, new Vector2(16f, 72f), Palette.HudAccent);
        UiFactory.CreateImage("Lid", box.Transform, new Vector2(0f, 30f), new Vector2(96f, 20f), Palette.HudAccent, 8f);
        box.GameObject.SetActive(false);
        return box.GameObject;
    }

    private static (GameObject Marker, GameObject Pose) YouAreHere(RectTransform content)
    {
        var pin = UiFactory.CreateImage("YouAreHere", content, new Vector2(0f, 110f), new Vector2(84f, 84f), Palette.Rewarded, 42f);
        // Placed on a marker by its centre: the pose below is relative to the marker it stands on.
        pin.RectTransform!.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        pin.BorderWidth = 8f;
        pin.BorderColor = Color.White;
        pin.ShadowColor = Color.Black.WithAlpha(0.3f);
        UiFactory.CreateImage("Dot", pin.Transform, Vector2.Zero, new Vector2(28f, 28f), Color.White, 14f);
        var pose = UiFactory.CreateRect("YouAreHerePose", content, new Vector2(0f, 110f), new Vector2(84f, 84f));
        pose.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        pose.AnchoredPosition = new Vector2(0f, 110f);
        pose.GameObject.SetActive(false);
        return (pin.GameObject, pose.GameObject);
    }

    private static RectTransform Reference(RectTransform root, string name, float height)
    {
        var point = UiFactory.CreateRect(name, root, new Vector2(0f, height), Vector2.Zero);
        point.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        point.AnchoredPosition = new Vector2(0f, height);
        return point;
    }

    private static Color Soft(Color sky) => Color.Lerp(sky, Color.White, 0.25f);
}

/*
 * Builds the map once and returns its MapState, with both the state object and the screen switched
 * off. Add first makes the state and registers it with the state machine, then creates the screen
 * from back to front: sky, clipped scrolling content, environment pictures, marker, gift and pin,
 * and last the continue button. The finished objects are stored in the state's fields, and the
 * scroll and button events are wired to its methods. A missing store or environment manager is
 * allowed and leads to default colours.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames.Scenes;

/// <summary>
/// Adds the level map to the game scene: its state under the gameplay state machine, and its screen (a sky that
/// takes each environment's colour, the environments' pictures, the scrolling path of markers and the continue button).
/// </summary>
public static class MapBuilder
{
    public const float MarkerSize = 130f;
    public const float PictureSize = 520f;

    public static MapState Add(Scene scene, GameplayStateMachine machine, Canvas hud, Store? store, EnvironmentManager? manager)
    {
        // Switched off before the component is added, so MapState is not enabled while its fields
        // are still empty; nothing in this method switches it on.
        var stateObject = new GameObject(scene, "Map", null);
        stateObject.SetActive(false);
        stateObject.Transform.SetParent(machine.Transform, false);
        var map = stateObject.AddComponent<MapState>();
        // The pictures' centres: one on the left, one on the right of the 1080-wide path.
        map.Side = 270f;
        // The two centres are a quarter and three quarters of 1080. With a PictureSize of 520 the
        // pictures cover 10 to 530 and 550 to 1070, so the columns never overlap.
        map.OtherSide = 810f;
        machine.MapState = map;

        scene.MakeActive();
        var screen = UiFactory.CreateStretched("MapScreen", hud.Transform);
        // First among the siblings, so the rest of the heads-up display is drawn over the map.
        screen.SetSiblingIndex(0);
        map.Screen = screen.GameObject;
        var sky = screen.GameObject.AddComponent<Image>();
        sky.Color = Palette.Sky;
        map.EnvironmentBg = sky;

        var viewport = UiFactory.CreateStretched("Viewport", screen);
        viewport.GameObject.AddComponent<RectMask>();
        var content = UiFactory.CreateRect("Content", viewport, Vector2.Zero, new Vector2(1080f, 1920f));
        // Anchored and pivoted at the bottom centre, so a greater height extends the path upwards
        // while its start stays in place.
        content.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        content.Pivot = new Vector2(0.5f, 0f);
        var scroll = screen.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.OnValueChanged.AddListener(map.ScrollRect_OnValueChanged);
        map.MapItemParent = content;

        // A rectangle of zero size at the content's lower left corner: its centre is that corner,
        // so a picture placed at x 270 is 270 from the left edge. Made before the markers, so the
        // pictures lie behind them.
        var pictures = UiFactory.CreateRect("Pictures", content, Vector2.Zero, Vector2.Zero);
        pictures.SetAnchors(Vector2.Zero, Vector2.Zero);
        var environments = store?.Pages.FirstOrDefault(p => p.Name == PageName.ENVIRONMENTS);
        // Without a store or an environments page the count is 1, and the loop makes a single
        // picture with no item, named "Picture default", in the default colours. The three arrays
        // below share the index of the page's item list.
        int count = Math.Max(1, environments?.itemList.Count ?? 1);
        map.EnvironmentBgs = new Image[count];
        map.EnvironmentIconColors = new Color[count];
        map.EnvironmentBackgroundColors = new Color[count];
        for (int i = 0; i < count; i++)
        {
            var item = environments?.itemList[i];
            var picture = UiFactory.CreateImage("Picture " + (item?.itemName ?? "default"), pictures, Vector2.Zero, new Vector2(PictureSize, PictureSize), Color.White, 90f);
            picture.RaycastTarget = false;
            picture.ShadowColor = Color.Black.WithAlpha(0.18f);
            picture.ShadowOffset = new Vector2(0f, -16f);
            picture.GameObject.SetActive(false);
            picture.GameObject.AddComponent<MapPicture>().Item = item;
            map.EnvironmentBgs[i] = picture;
            // The item's ID, not its place in the list, is the index into the manager's
            // environments. With no manager, or an ID past the end, the result is null and both
            // colours fall back to the palette.
            var look = item is null ? null : EnvironmentOf(item.ItemID);
            map.EnvironmentBackgroundColors[i] = look?.Sky ?? Palette.Sky;
            // Takes the colour of the second rope material, so at least two are needed; with one
            // or none the palette's link colour is used.
            map.EnvironmentIconColors[i] = look is { RopeMaterials.Length: > 1 } ? look.RopeMaterials[1].Color : Palette.Link;
        }

        map.MapItemPrefab = Marker(content);
        map.ChestPrefab = Gift(content);
        map.YouAreHere = Pin(content);
        // A child of the screen and not of the content, so it stays put, 120 above the centre,
        // while the path scrolls.
        var pose = UiFactory.CreateRect("YouAreHerePose", screen, new Vector2(0f, 120f), Vector2.Zero);
        pose.GameObject.SetActive(false);
        map.YouAreHerePrefab = pose;

        // Fixed points at a fraction of the screen's height: 1 is the top edge, and 0.45 lies a
        // little below the middle, at 864 on a height of 1920.
        map.ViewRefPoint = Reference(screen, "ViewTop", 1f);
        map.ViewRefPoint2 = Reference(screen, "ViewMiddle", 0.45f);

        var next = UiFactory.CreateButton("ContinueButton", screen, "CONTINUE", new Vector2(0f, 170f), new Vector2(560f, 150f), Palette.Collect, 60f);
        var rect = next.GetRectTransform();
        rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        // Set again because the anchors have changed: the 170 now counts from the bottom edge
        // instead of the centre.
        rect.AnchoredPosition = new Vector2(0f, 170f);
        LocalizedText.BindLabel(next, "CONTINUE");
        next.OnClick.AddListener(map.NextState);
        screen.GameObject.SetActive(false);
        return map;

        CompleteEnvoriment? EnvironmentOf(int id) =>
            manager is not null && id < manager.EnvorimentInfo.Length ? manager.EnvorimentInfo[id] : null;
    }

    private static GameObject Marker(Transform content)
    {
        // A corner radius of half the size turns the square into a circle.
        var badge = UiFactory.CreateImage("Marker", content, Vector2.Zero, new Vector2(MarkerSize, MarkerSize), Palette.Link, MarkerSize / 2f);
        badge.ShadowColor = Color.Black.WithAlpha(0.25f);
        badge.ShadowOffset = new Vector2(0f, -10f);
        badge.RaycastTarget = false;
        var rect = badge.GetRectTransform();
        // Positions count from the content's lower left corner, the same origin the pictures use.
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        var item = badge.GameObject.AddComponent<MapItem>();
        item.Icon = badge;
        var number = UiFactory.CreateText("Number", badge.Transform, "1", 56f, Color.White, Vector2.Zero, new Vector2(MarkerSize - 16f, MarkerSize - 16f));
        // The number box is 16 narrower than the badge, and AutoShrink below makes long level
        // numbers fit into it.
        number.Bold = true;
        number.AutoShrink = true;
        number.OutlineWidth = 5f;
        number.OutlineColor = Color.Black.WithAlpha(0.35f);
        item.DescriptionText = number;
        badge.GameObject.SetActive(false);
        return badge.GameObject;
    }

    /// <summary>A gift box drawn from shapes: the box, its lid and a ribbon.</summary>
    private static GameObject Gift(Transform content)
    {
        var root = UiFactory.CreateRect("Gift", content, new Vector2(95f, 40f), new Vector2(80f, 80f));
        // The box reaches up to y 20 and the lid down to 14, so they overlap by 6 and show no gap.
        // The ribbon comes last and runs from -36 to 40, across both.
        var box = UiFactory.CreateImage("Box", root, new Vector2(0f, -8f), new Vector2(70f, 56f), Palette.RopeRed, 10f);
        box.RaycastTarget = false;
        var lid = UiFactory.CreateImage("Lid", root, new Vector2(0f, 24f), new Vector2(82f, 20f), Color.FromHex("#D94A47"), 8f);
        lid.RaycastTarget = false;
        var ribbon = UiFactory.CreateImage("Ribbon", root, new Vector2(0f, 2f), new Vector2(16f, 76f), Palette.HudAccent, 4f);
        ribbon.RaycastTarget = false;
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>The you-are-here pin: a round head with a point, over the marker.</summary>
    private static GameObject Pin(Transform content)
    {
        var root = UiFactory.CreateRect("YouAreHere", content, Vector2.Zero, new Vector2(110f, 130f));
        // A 36-wide square turned by 45 degrees reaches about 25 from its centre, down to -55. The
        // head, made later, covers it as far as -36, so just the lower tip of about 19 shows as
        // the pin's point.
        var point = UiFactory.CreateImage("Point", root, new Vector2(0f, -30f), new Vector2(36f, 36f), Palette.HudPanel, 6f);
        MetaWidgets.Turn(point.Transform, 45f);
        point.RaycastTarget = false;
        var head = UiFactory.CreateImage("Head", root, new Vector2(0f, 12f), new Vector2(96f, 96f), Palette.HudPanel, 48f);
        head.RaycastTarget = false;
        var dot = UiFactory.CreateImage("Dot", head.Transform, Vector2.Zero, new Vector2(44f, 44f), Palette.HudAccent, 22f);
        dot.RaycastTarget = false;
        return root.GameObject;
    }

    private static RectTransform Reference(Transform screen, string name, float height)
    {
        var point = UiFactory.CreateRect(name, screen, Vector2.Zero, Vector2.Zero);
        point.SetAnchors(new Vector2(0.5f, height), new Vector2(0.5f, height));
        return point;
    }
}

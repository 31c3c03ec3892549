/*
 * Builds the store's object tree in code and hands the finished parts to GameManager and Store,
 * which run it afterwards. Add creates the managers, then the screen, then the page data, then the
 * two buttons that open the store. BuildScreen fills one Store component through its helpers,
 * whose order matters because BuildButtons writes into the template that PageTemplate has made.
 * Page views and item cells exist here only as inactive templates, reached through mPagePrefab and
 * mItemPrefab. Control comes back through the button listeners, which call GameManager or Store
 * when pressed.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;
using VantorGames.Catalogue;

namespace VantorGames.Scenes;

/// <summary>
/// Adds the store to the game scene: the skin and environment managers, the pages from the catalogue, the store
/// screen (a panel over the lower part of the screen, with the 3-D preview above it) and the store buttons.
/// </summary>
public static class StoreBuilder
{
    /// <summary>
    /// The tab widths and the page view's width are worked out from this, but the two bottom
    /// buttons use fixed numbers (470 wide at x -245 and 245) that match the tabs only at 1040.
    /// </summary>
    public const float PanelWidth = 1040f;
    public const float PanelHeight = 1190f;
    public const int Columns = 4;
    public static readonly Vector2 CellSize = new(218f, 218f);
    public const float CellSpacing = 22f;
    /// <summary>
    /// With the view centred at y 25 the page spans -375 to 425 inside the panel. The tabs begin at
    /// 450 and the bottom buttons end at -410, so a taller viewport soon runs into one or the
    /// other.
    /// </summary>
    public const float ViewportHeight = 800f;

    public static void Add(Scene scene, GameObject root, GameObject templates, GameManager gameManager, Canvas hud, StoreCatalogue catalogue)
    {
        var skins = Child(scene, root, "SkinManager").AddComponent<SkinManager>();
        var environments = Child(scene, root, "EnvironmentManager").AddComponent<EnvironmentManager>();
        environments.SkyCamera = gameManager.CameraManager?.GetComponent<Unknot.Platform.Rendering.Camera>();
        // Ground and Board are looked up by name under root. A missing one is passed on as null
        // instead of stopping the build.
        environments.EnvorimentInfo = StoreItems.Environments(scene, templates.Transform, root.Transform.Find("Ground")?.GameObject,
            root.Transform.Find("Board")?.GameObject, catalogue.Environments);
        gameManager.SkinManager = skins;
        gameManager.EnvironmentManager = environments;

        // The UiFactory calls that follow are given no scene, unlike Child, so the scene is made
        // active before any of them runs.
        scene.MakeActive();
        var store = BuildScreen(hud.Transform, gameManager);
        // The order must match the keys in BuildTabs, because tab i calls SetPage(i): ropes are 0
        // and environments are 1.
        store.Pages =
        [
            StoreItems.RopePage(scene, templates.Transform, catalogue.Ropes),
            StoreItems.EnvironmentPage(catalogue.Environments),
        ];
        gameManager.Store = store;
        Child(scene, root, "ItemIcons").AddComponent<ItemIcons>().Store = store;
        (gameManager.storeButton, gameManager.OpenStoreExclamation) = StoreButton(hud.Transform, "StoreButton", new Vector2(1f, 1f), new Vector2(-110f, -250f));
        // Both store buttons end in the same OpenCloseStore call as the close button and differ
        // only in the StoreTapped method called before it.
        gameManager.storeButton.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            gameManager.StoreTapped_Ingame();
            gameManager.OpenCloseStore();
        });
        gameManager.storeButton.SetActive(false);
        AddTapToStartButton(hud.Transform, gameManager);
    }

    /// <summary>The store button of the tap-to-start screen; it shows while that screen waits for the tap.</summary>
    public static void AddTapToStartButton(Transform hud, GameManager gameManager)
    {
        var (button, mark) = StoreButton(hud, "TapToStartStoreButton", new Vector2(1f, 0f), new Vector2(-130f, 640f));
        gameManager.OpenStoreExclamationTapToStart = mark;
        // The follower sits on the HUD object and not on the button it shows and hides, so hiding
        // the button does not switch off the object that has to bring it back.
        var follower = hud.GameObject.AddComponent<TapToStartStoreButton>();
        follower.Button = button;
        HudLayers.UnderPanels(button.Transform, gameManager);
        button.SetActive(false);
        button.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            gameManager.StoreTapped_TapToStart();
            gameManager.OpenCloseStore();
        });
    }

    /// <summary>
    /// Returns the Store with its tabs, page template and buttons set, but without Pages, which Add
    /// assigns afterwards.
    /// </summary>
    private static Store BuildScreen(Transform hud, GameManager gameManager)
    {
        var screen = UiFactory.CreateStretched("Store", hud);
        // Catches every press while the store is open, so nothing reaches the board or the tap-to-start screen.
        var blocker = screen.GameObject.AddComponent<Image>();
        blocker.Color = Color.Clear;
        var store = screen.GameObject.AddComponent<Store>();

        var panel = MetaWidgets.Card("Panel", screen, new Vector2(0f, 24f + PanelHeight / 2f), new Vector2(PanelWidth, PanelHeight));
        var panelRect = panel.GetRectTransform();
        panelRect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        // The position is measured from the anchors, so it is given again once they are at the
        // bottom centre. The height is 24 + 1190 / 2 = 619 for the panel's centre, which leaves 24
        // units below its lower edge.
        panelRect.AnchoredPosition = new Vector2(0f, 24f + PanelHeight / 2f);
        store.mPageParent = panel.Transform;

        BuildTabs(panel.Transform, store);
        // Must come before BuildButtons, which reads mPagePrefab without a null check to give the
        // template its open button and price text.
        store.mPagePrefab = PageTemplate(panel.Transform);
        BuildButtons(panel.Transform, store);

        var close = UiFactory.CreateButton("CloseButton", screen, "\u2715", new Vector2(110f, -110f), new Vector2(120f, 120f), Palette.HudPanel, 64f);
        var closeRect = close.GetRectTransform();
        closeRect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        closeRect.AnchoredPosition = new Vector2(110f, -110f);
        ((Image)close.TargetGraphic!).CornerRadius = 60f;
        close.OnClick.AddListener(gameManager.OpenCloseStore);
        store.CloseButton = close.GameObject;
        return store;
    }

    /// <summary>
    /// Fills three arrays in step, so one index gives a tab's image, label and exclamation mark.
    /// That index is also the page number.
    /// </summary>
    private static void BuildTabs(Transform panel, Store store)
    {
        string[] keys = ["ROPES", "ENVIRONMENTS"];
        store.Tabs = new Image[keys.Length];
        store.TabLabels = new Text[keys.Length];
        store.TabExclamations = new GameObject[keys.Length];
        // Takes off 40 at each side and one gap of 20, which suits two tabs: (1040 - 80 - 20) / 2
        // = 470. The centres then fall at -245 and 245. More tabs need more gaps subtracted.
        float width = (PanelWidth - 80f - 20f) / keys.Length;
        for (int i = 0; i < keys.Length; i++)
        {
            float x = -PanelWidth / 2f + 40f + width / 2f + i * (width + 20f);
            var tab = UiFactory.CreateButton("Tab" + keys[i], panel, keys[i], new Vector2(x, PanelHeight / 2f - 90f), new Vector2(width, 110f), Palette.HudPanel, 50f);
            // A for loop has one variable for all its rounds. Without this copy each listener
            // would see the final value, 2, when pressed, and not its own tab's number.
            int index = i;
            tab.OnClick.AddListener(() =>
            {
                store.SetPage(index);
                store.SetPageEvents();
            });
            var label = tab.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
            // The key doubles as the button's first text and as the localization key, so renaming
            // it here also changes which entry the label is bound to.
            LocalizedText.Bind(label, keys[i]);
            store.Tabs[i] = (Image)tab.TargetGraphic!;
            store.TabLabels[i] = label;
            store.TabExclamations[i] = Mark(tab.Transform, new Vector2(width / 2f - 12f, 44f));
        }
    }

    private static GameObject PageTemplate(Transform panel)
    {
        var view = UiFactory.CreateRect("PageTemplate", panel, new Vector2(0f, 25f), new Vector2(PanelWidth - 60f, ViewportHeight));
        // Switched off before the components are added, so the template is never shown as a page
        // itself.
        view.GameObject.SetActive(false);
        var page = view.GameObject.AddComponent<Page>();
        // Gives Page a text to hold without drawing one: it is clear, has no size and is disabled.
        page.mPageNameText = UiFactory.CreateText("PageName", view, "", 1f, Color.Clear, Vector2.Zero, Vector2.Zero);
        page.mPageNameText.Enabled = false;

        var viewport = UiFactory.CreateStretched("Viewport", view);
        viewport.GameObject.AddComponent<RectMask>();
        // A clear image takes presses here as the blocker does for the whole screen, so a drag can
        // also begin in the gaps between cells.
        var hit = viewport.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        // Four cells and three gaps: 4 * 218 + 3 * 22 = 938, which fits the 980 wide view with 21
        // to spare on each side.
        float gridWidth = Columns * CellSize.X + (Columns - 1) * CellSpacing;
        var grid = UiFactory.CreateRect("Grid", viewport, Vector2.Zero, new Vector2(gridWidth, 4f * (CellSize.Y + CellSpacing)));
        grid.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        // With anchor and pivot both at the top centre, the grid grows downwards as rows are added
        // and its first row stays put. The height given above is only a start, since the size
        // fitter sets it from the content.
        grid.Pivot = new Vector2(0.5f, 1f);
        grid.AnchoredPosition = new Vector2(0f, -24f);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = CellSize;
        layout.Spacing = new Vector2(CellSpacing, CellSpacing);
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = Columns;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        grid.GameObject.AddComponent<ContentSizeFitter>().FitVertical = true;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Viewport = viewport;
        scroll.Content = grid;
        scroll.Horizontal = false;
        page.mGrid = grid.GameObject;
        // The item template is a child of the view and not of the grid, so the layout does not
        // count it as a cell.
        page.mItemPrefab = ItemTemplate(view);
        return view.GameObject;
    }

    /// <summary>
    /// Makes one inactive cell whose background is both the frame and the button's graphic. The
    /// icon and the padlock's shapes ignore raycasts, so a press on them reaches that background.
    /// </summary>
    private static GameObject ItemTemplate(Transform parent)
    {
        var background = UiFactory.CreateImage("ItemTemplate", parent, Vector2.Zero, CellSize, Palette.Card, 40f);
        background.BorderWidth = 7f;
        background.BorderColor = Palette.BarTrack;
        background.GameObject.SetActive(false);
        var item = background.GameObject.AddComponent<Item>();
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        item.mImage = background;
        item.mButton = button;

        // 218 - 22 = 196, which leaves 11 on each side and keeps the icon off the 7 wide border.
        var icon = UiFactory.CreateImage("Icon", background.Transform, Vector2.Zero, CellSize - new Vector2(22f, 22f), Color.White, 30f);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        item.mIcon = icon;

        var name = UiFactory.CreateText("Name", background.Transform, "", 34f, Palette.CardInk, Vector2.Zero, CellSize - new Vector2(30f, 30f));
        name.Bold = true;
        name.AutoShrink = true;
        item.mName = name;
        item.mLock = Padlock(background.Transform);
        return background.GameObject;
    }

    /// <summary>A padlock drawn from rounded shapes: a shackle ring over a body with a keyhole.</summary>
    private static GameObject Padlock(Transform parent)
    {
        var root = UiFactory.CreateRect("Lock", parent, Vector2.Zero, new Vector2(100f, 120f));
        // A clear fill with a thick border gives the ring. It reaches down to y -10 while the
        // body, added later and so drawn over it, reaches up to 17; the overlap hides the ring's
        // lower end and leaves an arch.
        var shackle = UiFactory.CreateImage("Shackle", root, new Vector2(0f, 28f), new Vector2(64f, 76f), Color.Clear, 32f);
        shackle.BorderWidth = 13f;
        shackle.BorderColor = Palette.CardMuted;
        shackle.RaycastTarget = false;
        var body = UiFactory.CreateImage("Body", root, new Vector2(0f, -18f), new Vector2(92f, 70f), Palette.CardMuted, 16f);
        body.RaycastTarget = false;
        var hole = UiFactory.CreateImage("Keyhole", body.Transform, new Vector2(0f, 4f), new Vector2(18f, 18f), Palette.Card, 9f);
        hole.RaycastTarget = false;
        var slot = UiFactory.CreateImage("KeySlot", body.Transform, new Vector2(0f, -10f), new Vector2(8f, 20f), Palette.Card, 4f);
        slot.RaycastTarget = false;
        return root.GameObject;
    }

    private static void BuildButtons(Transform panel, Store store)
    {
        // -595 + 110 = -485, the centre of both 150 high buttons, so they end 35 above the panel's
        // lower edge.
        float y = -PanelHeight / 2f + 110f;
        var openNow = UiFactory.CreateButton("OpenNowButton", panel, "", new Vector2(-245f, y), new Vector2(470f, 150f), Palette.Collect, 54f);
        var openLabel = openNow.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        openLabel.RectTransform!.Stretch(30f, 70f, 30f, 10f);
        LocalizedText.Bind(openLabel, "OPEN NOW");
        // The coin stands just left of the price, which starts where the coin ends.
        MetaWidgets.Coin(openNow.Transform, new Vector2(-40f, -36f), 52f);
        var price = MetaWidgets.Caption("Price", openNow.Transform, "1000", 50f, Color.White, new Vector2(70f, -36f), 160f);
        price.Alignment = TextAnchor.MiddleLeft;
        // The page that is shown owns the button; every page view points at the same one.
        var pageTemplate = store.mPagePrefab!.GetComponent<Page>()!;
        pageTemplate.OpenNowButton = openNow;
        pageTemplate.OpenNowText = price;
        // The current page is looked up at the press and not now, so one listener serves whichever
        // page is shown. With no current page the press does nothing.
        openNow.OnClick.AddListener(() => store.CurrentPage?.OpenNow());

        var video = UiFactory.CreateButton("RewardedButton", panel, "", new Vector2(245f, y), new Vector2(470f, 150f), Palette.Rewarded, 54f);
        var play = UiFactory.CreateImage("PlayIcon", video.Transform, new Vector2(-120f, 0f), new Vector2(96f, 72f), Color.White, 18f);
        play.RaycastTarget = false;
        var triangle = UiFactory.CreateText("Play", play.Transform, "\u25B6", 44f, Palette.Rewarded, new Vector2(3f, 0f), new Vector2(80f, 70f));
        triangle.Bold = false;
        // Clear of the play sign and of the waiting indicator that covers it.
        var amount = MetaWidgets.Caption("Amount", video.Transform, "+200", 54f, Color.White, new Vector2(40f, 0f), 170f);
        MetaWidgets.Coin(video.Transform, new Vector2(165f, 0f), 56f);
        video.OnClick.AddListener(store.RewardedVideoButton);
        store.VideoRewardedButton = video;
        store.VideoRewardedeText = amount;
        // While no advertisement is ready, the waiting indicator covers the play sign.
        var waiting = UiFactory.CreateImage("Waiting", video.Transform, new Vector2(-120f, 0f), new Vector2(150f, 110f), Palette.Rewarded, 20f);
        waiting.RaycastTarget = false;
        MetaWidgets.CountDown(waiting.Transform, Vector2.Zero, Color.White);
        store.VideoRewardedButtonCountdown = waiting.GameObject;
    }

    /// <summary>
    /// Builds the round button used in both places; equal minimum and maximum anchors pin it to one
    /// corner, and position is the offset from there. For example, (1, 1) with (-110, -250) puts it
    /// 110 in from the right and 250 down from the top. The caller adds the listener.
    /// </summary>
    private static (GameObject Button, GameObject Mark) StoreButton(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var button = UiFactory.CreateButton(name, parent, "", position, new Vector2(140f, 140f), Palette.HudAccent, 56f);
        var rect = button.GetRectTransform();
        rect.SetAnchors(anchor, anchor);
        rect.AnchoredPosition = position;
        ((Image)button.TargetGraphic!).CornerRadius = 70f;
        Bag(button.Transform);
        var label = MetaWidgets.Caption("ShopLabel", button.Transform, "SHOP", 30f, Palette.HudPanel, new Vector2(0f, -38f), 124f);
        LocalizedText.Bind(label, "SHOP");
        var mark = Mark(button.Transform, new Vector2(48f, 48f));
        mark.SetActive(false);
        return (button.GameObject, mark);
    }

    /// <summary>A small shopping bag drawn from shapes: two handles over a wide bag with a folded top.</summary>
    private static void Bag(Transform parent)
    {
        // The handles are made before the bag so that it covers their lower ends: they start at y
        // 17 and the bag's top is at 31.
        foreach (float x in (ReadOnlySpan<float>)[-13f, 13f])
        {
            var handle = UiFactory.CreateImage("BagHandle", parent, new Vector2(x, 34f), new Vector2(22f, 34f), Color.Clear, 11f);
            handle.BorderWidth = 6f;
            handle.BorderColor = Palette.HudPanel;
            handle.RaycastTarget = false;
        }
        var bag = UiFactory.CreateImage("Bag", parent, new Vector2(0f, 6f), new Vector2(70f, 50f), Palette.HudPanel, 10f);
        bag.RaycastTarget = false;
        var fold = UiFactory.CreateImage("BagFold", bag.Transform, new Vector2(0f, 17f), new Vector2(70f, 8f), Palette.HudAccent.WithAlpha(0.45f), 4f);
        fold.RaycastTarget = false;
    }

    /// <summary>The red "!" that says something here is affordable.</summary>
    private static GameObject Mark(Transform parent, Vector2 position)
    {
        var mark = UiFactory.CreateImage("Exclamation", parent, position, new Vector2(52f, 52f), Color.FromHex("#F25F5C"), 26f);
        mark.BorderWidth = 5f;
        mark.BorderColor = Color.White;
        mark.RaycastTarget = false;
        var bang = UiFactory.CreateText("Bang", mark.Transform, "!", 40f, Color.White, new Vector2(0f, 2f), new Vector2(40f, 48f));
        bang.Bold = true;
        // Starts hidden; whoever receives the returned object decides when to show it.
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    private static GameObject Child(Scene scene, GameObject parent, string name)
    {
        var child = new GameObject(scene, name, null);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}

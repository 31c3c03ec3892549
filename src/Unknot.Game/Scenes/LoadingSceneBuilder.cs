using System.Numerics;
using OrviaSDK;
using Unknot.Platform;
using Unknot.Platform.Rendering;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;

namespace VantorGames.Scenes;

/// <summary>
/// Builds the first scene in code: the loading view (title, a few tangled ropes, a spinner and a bar), the consent
/// screen, and the loader that starts the analytics SDK and moves on to the game scene.
/// </summary>
public static class LoadingSceneBuilder
{
    public static Scene Build() => Build(null, null);

    /// <param name="options">The SDK's set-up when it is not running yet (the desktop one by default).</param>
    /// <param name="scenes">Where the game scene is loaded (the application's scene manager by default).</param>
    /// <param name="contentRead">What the game scene reads being read on a worker; the game scene is built after it.</param>
    public static Scene Build(Func<OrviaOptions>? options, SceneManager? scenes, Task? contentRead = null)
    {
        var scene = new Scene("Loading") { Ambient = Palette.Ambient };
        ShowStoredLanguage();
        var root = new GameObject(scene, "Loading", null);
        root.SetActive(false);

        var cameraObject = new GameObject(scene, "Main Camera", null);
        cameraObject.Transform.SetParent(root.Transform, false);
        cameraObject.AddComponent<Camera>().BackgroundColor = Palette.Sky;

        scene.MakeActive();
        var canvas = UiFactory.CreateCanvas("LoadingCanvas");
        canvas.Transform.SetParent(root.Transform, false);

        var loader = root.AddComponent<OrviaUI>();
        loader.Options = options;
        loader.Scenes = scenes;
        loader.ContentRead = contentRead;
        (loader.LoadingView, loader.ProgressFill) = BuildLoadingView(canvas.Transform);
        loader.ConsentScreen = ConsentScreenBuilder.Build(canvas.Transform);

        root.SetActive(true);
        return scene;
    }

    // The loading and consent screens come before the settings panel applies the stored language, so they
    // take it themselves; the panel then does the rest (the drop-down, the level label).
    private static void ShowStoredLanguage()
    {
        string stored = Prefs.GetString(PlayerPreferences.languageString, PlayerPreferences.DefaultLanguage);
        if (Localization.ForCulture(stored) is { } language) Localization.SetCurrent(language);
    }

    private static (GameObject View, Image Fill) BuildLoadingView(Transform parent)
    {
        var view = UiFactory.CreateStretched("LoadingView", parent);
        view.GameObject.AddComponent<Image>().Color = Palette.Sky;
        var horizon = UiFactory.CreateRect("Horizon", view, Vector2.Zero, new Vector2(0f, 620f));
        horizon.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        horizon.Pivot = new Vector2(0.5f, 0f);
        horizon.SizeDelta = new Vector2(0f, 620f);
        horizon.AnchoredPosition = Vector2.Zero;
        horizon.GameObject.AddComponent<Image>().Color = Palette.SkyHorizon;

        TangledRopes(view, new Vector2(0f, 400f));
        var title = MetaWidgets.Caption("Title", view, "UNKNOT", 190f, Palette.HudText, new Vector2(0f, -60f), 900f);
        title.OutlineWidth = 10f;
        title.OutlineColor = Palette.HudPanel;
        title.ShadowColor = Palette.HudPanel.WithAlpha(0.35f);
        title.ShadowOffset = new Vector2(0f, -14f);
        LocalizedText.Bind(MetaWidgets.Caption("Tagline", view, "Untangle every rope", 58f, Palette.HudPanel, new Vector2(0f, -200f), 900f), "TAGLINE");

        var spinner = UiFactory.CreateRect("SpinnerHolder", view, new Vector2(0f, -560f), new Vector2(120f, 120f));
        spinner.GameObject.AddComponent<CountDown>().LoadingIcon = MetaWidgets.Spinner(spinner, Vector2.Zero, 110f, Palette.HudPanel);
        spinner.GameObject.GetComponent<CountDown>()!.Count = 0;
        spinner.GameObject.GetComponent<CountDown>()!.RotateSpeed = 5f;

        var track = UiFactory.CreateImage("ProgressTrack", view, new Vector2(0f, -700f), new Vector2(620f, 34f), Palette.HudPanel.WithAlpha(0.18f), 17f);
        var fill = UiFactory.CreateImage("ProgressFill", track.Transform, Vector2.Zero, new Vector2(620f, 34f), Palette.HudAccent, 17f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        LocalizedText.Bind(MetaWidgets.Caption("Loading", view, "Loading…", 46f, Palette.HudPanel.WithAlpha(0.8f), new Vector2(0f, -780f), 600f), "LOADING");
        return (view.GameObject, fill);
    }

    // Three ropes crossing over one another above the title, each ending in a plug.
    private static void TangledRopes(Transform parent, Vector2 centre)
    {
        (Color Colour, float Angle, Vector2 Offset)[] ropes =
        [
            (Palette.RopeTeal, 28f, new Vector2(-40f, 0f)),
            (Palette.RopeRed, -24f, new Vector2(30f, 10f)),
            (Palette.RopeViolet, 82f, new Vector2(0f, -10f)),
        ];
        foreach (var (colour, angle, offset) in ropes)
        {
            var rope = UiFactory.CreateImage("Rope", parent, centre + offset, new Vector2(560f, 54f), colour, 27f);
            rope.ShadowColor = Palette.HudPanel.WithAlpha(0.25f);
            rope.ShadowOffset = new Vector2(0f, -10f);
            rope.RaycastTarget = false;
            foreach (float end in new[] { -1f, 1f })
            {
                var plug = UiFactory.CreateImage("Plug", rope.Transform, new Vector2(end * 280f, 0f), new Vector2(96f, 96f), Palette.RodCap, 48f);
                plug.BorderWidth = 10f;
                plug.BorderColor = colour;
                plug.RaycastTarget = false;
            }
            MetaWidgets.Turn(rope.Transform, angle);
        }
    }
}

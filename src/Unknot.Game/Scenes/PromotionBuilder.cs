/*
 * Adds the notification holder to the scene, then builds a hidden video card and wires it to a
 * CrossAdsManager. Add drives it all: BuildVideoContent returns the card with its picture and
 * button, ShippedClips finds the videos on disk, and the finished manager is handed to the game
 * manager. The card is optional and depends on the start screen already being set.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;
using Unknot.Platform.Video;

namespace VantorGames.Scenes;

/// <summary>
/// The cross-promotion card of the start screen: a portrait video framed like a phone, with a small caption, at the
/// screen's lower left; and the daily reminder's settings holder.
/// </summary>
public static class PromotionBuilder
{
    public const string VideoFolder = "video";

    /// <summary>
    /// Close to 9:16, since 176 * 16 / 9 is about 313.
    /// </summary>
    private static readonly Vector2 CardSize = new(176f, 313f);

    public static void Add(Scene scene, GameObject root, Transform hud, GameManager gameManager)
    {
        var notifications = new GameObject(scene, "NotificationManager", null);
        notifications.Transform.SetParent(root.Transform, false);
        notifications.AddComponent<NotificationManager>();

        // Without a start screen there is no card and GameManager.CrossAdsManager is left
        // untouched; the notification holder above exists either way.
        if (gameManager.TapToStartState?.Screen is not { } startScreen) return;
        var content = BuildVideoContent(hud, out var picture, out var button);
        // The manager lives on the start screen's object rather than on the card, which starts
        // inactive.
        var manager = startScreen.GameObject.AddComponent<CrossAdsManager>();
        var player = content.GameObject.AddComponent<VideoPlayer>();
        player.Target = picture;
        manager.VideoPlayer = player;
        manager.VideoContent = content.GameObject;
        manager.Videos.AddRange(ShippedClips());
        button.OnClick.AddListener(manager.CrossAd_OnClick);
        gameManager.CrossAdsManager = manager;
    }

    /// <summary>The promotion clips under content/video beside the program, or in the source tree above it.</summary>
    public static IReadOnlyList<VideoClip> ShippedClips()
    {
        // Climbs from the program's folder to the drive root, where Parent is null. From /a/b it
        // tries /a/b/content/video, /a/content/video, then /content/video. The nearest existing
        // folder ends the search even if it holds no clips.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            // The full name keeps this apart from the game's own Path type, which describes rod
            // slots.
            string candidate = System.IO.Path.Combine(folder.FullName, "content", VideoFolder);
            if (Directory.Exists(candidate)) return VideoClip.InFolder(candidate);
        }
        return [];
    }

    private static RectTransform BuildVideoContent(Transform hud, out Image picture, out Button button)
    {
        // The extra 16 units leave a border of 8 on each side of the picture.
        var frame = UiFactory.CreateImage("VideoContent", hud, Vector2.Zero, CardSize + new Vector2(16f, 16f), Palette.HudPanel, 28f);
        var rect = frame.RectTransform!;
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(30f, 46f);
        frame.ShadowColor = Color.Black.WithAlpha(0.3f);
        frame.ShadowOffset = new Vector2(0f, -12f);
        button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;

        picture = UiFactory.CreateImage("Video", frame.Transform, Vector2.Zero, CardSize, Color.White, 22f);

        // Centred at -158.5 and 56 high, the badge reaches down to -186.5, 22 units past the
        // frame's lower edge at -164.5. The card's 46-unit bottom offset leaves room for that.
        var badge = UiFactory.CreateImage("PlayBadge", frame.Transform, new Vector2(0f, -CardSize.Y * 0.5f - 2f), new Vector2(176f, 56f), Palette.Collect, 28f);
        badge.ShadowColor = new Color(Palette.Collect.R * 0.6f, Palette.Collect.G * 0.6f, Palette.Collect.B * 0.6f, 1f);
        badge.ShadowOffset = new Vector2(0f, -6f);
        var label = UiFactory.CreateText("Label", badge.Transform, "PLAY FREE", 30f, Palette.HudText, Vector2.Zero, new Vector2(160f, 48f));
        LocalizedText.Bind(label, "PLAY FREE");
        label.Bold = true;
        label.AutoShrink = true;
        LocalizedText.Bind(label, "PLAY FREE");
        frame.GameObject.SetActive(false);
        return rect;
    }
}

using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames.Scenes;

/// <summary>The desktop player's aids: keyboard play and the soft glow on the rod under the mouse or the keyboard's cursor.</summary>
public static class PlayAidsBuilder
{
    public static void Add(Scene scene, GameObject root, Canvas hud)
    {
        var aids = new GameObject(scene, "PlayAids", null);
        aids.Transform.SetParent(root.Transform, false);
        var keyboard = aids.AddComponent<KeyboardPlay>();

        var anchor = UiFactory.CreateRect("RodHover", hud.Transform, Vector2.Zero, Vector2.Zero);
        // Under every other element of the HUD: it marks the board, not the buttons.
        anchor.SetSiblingIndex(0);
        var follower = anchor.GameObject.AddComponent<ScreenFollower>();
        follower.Height = 0.14f;
        var glow = UiFactory.CreateImage("Glow", anchor, Vector2.Zero, new Vector2(140f, 220f), Color.White.WithAlpha(0.16f), 70f);
        glow.BorderWidth = 6f;
        glow.BorderColor = Color.White.WithAlpha(0.75f);
        glow.RaycastTarget = false;
        anchor.GameObject.SetActive(false);

        var hover = aids.AddComponent<RodHover>();
        hover.Glow = follower;
        hover.Keyboard = keyboard;
    }
}

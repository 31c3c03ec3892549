using System.Numerics;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// Keeps an overlay element over a rod of the level: <see cref="Height"/> above the foot of rod
/// <see cref="RodName"/>, seen through the game's camera, moved by <see cref="Offset"/> canvas units. The rod is
/// looked up every frame, so the element follows camera moves, window shapes and the next level's rods.
/// </summary>
public class ScreenFollower : Component
{
    /// <summary>The rod's number in the level; -1 follows nothing.</summary>
    public int RodName = -1;

    /// <summary>World units above the rod's foot.</summary>
    public float Height;

    /// <summary>Canvas units added on screen.</summary>
    public Vector2 Offset;

    /// <summary>The element always follows its own rod; showing it over another rod leaves it where it is.</summary>
    public bool KeepsRod;

    public void Follow(int rodName)
    {
        if (KeepsRod) return;
        RodName = rodName;
        Place();
    }

    protected override void OnEnable() => Place();

    protected override void OnLateUpdate() => Place();

    private void Place()
    {
        if (Transform is not RectTransform rect || rect.FindCanvas() is not { } canvas) return;
        var game = GameManager.Instance;
        if (Rod(game, RodName) is not { } rod || game?.InputManager?.RayCamera is not { } camera) return;
        var screen = camera.WorldToScreenPoint(rod.Position + new Vector3(0f, Height, 0f), Scene.Input.ScreenSize);
        var point = canvas.RootCanvas.ScreenToCanvas(new Vector2(screen.X, screen.Y)) + Offset;
        rect.Position = new Vector3(point, 0f);
    }

    private static Transform? Rod(GameManager? game, int rodName)
    {
        if (rodName < 0 || game?.LevelManager?.Rods is not { } rods) return null;
        foreach (var rod in rods)
            if (rod is not null && rod.RodName == rodName && rod.GameObject.ActiveSelf) return rod.Transform;
        return null;
    }
}

using System.Numerics;
using Unknot.Platform.Input;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>
/// Plays with the keyboard as desktop players expect: a number key taps that rod (1 is rod 0), the arrows move a
/// cursor over the rods (shown by the hover highlight) and Enter or Space taps the rod under it; R restarts as the
/// restart button does; Escape closes the store or the settings, or opens the settings. Key taps go through the
/// tap queue in tap mode, the same road as a tapped rod.
/// </summary>
public class KeyboardPlay : Component
{
    /// <summary>The rod the arrows have moved to, -1 before the first arrow key of the level.</summary>
    public int CursorRod { get; private set; } = -1;

    private static readonly (Key Key, Vector2 Direction)[] sArrows =
    {
        (Key.Left, new Vector2(-1f, 0f)), (Key.Right, new Vector2(1f, 0f)), (Key.Up, new Vector2(0f, 1f)), (Key.Down, new Vector2(0f, -1f)),
    };

    protected override void OnUpdate()
    {
        var input = Scene.Input;
        if (GameManager.Instance is not { } game) return;
        if (input.GetKeyDown(Key.Escape)) Escape(game);
        if (input.GetKeyDown(Key.R) && game.RestartButton is { Interactable: true, GameObject.ActiveInHierarchy: true } restart) restart.OnClick.Invoke();
        if (game.InputManager is not { InputEnabled: true } taps || IsPanelOpen(game)) return;
        for (int n = 0; n < 9; n++)
            if (input.GetKeyDown(Key.D1 + n)) Tap(game, taps, n);
        foreach (var (key, direction) in sArrows)
            if (input.GetKeyDown(key)) MoveCursor(game, direction);
        if ((input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) && CursorRod >= 0) Tap(game, taps, CursorRod);
    }

    private static void Tap(GameManager game, InputManager taps, int rodName)
    {
        if (RodNamed(game, rodName) is { } rod) taps.QueueKeyTap(rod);
    }

    /// <summary>To the nearest rod on screen in that direction; the first press starts at rod 0.</summary>
    private void MoveCursor(GameManager game, Vector2 direction)
    {
        var rods = game.LevelManager?.Rods;
        var camera = game.InputManager?.RayCamera;
        if (rods is null || camera is null || rods.Length == 0) return;
        if (RodNamed(game, CursorRod) is not { } from)
        {
            CursorRod = RodNamed(game, 0) is null ? -1 : 0;
            return;
        }
        var start = OnScreen(camera, from);
        float best = float.MaxValue;
        foreach (var rod in rods)
        {
            if (rod is null || rod == from || !rod.GameObject.ActiveSelf) continue;
            var offset = OnScreen(camera, rod) - start;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f) continue;
            // Straight ahead is nearer than the same distance off to the side.
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float cost = along + 2f * across;
            if (cost < best)
            {
                best = cost;
                CursorRod = rod.RodName;
            }
        }
    }

    /// <summary>Screen position with y up, so "up" on the keys is up on the screen.</summary>
    private Vector2 OnScreen(Unknot.Platform.Rendering.Camera camera, Rod rod)
    {
        var p = camera.WorldToScreenPoint(rod.Transform.Position, Scene.Input.ScreenSize);
        return new Vector2(p.X, -p.Y);
    }

    private static void Escape(GameManager game)
    {
        if (game.Store is { IsOpen: true }) game.OpenCloseStore();
        else game.settingsManager?.OpenCloseSettingsPanel();
    }

    private static bool IsPanelOpen(GameManager game) => game.Store is { IsOpen: true } || game.settingsManager is { IsOpen: true };

    private static Rod? RodNamed(GameManager game, int rodName)
    {
        if (rodName < 0 || game.LevelManager?.Rods is not { } rods) return null;
        foreach (var rod in rods)
            if (rod is not null && rod.RodName == rodName && rod.GameObject.ActiveSelf) return rod;
        return null;
    }
}

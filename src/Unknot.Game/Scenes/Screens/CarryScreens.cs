using System.Collections;
using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Rendering;

namespace VantorGames.Scenes.Screens;

/// <summary>
/// The current level with a rope end held up and carried round in a slow circle for as long as the run lasts: a
/// frame where the ropes and the picture change all the time, for measuring what such a frame costs.
/// </summary>
internal static class CarryScreens
{
    /// <summary>Height above a rod's foot where the press aims: halfway up the pole.</summary>
    private const float AimHeight = 0.15f;

    /// <summary>The circle's radius as a share of the screen's width, and its turn per frame (radians).</summary>
    private const float CircleShare = 0.075f;
    private const float TurnPerFrame = 0.05f;

    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("level-carrying", "the current level with a rope end carried round in a circle (a frame that always changes)", Carrying),
    ];

    private static IEnumerator Carrying(GameManager game)
    {
        yield return ScreenSteps.LevelPastTheFirstInPlay(game);
        var camera = Camera.Main ?? throw new InvalidOperationException("The level has no camera to aim with.");
        // The run drives its own pointer, so the real mouse cannot drop the end.
        var pointer = new ScriptedPointer(game.Scene.Input.ScreenSize);
        game.Scene.Input.Source = pointer;
        var rod = game.LevelManager!.Rods.FirstOrDefault(r => r is not null && r.TopElement(out _))
            ?? throw new InvalidOperationException("No rod of the level has an end to lift.");
        var aim = camera.WorldToScreenPoint(rod.Transform.Position + new Vector3(0f, AimHeight, 0f), pointer.ScreenSize);
        var centre = new Vector2(aim.X, aim.Y);
        pointer.Press(centre);
        var machine = game.GameStateMachine!;
        yield return ScreenSteps.Until(() => machine.CurrentState == machine.HoldState, "the held rod to lift its end");
        game.StartRoutine(Circle(pointer, centre));
    }

    private static IEnumerator Circle(ScriptedPointer pointer, Vector2 centre)
    {
        float radius = pointer.ScreenSize.X * CircleShare;
        for (int frame = 0; ; frame++)
        {
            float angle = frame * TurnPerFrame;
            pointer.MoveTo(centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            yield return null;
        }
    }
}

using System.Collections;
using System.Numerics;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Rendering;
using Unknot.Platform.Storage;
using Unknot.Platform.Routines;
using VantorGames.Content;

namespace VantorGames.Scenes.Screens;

/// <summary>
/// The current level played by its proven solution, as a player would tap it: what the promotion clips are
/// recorded from (`--open autoplay --record clip.webm`).
/// </summary>
internal static class PromoScreens
{
    /// <summary>Real seconds between one move's end and the next tap, so a viewer can follow.</summary>
    private const float BetweenMoves = 0.3f;

    /// <summary>Height above a rod's foot where a tap aims: halfway up the pole.</summary>
    private const float AimHeight = 0.15f;

    public static IEnumerable<ScreenEntry> Entries =>
    [
        new("autoplay", "the current level played by its proven solution (for recording promotion clips)", Autoplay),
        new("promo", "the start screen with a promotion video playing", Promo),
    ];

    private static IEnumerator Autoplay(GameManager game)
    {
        yield return ScreenSteps.LevelInPlay(game);
        var solution = SolutionOf(game);
        if (solution.Length == 0) throw new InvalidOperationException("The current level has no recorded solution to play.");
        game.StartRoutine(Play(game, solution));
    }

    /// <summary>The start screen's promotion card, shown as the remote switch would show it, once its video runs.</summary>
    private static IEnumerator Promo(GameManager game)
    {
        yield return ScreenSteps.LevelBuilt(game);
        if (Prefs.GetInt(Constants.LevelString, 0) == 0)
        {
            // A fresh player goes straight into level 1 and never sees the start screen the card sits on.
            Log.Info("The promotion card sits on the start screen, which a fresh player skips: opening it as a player past level 1.");
            yield return ScreenSteps.LevelInPlay(game);
            Prefs.SetInt(Constants.LevelString, 1);
            game.GameStateMachine!.TurnTapToStartState();
            yield return ScreenSteps.Until(() => game.TapToStartState is { IsCurrent: true } && game.LevelManager is { LevelCreated: true },
                "the start screen");
        }
        if (game.CrossAdsManager is not { } promotion) throw new InvalidOperationException("The start screen has no cross promotion.");
        if (promotion.Videos.Count == 0) throw new InvalidOperationException("No promotion clip is shipped under content/video.");
        promotion.VideoContent?.SetActive(true);
        promotion.ShowVideo(promotion.Videos[0]);
        // The pictures follow on the decoder's own thread; the card is up once its clip is under way.
        yield return ScreenSteps.Until(() => promotion.VideoPlayer is { IsPlaying: true } || !Unknot.Platform.Video.VideoTools.IsAvailable,
            "the promotion video to start");
    }

    private static ActionData[] SolutionOf(GameManager game)
    {
        var levels = game.LevelManager!;
        string name = levels.GetLoadedLevel(levels.GetCurrentLevelID_Index(false))?.Name ?? "";
        foreach (var set in LevelSets.All)
            foreach (var file in LevelLibrary.Shipped[set])
                if (file.Name == name) return file.Solution;
        return [];
    }

    private static IEnumerator Play(GameManager game, ActionData[] solution)
    {
        // The recording drives its own pointer, so the real mouse cannot get in the way of the moves.
        var pointer = new ScriptedPointer(game.Scene.Input.ScreenSize);
        game.Scene.Input.Source = pointer;
        var machine = game.GameStateMachine!;
        foreach (var move in solution)
        {
            yield return new WaitUntil(() => machine.CurrentState == machine.SelectState && game.RopeController!.IsAllDone() && InputManager.RodQueue.Count == 0);
            yield return new WaitRealSeconds(BetweenMoves);
            yield return Tap(game, pointer, move.FromName);
            yield return Tap(game, pointer, move.ToName);
        }
    }

    /// <summary>A press on the rod's pole and a release on the next frame, as the level's proof taps.</summary>
    private static IEnumerator Tap(GameManager game, ScriptedPointer pointer, int rodName)
    {
        var camera = Camera.Main;
        foreach (var rod in game.LevelManager!.Rods)
        {
            if (rod is null || rod.RodName != rodName || camera is null) continue;
            var screen = camera.WorldToScreenPoint(rod.Transform.Position + new Vector3(0f, AimHeight, 0f), pointer.ScreenSize);
            pointer.Press(new Vector2(screen.X, screen.Y));
            yield return null;
            pointer.Release();
            yield return null;
        }
    }
}

using Unknot.Platform.Diagnostics;
using Unknot.Platform.Routines;
using Unknot.Platform.Scenes;
using VantorGames;
using VantorGames.Scenes.Screens;

namespace Unknot.Desktop.Hosting;

/// <summary>
/// Opens the screen asked for with --open: once the game scene is the current one (it may be built ahead, unseen,
/// during the loading view), the screen's opener runs on its manager as a routine, and the screen counts as up when
/// that routine has ended.
/// </summary>
internal sealed class ScreenOpening
{
    /// <summary>Frames to wait for the game scene before the opening is given up (the loader needs well under one).</summary>
    public const int MaxFramesToGameScene = 60 * 60;

    private readonly ScreenEntry mEntry;
    private readonly SceneManager mScenes;
    private RoutineHandle? mOpener;
    private int mFramesWaited;

    public ScreenOpening(ScreenEntry entry, SceneManager scenes)
    {
        mEntry = entry;
        mScenes = scenes;
    }

    public bool IsUp { get; private set; }

    /// <summary>Called after every tick; false when the game scene never came, so the run cannot show the screen.</summary>
    public bool Advance()
    {
        if (IsUp) return true;
        if (mOpener is null)
        {
            if (GameManager.Instance is { } game && game.Scene == mScenes.Current)
            {
                mOpener = game.StartRoutine(mEntry.Open(game));
                Log.Info($"Opening the screen '{mEntry.Name}'.");
            }
            else if (++mFramesWaited > MaxFramesToGameScene)
            {
                Log.Error($"The screen '{mEntry.Name}' could not be opened: the game scene did not start within {MaxFramesToGameScene} frames.");
                return false;
            }
            return true;
        }
        if (mOpener.IsRunning) return true;
        IsUp = true;
        Log.Info($"The screen '{mEntry.Name}' is up.");
        return true;
    }
}

using System.Globalization;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// A time limit: a pre-start countdown of whole real seconds with input off, then a clock of the seconds left
/// that fails the level when it reaches zero.
/// </summary>
public class TimeCountdown : GameMode
{
    private readonly Text mTimeText;
    private readonly Text mCountDownToStartText;

    /// <summary>Whole seconds of real time since start-up at which the current clock began.</summary>
    private int mStartTime;

    /// <summary>Pre-start seconds.</summary>
    private readonly int mCountDown;

    /// <summary>The last pre-start second shown.</summary>
    private int mCurrentCountDown;

    /// <summary>Longest limit whose clock texts are made up front (an hour).</summary>
    private const int PreparedSeconds = 3600;

    /// <summary>The clock's text for each second left, made when the level starts: the clock ticks without allocating.</summary>
    private readonly string[] mClockTexts;

    public TimeCountdown(Text timeText, Text countDownToStartText, GameModeInfo info)
        : base(info)
    {
        mTimeText = timeText;
        mCountDownToStartText = countDownToStartText;
        mCountDown = 4;
        mCurrentCountDown = -1;
        Initialized = false;
        mClockTexts = new string[Math.Clamp(info.MaxValue + 1, 0, PreparedSeconds + 1)];
        for (int i = 0; i < mClockTexts.Length; i++) mClockTexts[i] = Clock(i);
    }

    /// <summary>False until the first step with the level built.</summary>
    public bool Initialized { get; private set; }

    /// <summary>True while the pre-start countdown runs.</summary>
    public bool IsCountingDown => mCurrentCountDown < mCountDown;

    public override void Iterate()
    {
        var gameManager = GameManager.Instance;
        if (gameManager is null) return;
        if (!Initialized)
        {
            if (gameManager.LevelManager is not { LevelCreated: true }) return;
            Initialized = true;
            SetInput(gameManager, false);
            mCountDownToStartText.GameObject.SetActive(true);
            mStartTime = WholeRealSeconds(gameManager);
            SetTimePassed(0);
        }

        // Real time: the clock runs on while the game is paused.
        int elapsed = WholeRealSeconds(gameManager) - mStartTime;
        if (mCurrentCountDown < mCountDown)
        {
            if (elapsed == mCurrentCountDown) return;
            SetTimePassed(elapsed, true);
            if (mCurrentCountDown >= mCountDown)
            {
                mStartTime = WholeRealSeconds(gameManager);
                SetInput(gameManager, true);
                mCountDownToStartText.GameObject.SetActive(false);
            }
            return;
        }

        if (elapsed != ModeInfo.CurrentValue) SetTimePassed(elapsed);
        if (ModeInfo.CurrentValue >= ModeInfo.MaxValue) gameManager.GameStateMachine?.TurnFailState();
    }

    public void SetTimePassed(int timePassed, bool isCounDown = false)
    {
        if (isCounDown)
        {
            mCurrentCountDown = timePassed;
            mCountDownToStartText.Value = Math.Clamp(mCountDown - timePassed, 0, 3).ToString(CultureInfo.InvariantCulture);
            return;
        }
        ModeInfo.CurrentValue = timePassed;
        int secondsLeft = ModeInfo.MaxValue - ModeInfo.CurrentValue;
        mTimeText.Value = secondsLeft >= 0 && secondsLeft < mClockTexts.Length ? mClockTexts[secondsLeft] : Clock(secondsLeft);
    }

    /// <summary>Minutes and seconds, both two digits below ten minutes: 90 gives 01:30, 605 gives 10:05.</summary>
    public static string Clock(int secondsLeft)
    {
        // A clock behind by more than a step (the app was in the background) still never shows negative time.
        secondsLeft = Math.Max(secondsLeft, 0);
        int minutes = secondsLeft / 60;
        int seconds = secondsLeft % 60;
        return (secondsLeft < 600 ? "0" : "") + minutes.ToString(CultureInfo.InvariantCulture) + ":"
            + (seconds < 10 ? "0" : "") + seconds.ToString(CultureInfo.InvariantCulture);
    }

    private static int WholeRealSeconds(GameManager gameManager) => (int)gameManager.Time.RealTimeSinceStartup;

    private static void SetInput(GameManager gameManager, bool enabled)
    {
        if (gameManager.InputManager is { } input) input.InputEnabled = enabled;
    }
}

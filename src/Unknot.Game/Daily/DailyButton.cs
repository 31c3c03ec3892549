using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;
using VantorGames.Content.Daily;

namespace VantorGames;

/// <summary>
/// The start screen's daily button: shown with the start screen once the first level is behind the player; while
/// the day's level is proven it fills up and waits, then it says whether today's knot is new or solved, and the
/// streak of days.
/// </summary>
public class DailyButton : Component
{
    [Wired] public DailyKnotGame? Daily;
    [Wired] public Button? Button;
    [Wired] public Image? ProgressFill;
    [Wired] public Text? StateText;
    [Wired] public Text? StreakText;
    [Wired] public GameObject? Face;

    private DateOnly? mShownDay;
    private int mShownStreak = -1;

    protected override void OnCreate() => Button!.OnClick.AddListener(() => Daily!.Play());

    protected override void OnLateUpdate()
    {
        var game = Daily!.Game!;
        bool visible = game.TapToStartState!.IsCurrent && Prefs.GetInt(Constants.LevelString, 0) > 0;
        if (Face!.ActiveSelf != visible) Face.SetActive(visible);
        if (!visible) return;
        Daily.EnsureProof();
        Refresh(Daily.Proof, Daily.Record, Daily.Today);
    }

    private void Refresh(DailyProofRun? proof, DailyRecord record, DateOnly today)
    {
        bool solved = record.IsSolved(today);
        bool ready = proof?.Level is not null;
        Button!.Interactable = ready && !solved;
        ProgressFill!.FillAmount = proof?.Progress ?? 0f;
        ProgressFill.GameObject.SetActive(proof is { IsRunning: true });
        StateText!.Value = solved ? "\u2714" : proof?.Problem is not null ? "\u2716" : ready ? Localization.Get("NEW") : "\u2026";
        int streak = record.StreakOn(today);
        // Formatted only when it changes: the button refreshes every frame.
        if (streak != mShownStreak)
        {
            mShownStreak = streak;
            StreakText!.Value = streak > 0 ? $"\U0001F525{streak}" : "";
        }
        StreakText!.Transform.Parent!.GameObject.SetActive(streak > 0);
        if (ready && !solved && mShownDay != today)
        {
            mShownDay = today;
            OrviaConnection.DailyShown(DailyKnotGame.DayText(today), proof!.Tier);
        }
    }
}

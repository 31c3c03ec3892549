/*
 * Plays one daily level from start to finish in the headless game, through taps on the screen and
 * the rods. The test fixes the clock and the store folder, waits for the background proof, opens
 * the level, plays its recorded solution and collects the reward. Progress is driven by stepping
 * the game, but the proof runs in real time, so WaitForProof both steps and sleeps.
 */
using Unknot.Game.Tests.Play;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;
using VantorGames;
using VantorGames.Content.Daily;

namespace Unknot.Game.Tests.Daily;

/// <summary>The daily level as a player meets it: the button on the start screen, the level, the result and its coins.</summary>
public sealed class DailyPlayTests : IDisposable
{
    private static readonly DateTimeOffset Christmas = new(2026, 12, 25, 8, 0, 0, TimeSpan.Zero);

    private readonly string mStore = Directory.CreateTempSubdirectory("unknot-daily-play-").FullName;

    public void Dispose() => Directory.Delete(mStore, recursive: true);

    [Fact]
    public void APlayerSolvesTheDailyKnotCollectsItsCoinsOnceAndKeepsTheirMainLevel()
    {
        var play = new PlayDriver([TestLevels.Row(), TestLevels.Row()], lastLevel: 1);
        var daily = DailyKnotGame.Instance!;
        // Clock and folder are set before the test steps the game, so the proof is for the fixed
        // day and its file lands in the temporary folder.
        daily.Clock = new FixedClock(Christmas);
        daily.StoreFolder = mStore;
        var button = play.Parts.Scene.Find<DailyButton>()!;
        Assert.True(play.StepUntil(() => button.Button!.GameObject.ActiveInHierarchy, 10f), "the start screen shows no daily button");
        WaitForProof(play, daily);
        Assert.True(button.Button!.Interactable);

        play.Host.Tap(button.Button.GetRectTransform().ScreenRect.Center);
        Assert.True(play.StepUntil(() => daily.IsPlaying && play.LevelManager.LevelCreated && play.State == play.Machine.SelectState, 20f),
            "the daily level never became playable");
        var solution = daily.Proof!.Level!.File.Solution;
        // The loop stops one short: with three moves it plays 0 and 1, and the third is tapped rod
        // by rod below.
        for (int i = 0; i < solution.Length - 1; i++) play.TapMove(solution[i].FromName, solution[i].ToName);
        // The winning move ends the level: no state waits for a tap after it.
        play.Tap(solution[^1].FromName);
        play.Tap(solution[^1].ToName);
        Assert.True(play.StepUntil(() => daily.ResultPanel!.IsShown, 10f), "the daily result never came up");
        // The player started on main level 1, and winning the daily level must not advance it.
        Assert.Equal(1, Prefs.GetInt(Constants.LevelString));

        float before = PlayerPreferences.instance!.GetCoin();
        var collect = daily.ResultPanel!.CollectButton!;
        // Two taps on the same spot imitate an impatient player; the balance below may rise by a
        // single reward.
        play.Host.Tap(collect.GetRectTransform().ScreenRect.Center);
        play.Host.Tap(collect.GetRectTransform().ScreenRect.Center);
        play.Host.StepSeconds(2f);

        Assert.Equal(before + DailyReward.Coins, PlayerPreferences.instance.GetCoin());
        Assert.True(DailyRecord.Load().IsSolved(DateOnly.FromDateTime(Christmas.UtcDateTime)));
        Assert.True(play.StepUntil(() => play.GameManager.TapToStartState!.IsCurrent, 10f), "the game did not return to the start screen");
        Assert.False(button.Button.Interactable);
    }

    private static void WaitForProof(PlayDriver play, DailyKnotGame daily)
    {
        var limit = DateTime.UtcNow.AddSeconds(90);
        // The pattern also holds while Proof is null, so the loop covers the time before the proof
        // has started. The limit is wall clock time, as game steps say nothing about the proof's
        // progress.
        while (daily.Proof is not { IsRunning: false } && DateTime.UtcNow < limit)
        {
            play.Step();
            Thread.Sleep(5);
        }
        Assert.True(daily.Proof?.Level is not null, $"no daily level: {daily.Proof?.Problem ?? "the proof never ended"}");
        // The proof may have ended after the last step, so one more lets the game notice it before
        // the caller looks at the button.
        play.Step();
    }
}

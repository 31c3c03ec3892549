using Unknot.Game.Tests.Play;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;
using Unknot.Ads.Mediation;
using VantorGames;

namespace Unknot.Game.Tests.Challenges;

/// <summary>
/// A player with <c>lastLevel</c> main levels completed and some coins, in a game whose challenge list holds the
/// given small challenge levels (played from their grid form like the main ones, each won in two moves).
/// </summary>
internal sealed class ChallengePlay
{
    public ChallengePlay(int lastLevel, float coins, params Level[] challenges)
        : this(lastLevel, coins, null, challenges)
    {
    }

    /// <summary>The same, with an ad network of the given settings (null: none that ever has an advertisement ready).</summary>
    public ChallengePlay(int lastLevel, float coins, AdNetworkSettings? ads, params Level[] challenges)
    {
        var mains = Enumerable.Range(0, lastLevel + 2).Select(_ => TestLevels.Row()).ToArray();
        Play = new PlayDriver(mains.Concat(challenges).ToArray(), lastLevel, ads: ads);
        Prefs.SetFloat(PlayerPreferences.coinString, coins);
        Panel.Challanges = challenges
            .Select(c => new LoadedLevel { Name = c.Name, GameModeInfo = new GameModeInfo(c.GameModeInfo) })
            .ToList();
        Play.Step(2);
        Assert.Equal(challenges.Length, Panel.ChallengeItems.Count);
    }

    /// <summary>A challenge level: the two-move row with a move or time limit.</summary>
    public static Level Challenge(GameModes mode, int limit, string name = "Challenge") =>
        WithName(TestLevels.Row(mode, limit), name);

    public PlayDriver Play { get; }

    public GameManager Game => Play.GameManager;

    public ChallangesPanel Panel => Game.ChallengesPanel!;

    public ChallangeItem Item(int index) => Panel.ChallengeItems[index];

    public float Coins => Prefs.GetFloat(PlayerPreferences.coinString);

    public bool Shows(ChallengeReachedState? state) => state is { IsCurrent: true };

    public void Press(Button button)
    {
        Assert.True(button.GameObject.ActiveInHierarchy, $"{button.Name} is not on screen");
        Play.Host.Tap(button.GetRectTransform().ScreenRect.Center);
    }

    /// <summary>From the start screen: the tap on rod 1 starts the level and lifts its end; two moves win it.</summary>
    public void WinFromStartScreen()
    {
        Assert.True(Play.StepUntil(() => Play.State == Play.Machine.TapToStartState && Play.LevelManager.LevelCreated, 10f), "no start screen");
        Play.Tap(1);
        Play.Tap(2);
        Play.Settle();
        Play.Tap(1);
        Play.Tap(0);
    }

    /// <summary>Wins the two-move row level in play.</summary>
    public void WinLevel()
    {
        Play.StartLevel();
        Play.TapMove(1, 2);
        Play.Tap(1);
        Play.Tap(0);
    }

    /// <summary>From the start screen: opens the challenge list with its button.</summary>
    public void OpenList()
    {
        Assert.True(Play.StepUntil(() => Play.State == Play.Machine.TapToStartState && Play.LevelManager.LevelCreated, 10f), "no start screen");
        Press(Play.Machine.TapToStartState!.ChallengeControls!.Transform.Find("ChallengesButton")!.GameObject.GetComponent<Button>()!);
        Play.Step();
        Assert.True(Panel.GameObject.ActiveInHierarchy, "the challenge list did not open");
    }

    private static Level WithName(Level level, string name)
    {
        level.Name = name;
        return level;
    }
}

using OrviaSDK;
using Unknot.Game.Tests.Ads;
using Unknot.Game.Tests.Play;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;
using VantorGames;

namespace Unknot.Game.Tests.Gift;

/// <summary>
/// A player one level short of a full gift box, on two short levels, with quick advertisements. The same save
/// can be played again by a new game, as after a restart.
/// </summary>
internal sealed class GiftPlay
{
    public GiftPlay(IKeyValueStore store, bool openFirst = false)
    {
        var remote = RemoteConfig.GetInstance().variables;
        remote.Clear();
        if (openFirst) remote["giftbox_open_first"] = "true";
        Store = store;
        Play = new PlayDriver(new[] { TestLevels.Row(), TestLevels.Row() }, lastLevel: 0, store: store, ads: AdSteps.Quick);
        Play.StartLevel();
        Gift.Draw = _ => 0;
    }

    /// <summary>A fresh save with the box at <paramref name="experience"/>.</summary>
    public static IKeyValueStore Save(int experience = 95, IKeyValueStore? store = null)
    {
        store ??= new InMemoryKeyValueStore();
        store.SetInt(PlayerPreferences.giftExpString, experience);
        return store;
    }

    public IKeyValueStore Store { get; }

    public PlayDriver Play { get; }

    public GameManager Game => Play.GameManager;

    public GiftController Gift => Game.giftController!;

    public int Experience => Store.GetInt(PlayerPreferences.giftExpString);

    /// <summary>The item a box opened now would give (the first one not owned).</summary>
    public AvailableItem NextItem => PlayerPreferences.instance!.GetAvailableItems()[0];

    public bool Owns(AvailableItem item) => PlayerPreferences.instance!.CheckItemByType(item.name, item.id);

    /// <summary>Wins the level in play and waits for the level-end screen to open the gift panel.</summary>
    public void WinAndWaitForGift()
    {
        Play.WinRow();
        Assert.True(Play.StepUntil(() => Game.IsGiftOpen, 10f), "the full gift box was not opened");
    }

    public void Tap(Unknot.Platform.Scenes.GameObject button)
    {
        Assert.True(button.ActiveInHierarchy, $"{button.Name} is not shown");
        AdSteps.Tap(Play, button.GetComponent<Button>()!);
    }

    /// <summary>Taps the rewarded open button once it can be pressed and watches the advertisement to its end (or not).</summary>
    public void WatchAdvertisement(bool toTheEnd = true)
    {
        var open = Gift.openButton!;
        Assert.True(Play.StepUntil(() => open.GetComponent<Button>()!.Interactable, 10f), "the open button never became pressable");
        Tap(open);
        var overlay = AdSteps.WaitForOverlay(Play);
        Play.Host.StepSeconds(toTheEnd ? 5.5f : 1f);
        AdSteps.Close(Play, overlay);
    }

    public static void Dispose() => RemoteConfig.GetInstance().variables.Clear();
}

using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>Shows the tap-to-start screen's store button exactly while that screen waits for the tap and the store is shut.</summary>
public sealed class TapToStartStoreButton : Component
{
    public GameObject? Button;

    protected override void OnUpdate()
    {
        if (Button is null) return;
        var game = GameManager.Instance;
        bool show = game?.TapToStartState is { IsCurrent: true, Screen: { GameObject.ActiveSelf: true } } && game.Store is not { IsOpen: true }
            && game.ChallengesPanel is not { GameObject.ActiveSelf: true };
        if (Button.ActiveSelf != show) Button.SetActive(show);
    }
}

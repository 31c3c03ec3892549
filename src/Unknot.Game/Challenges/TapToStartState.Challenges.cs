using System.Globalization;
using Unknot.Platform.Scenes;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>The start screen's challenge controls: the challenges button with its badge, the list, the progression strip.</summary>
public partial class TapToStartState
{
    /// <summary>The challenge list panel.</summary>
    public GameObject? ChallangesPanel;

    /// <summary>The badge's number; its parent is the badge.</summary>
    public Text? ChallengeIndicatorText;

    public LevelProgression? LevelProgression;

    /// <summary>The challenges button and the strip, shown while the start screen waits for its tap.</summary>
    public GameObject? ChallengeControls;

    private void EnterChallengeControls(int lastLevel)
    {
        var panel = GameManager.Instance?.ChallengesPanel;
        // The start screen may come up before the scene's start-up built the list.
        panel?.Initialize();
        panel?.TapToStart?.SetActive(true);
        ChallangesPanel?.SetActive(false);
        ChallengeControls?.SetActive(lastLevel != 0);
        LevelProgression?.SetProgression();
        FillChallengeIndicator();
    }

    private void LeaveChallengeControls()
    {
        ChallangesPanel?.SetActive(false);
        ChallengeControls?.SetActive(false);
        // A challenge started from the list or a challenge screen leaves without the tap that fades the screen
        // (after a tap the fade is already under way, and asking again at the same moment changes nothing).
        HideScreen();
    }

    /// <summary>The challenges button: opens or closes the list.</summary>
    public void OpenCloseChallangesPanel()
    {
        if (ChallangesPanel is null) return;
        bool open = !ChallangesPanel.ActiveSelf;
        if (open) OrviaConnection.ChallengeMenuButtonTapped();
        ChallangesPanel.SetActive(open);
        // The list covers the start screen's promotion video while it is open; the video plays again after.
        if (open) GameManager.Instance?.CrossAdsManager?.HideContent();
        else GameManager.Instance?.CrossAdsManager?.RestoreContent();
    }

    /// <summary>Shows or hides the progression strip.</summary>
    public void SetActiveLevelProgression(bool active) => LevelProgression?.GameObject.Transform.Parent?.GameObject.SetActive(active);

    /// <summary>The badge counts the challenges reached, not yet opened, that the player can afford.</summary>
    public void FillChallengeIndicator()
    {
        var game = GameManager.Instance;
        if (game is not { IsTapToStartOpen: true } || ChallengeIndicatorText is null) return;
        int lastLevel = Prefs.GetInt(Constants.LevelString, 0);
        float coins = PlayerPreferences.instance?.GetCoin() ?? 0f;
        int count = 0;
        foreach (var item in game.ChallengesPanel?.ChallengeItems ?? [])
            if (item.UnlockLevel <= lastLevel && !item.IsUnlocked && item.Cost <= coins) count++;
        var badge = ChallengeIndicatorText.Transform.Parent?.GameObject;
        ChallengeIndicatorText.Value = count.ToString(CultureInfo.InvariantCulture);
        badge?.SetActive(count > 0);
    }
}

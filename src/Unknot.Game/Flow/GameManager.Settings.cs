using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>The settings panel and the rating dialog, as the game manager knows them.</summary>
public partial class GameManager
{
    public SettingsPanel? SettingsPanel;
    public SettingsManager? settingsManager;

    /// <summary>The rate-us dialog.</summary>
    public GameObject? rateUsContent;

    /// <summary>Shows the rating dialog; the board takes no taps while it is up.</summary>
    public void OpenRateUsDialog()
    {
        if (rateUsContent is null) return;
        if (InputManager is not null) InputManager.InputEnabled = false;
        rateUsContent.SetActive(true);
    }

    public void CloseRateUs()
    {
        if (InputManager is not null) InputManager.InputEnabled = true;
        rateUsContent?.SetActive(false);
    }
}

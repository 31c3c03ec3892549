using System.Numerics;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>Opens and closes the settings panel from the settings button; the board takes no taps while it is open.</summary>
public class SettingsManager : Component
{
    public GameObject? SettingsPanel;

    /// <summary>The panel's scrolling content, shown from its top each time the panel opens.</summary>
    public GameObject? content;

    public bool IsOpen => SettingsPanel?.ActiveSelf == true;

    public void OpenCloseSettingsPanel()
    {
        if (SettingsPanel is null) return;
        var game = GameManager.Instance;
        if (SettingsPanel.ActiveSelf)
        {
            if (game?.InputManager is { } input) input.InputEnabled = true;
            SettingsPanel.SetActive(false);
            return;
        }
        if (game is { Store.IsOpen: true }) game.OpenCloseStore();
        if (game?.InputManager is { } inputManager) inputManager.InputEnabled = false;
        if (content is not null)
        {
            var position = content.Transform.LocalPosition;
            content.Transform.LocalPosition = new Vector3(position.X, 0f, position.Z);
        }
        SettingsPanel.SetActive(true);
    }
}

using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>The game manager's share of the gift box: the panel the level-end screen opens when the box is full.</summary>
public partial class GameManager
{
    public GameObject? GiftPanel;
    public GiftController? giftController;

    public bool IsGiftOpen => GiftPanel is { ActiveSelf: true };

    /// <summary>Shows the gift panel over the level-end screen (once: a panel already shown stays as it is).</summary>
    public void OpenGiftScreen()
    {
        if (GiftPanel is null)
        {
            Log.Warning("The gift box is full, but the scene has no gift panel; the gift waits.");
            return;
        }
        GiftPanel.SetActive(true);
    }
}

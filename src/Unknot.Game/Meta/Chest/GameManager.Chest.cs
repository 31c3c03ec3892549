namespace VantorGames;

/// <summary>The game manager's share of chests: the key bar and the combo meter that fills it.</summary>
public partial class GameManager
{
    public ChestSliderController? chestSlider;
    public ComboManager? ComboManager;

    /// <summary>Shows the key bar (it hides itself again in a challenge or a tutorial level).</summary>
    public void OpenChestSlider()
    {
        if (!IsShowChest || chestSlider is null) return;
        chestSlider.GameObject.SetActive(false);
        chestSlider.GameObject.SetActive(true);
    }

    public void CloseChestSlider() => chestSlider?.GameObject.SetActive(false);

    /// <summary>A main level was won with chests on: true when its bar is full and the chest room comes first.</summary>
    private bool ChestRoomDue() => IsShowChest && PlayerPreferences.instance is { } prefs && prefs.GetChestExp() >= prefs.GetTotalChestBarSize();
}

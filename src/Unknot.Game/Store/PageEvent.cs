using Unknot.Platform.Diagnostics;

namespace VantorGames;

/// <summary>
/// What equipping an item of a page does: the names of skin manager operations, each called with the item. Only
/// the names the skin manager knows are called; any other is logged and skipped.
/// </summary>
public sealed class PageEvent
{
    public const string SetRopeActive = nameof(SkinManager.SetRopeActive);
    public const string SetEnvironmentActive = nameof(SkinManager.SetEnvironmentActive);

    public List<string> Listeners = new();

    public static PageEvent For(PageName page) => new()
    {
        Listeners = { page == PageName.ENVIRONMENTS ? SetEnvironmentActive : SetRopeActive },
    };

    public void Invoke(SkinManager? skins, InventoryItem item)
    {
        if (skins is null) return;
        foreach (string name in Listeners)
        {
            switch (name)
            {
                case SetRopeActive: skins.SetRopeActive(item); break;
                case SetEnvironmentActive: skins.SetEnvironmentActive(item); break;
                default: Log.Error($"The skin manager has no operation '{name}'; item '{item.itemName}' was not applied by it."); break;
            }
        }
    }
}

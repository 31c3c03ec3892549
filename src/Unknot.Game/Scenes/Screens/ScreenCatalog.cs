namespace VantorGames.Scenes.Screens;

/// <summary>Every screen the hosts can open by name (the desktop host's --open, the headless screen tests).</summary>
public static class ScreenCatalog
{
    // One list per feature, each in a file of its own.
    public static IReadOnlyList<ScreenEntry> All { get; } =
    [
        .. CoreScreens.Entries,
        .. CarryScreens.Entries,
        .. AdScreens.Entries,
        .. FailScreens.Entries,
        .. TutorialScreens.Entries,
        .. PromoScreens.Entries,
        .. ChallengeScreens.Entries,
        .. ChestScreens.Entries,
        .. GiftScreens.Entries,
        .. StoreScreens.Entries,
        .. MapScreens.Entries,
        .. SettingsScreens.Entries,
        .. DailyScreens.Entries,
        .. AccessibilityScreens.Entries,
    ];

    public static string NameList => string.Join(", ", All.Select(entry => entry.Name));

    public static ScreenEntry? Find(string name) =>
        All.FirstOrDefault(entry => string.Equals(entry.Name, name, StringComparison.OrdinalIgnoreCase));
}

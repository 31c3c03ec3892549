using System.Diagnostics.CodeAnalysis;
using Unknot.Platform.Devices;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// The rating dialog: the player picks one to five stars and submits. Four or five stars count as rated and open
/// the game's page in the app store; any rating closes the dialog.
/// </summary>
#pragma warning disable CS8981 // the scene and the rating flow know the dialog by this name
[SuppressMessage("Style", "IDE1006", Justification = "The scene knows the rating dialog by this name.")]
public class rateus : Component
#pragma warning restore CS8981
{
    /// <summary>The game's page in the app store; only an http or https address is ever opened.</summary>
    public static readonly string DefaultStorePage = "https://play.google.com/store/apps/details?id=" + AppInfo.Identifier;

    public int rate;
    public Button? button;
    public GameObject[] stars = Array.Empty<GameObject>();

    /// <summary>The store page address; a setting of the scene, opened through the URL opener.</summary>
    public string storePage = DefaultStorePage;

    protected override void OnEnable()
    {
        if (button is not null) button.Interactable = false;
        FillStar(0);
    }

    /// <summary>The star buttons: chooses <paramref name="val"/> stars.</summary>
    public void FillStar(int val)
    {
        rate = val;
        for (int i = 0; i < stars.Length; i++) stars[i].SetActive(i < val);
        if (rate > 0 && button is not null) button.Interactable = true;
    }

    /// <summary>The submit button.</summary>
    public void ButtonClick()
    {
        if (rate > 3)
        {
            PlayerPreferences.instance?.SetRateUs();
            if (!UrlOpener.Default.Open(storePage)) Log.Warning("The store page could not be opened; the rating is kept.");
        }
        GameManager.Instance?.CloseRateUs();
    }
}

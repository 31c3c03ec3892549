/*
 * Covers the sound and vibration switches and the rating dialog in a started game. A switch
 * applies its setting when its slide ends, so these tests step the host until switching is false
 * before reading the result. The rating tests run through WithRecordedLinks, which opens the
 * dialog and collects the addresses that would have been opened. StarButton and Types turn a star
 * count into its button and the SDK's queue into event names.
 */
using System.Text.Json;
using Unknot.Game.Tests.Analytics;
using Unknot.Platform.Devices;
using Unknot.Platform.Storage;
using VantorGames;

namespace Unknot.Game.Tests.Localization;

public class SwitchAndRatingTests
{
    [Fact]
    public void TheSoundSwitchChangesTheSettingAndReportsItOnlyWhenItsSlideEnds()
    {
        using var sdk = new ProcessSdk();
        var game = new SettingsScene();
        game.OpenSettings();
        var sound = game.Switch(ToggleType.Sound);
        Assert.True(sound.isOn);
        // The queue already holds requests from the start-up, so its length marks where the ones
        // caused by this test begin.
        int queued = sdk.Core.QueuedRequests.Count;

        game.Tap(sound);
        Assert.True(sound.switching);
        // During the slide the old state still holds everywhere: in the manager, in the
        // preferences and in the reports.
        Assert.True(game.Game.soundManager!.soundOn);
        Assert.Equal(1, Prefs.GetInt(PlayerPreferences.soundString, 1));
        Assert.DoesNotContain("sound_disabled", Types(sdk, queued));

        Assert.True(game.Host.StepUntil(() => !sound.switching, 2f), "the slide never ended");
        Assert.False(sound.isOn);
        Assert.False(game.Game.soundManager.soundOn);
        // The fallback is 1, so a 0 can only come from a stored value.
        Assert.Equal(0, Prefs.GetInt(PlayerPreferences.soundString, 1));
        Assert.Equal(new[] { "sound_disabled" }, Types(sdk, queued));
        // The slide's progress is static and thus shared by all switches; it has to be back at 0
        // for the next slide.
        Assert.Equal(0f, ToggleControl.t);
    }

    [Fact]
    public void TheVibrationSwitchTurnsHapticsOffAndShowsItsOffState()
    {
        var game = new SettingsScene();
        game.OpenSettings();
        var vibration = game.Switch(ToggleType.Vibration);
        game.Tap(vibration);
        Assert.True(game.Host.StepUntil(() => !vibration.switching, 2f));
        Assert.False(game.Game.VibrationsManager!.VibrationsOn);
        Assert.Equal(vibration.offPosX, ((Unknot.Platform.UI.RectTransform)vibration.handle!.Transform).AnchoredPosition.X, 3);
        Assert.Equal(vibration.offColorBg, vibration.toggleBgImage!.Color);

        // Shown again, the switch reads the setting back.
        game.OpenSettings();
        // The first call closes the panel and the second opens it again, which makes the switch
        // load its state anew.
        game.OpenSettings();
        Assert.False(vibration.isOn);
        Assert.False(vibration.onIcon!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void SubmittingClosesTheDialogAndOnlyFourOrFiveStarsOpenTheStoreAndCountAsRated(int stars, bool opensStore)
    {
        WithRecordedLinks((game, dialog, opened) =>
        {
            Assert.False(dialog.button!.IsInteractable());

            game.Tap(StarButton(dialog, stars));
            Assert.Equal(stars, dialog.rate);
            Assert.Equal(stars, dialog.stars.Count(s => s.ActiveSelf));
            game.Tap(dialog.button);

            Assert.False(game.Game.rateUsContent!.ActiveSelf);
            Assert.True(game.Game.InputManager!.InputEnabled);
            // Four stars give exactly one opened link, the default store page; three give none.
            Assert.Equal(opensStore ? new[] { rateus.DefaultStorePage } : Array.Empty<string>(), opened);
            // Having rated makes IsRateUsReady false. After three stars it stays true, so the
            // player can be asked again.
            Assert.Equal(opensStore, !PlayerPreferences.instance!.IsRateUsReady());
        });
    }

    [Fact]
    public void SubmitStaysDisabledAndDimUntilAStarIsChosen()
    {
        var game = new SettingsScene();
        game.Game.OpenRateUsDialog();
        game.Host.Step();
        var dialog = game.Game.rateUsContent!.GetComponentInChildren<rateus>()!;
        var image = (Unknot.Platform.UI.Image)dialog.button!.TargetGraphic!;
        // Tapping the disabled button must do nothing, so the dialog is still open afterwards.
        game.Tap(dialog.button);
        Assert.True(game.Game.rateUsContent.ActiveSelf);
        Assert.Equal(StaterButton.DisabledTint, image.Tint);
        Assert.False(dialog.button.GetComponent<ShineSweep>()!.Enabled);

        game.Tap(StarButton(dialog, 1));
        game.Host.Step();
        Assert.Equal(StaterButton.NormalTint, image.Tint);
        Assert.True(dialog.button.GetComponent<ShineSweep>()!.Enabled);
    }

    [Fact]
    public void AStorePageThatIsNotAWebAddressIsNeverOpened()
    {
        WithRecordedLinks((game, dialog, opened) =>
        {
            dialog.storePage = "market://details?id=com.unknot.game";
            // Five stars would normally open the page, so only the address's scheme can be what
            // holds it back. The dialog closes all the same.
            dialog.FillStar(5);
            dialog.ButtonClick();
            Assert.Empty(opened);
            Assert.False(game.Game.rateUsContent!.ActiveSelf);
        });
    }

    // The rating dialog shown over a started game, with the links it opens recorded instead of opened.
    private static void WithRecordedLinks(Action<SettingsScene, rateus, List<string>> check)
    {
        var opened = new List<string>();
        var opener = UrlOpener.Default;
        // The default opener is static. It is replaced by one that records the address and reports
        // success, and is put back in the finally block even when a check throws.
        UrlOpener.Default = new UrlOpener(url => { opened.Add(url); return true; });
        try
        {
            var game = new SettingsScene();
            game.Game.OpenRateUsDialog();
            game.Host.Step();
            check(game, game.Game.rateUsContent!.GetComponentInChildren<rateus>()!, opened);
        }
        finally { UrlOpener.Default = opener; }
    }

    /// <summary>
    /// The array starts at 0, so four stars means stars[3]. Its entries are the pictures switched
    /// on and off, and the button sits on the parent, which is why the search goes one level up.
    /// </summary>
    private static Unknot.Platform.UI.Button StarButton(rateus dialog, int stars) =>
        dialog.stars[stars - 1].Transform.Parent!.GameObject.GetComponent<Unknot.Platform.UI.Button>()!;

    /// <summary>
    /// Skips the requests queued before the mark and keeps only types starting with "sound", so
    /// other events sent meanwhile do not upset the exact comparison.
    /// </summary>
    private static List<string> Types(ProcessSdk sdk, int from) =>
        sdk.Core.QueuedRequests.Skip(from)
            .Select(r => JsonDocument.Parse(r.data).RootElement.GetProperty("type").GetString()!)
            .Where(t => t.StartsWith("sound", StringComparison.Ordinal)).ToList();
}

/*
 * Puts the translated interface through the real UiRenderer in a hidden window. One test measures
 * each label of the game and loading scenes in each shipped language, the other draws the Arabic
 * HUD and requires that settled frames allocate no managed memory. Both replace the static
 * preference store and language catalog before building a scene, and go back to English at the
 * end. The window has to be open before the renderer loads its fonts, and the renderer unloads
 * before the window closes.
 */
using Raylib_cs;
using Unknot.Desktop.Ui;
using Unknot.Platform.Localization;
using Unknot.Platform.Storage;
using Unknot.Platform.UI;
using VantorGames.Scenes;
using L10n = Unknot.Platform.Localization.Localization;

namespace Unknot.Desktop.Tests.Ui.Shaping;

/// <summary>
/// Every translated label of the game and loading scenes, in every shipped language, laid out with the real fonts
/// in its box on the reference canvas: none may be wider or taller than its box once shrunk as far as it may.
/// </summary>
public sealed class TranslationFitWindowTests
{
    [Fact]
    public void EveryTranslatedTextFitsItsBoxInEveryLanguage()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The window tests need a display.");
        // An empty store in memory keeps saved settings on the machine from affecting the labels,
        // and the test from changing them.
        Prefs.Store = new InMemoryKeyValueStore();
        L10n.Catalog = LanguageCatalog.Shipped;
        // Started, so the screens filled at start-up (store items, challenge list) have their labels too.
        var game = GameSceneBuilder.Build();
        new Unknot.Platform.Hosting.HeadlessHost(game.Scene).Step(5);
        var labels = game.Scene.FindAll<LocalizedText>(includeInactive: true);
        labels.AddRange(LoadingSceneBuilder.Build().FindAll<LocalizedText>(includeInactive: true));
        Assert.True(labels.Count >= 20, $"only {labels.Count} labels");
        // Shows that the start-up steps did fill the store; without them the test would pass while
        // checking fewer labels.
        Assert.Contains(labels, l => l.Key.StartsWith("ITEM ", StringComparison.Ordinal));

        // Misfits are collected rather than asserted one by one, so a single run lists them all.
        var problems = new List<string>();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these flags when the window is created, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "translation fit");
        try
        {
            var renderer = new UiRenderer();
            renderer.Load(UiRendererWindowTests.ContentRoot());
            foreach (var language in LanguageCatalog.Shipped.Languages)
            {
                L10n.SetCurrent(language);
                foreach (var label in labels)
                {
                    // The language has just changed, so the label must take its new text before it
                    // is measured; otherwise the previous language would be judged.
                    label.Refresh();
                    var text = label.Target!;
                    var layout = renderer.Measure(text);
                    if (!layout.FitsBox)
                    {
                        // Max throws on an empty sequence, so a layout without lines is reported
                        // with width 0.
                        float widest = layout.Lines.Count == 0 ? 0f : layout.Lines.Max(l => l.Width);
                        var box = text.GetRectTransform().Rect;
                        problems.Add($"{language.Name} '{label.Key}' = \"{text.Value}\" on {text.Name}: {widest:F0} x {layout.BlockHeight:F0} in a box of {box.Width:F0} x {box.Height:F0} at size {layout.FontSize:F0}");
                    }
                }
            }
            renderer.Unload();
        }
        finally
        {
            Raylib.CloseWindow();
            // The current language is static and would carry over into later tests.
            L10n.SetCurrent(LanguageCatalog.Shipped.English);
        }
        Assert.True(problems.Count == 0, "Texts that do not fit:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void DrawingTheArabicHudAllocatesNothingOnceItIsShaped()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "The window tests need a display.");
        Prefs.Store = new InMemoryKeyValueStore();
        L10n.Catalog = LanguageCatalog.Shipped;
        // SetCurrent is not called here: the stored preference alone brings the scene up in
        // Arabic, so it must be written before the scene is built and stepped.
        Prefs.SetString("LANGUAGE", "ar");
        var parts = GameSceneBuilder.Build();
        var host = new Unknot.Platform.Hosting.HeadlessHost(parts.Scene, new System.Numerics.Vector2(540, 960));
        host.Step(30);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(540, 960, "arabic hud");
        try
        {
            var renderer = new UiRenderer();
            renderer.Load(UiRendererWindowTests.ContentRoot());
            void Frame()
            {
                Raylib.BeginDrawing();
                renderer.Draw(parts.Scene, 540, 960);
                Raylib.EndDrawing();
            }
            // The first frames may allocate while texts are shaped and caches fill, so they are
            // drawn before the count starts.
            for (int i = 0; i < 5; i++) Frame();
            // This counter covers the current thread only, which is the one that draws.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++) Frame();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Confirms that the frames measured above really showed Arabic; in another language
            // the zero would say nothing about shaped text.
            Assert.Equal("المرحلة", parts.LevelManager.LevelText!.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);
            renderer.Unload();
        }
        finally
        {
            Raylib.CloseWindow();
            L10n.SetCurrent(LanguageCatalog.Shipped.English);
        }
    }
}

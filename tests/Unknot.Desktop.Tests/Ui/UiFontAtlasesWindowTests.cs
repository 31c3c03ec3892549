using System.Numerics;
using Raylib_cs;
using Unknot.Desktop.Ui;
using Unknot.Desktop.Ui.Shaping;
using Unknot.Platform.Localization;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;
using Unknot.TestSupport;

namespace Unknot.Desktop.Tests.Ui;

/// <summary>
/// The font atlases hold only the glyphs wanted now: these check, with real atlases in a hidden window, that a language
/// switched to has every glyph of its texts before it draws (joined Arabic forms included), that the language picker's
/// names are always there, and that a text needing a glyph its atlas lacks gets it before it is drawn.
/// </summary>
public sealed class UiFontAtlasesWindowTests : IClassFixture<UiFontAtlasesWindowTests.HiddenWindow>
{
    /// <summary>One window for all the cases: opened and closed in quick succession, the display server refused some.</summary>
    public sealed class HiddenWindow : IDisposable
    {
        public HiddenWindow()
        {
            Display.Require();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(540, 960, "font atlases");
        }

        public void Dispose() => Raylib.CloseWindow();
    }

    [Theory]
    [InlineData("ja")]
    [InlineData("zh")]
    [InlineData("ko")]
    [InlineData("ar")]
    [InlineData("fa")]
    [InlineData("he")]
    [InlineData("ru")]
    [InlineData("tr")]
    public void A_language_switched_to_has_every_glyph_of_its_texts_before_it_draws_and_gives_them_back_when_left(string culture)
    {
        var language = Localization.ForCulture(culture)!;
        InWindow(renderer =>
        {
            // A label in the language, as the game's texts relabel themselves when it changes.
            var (scene, canvas) = Blank();
            var label = UiFactory.CreateText("Label", canvas.Transform, "", 40f, UiSampleScene.Ink, Vector2.Zero, new Vector2(500f, 100f));
            var atlases = renderer.FontAtlases!;
            AssertHoldsEveryLanguageName(renderer);

            Localization.SetCurrent(language);
            label.Value = language.Table.Texts.OrderByDescending(t => t.Length).First();
            renderer.Draw(scene, 540, 960);
            foreach (var font in new[] { renderer.RegularFont!, renderer.BoldFont! })
            {
                var lacking = Characters(language.Table.Texts).Where(c => Lacks(font, c)).ToList();
                Assert.True(lacking.Count == 0, $"{language.Name} lacks {string.Concat(lacking.Select(char.ConvertFromUtf32))}");
                // Shaping picks joined forms by glyph: every one of them must be in the atlas already.
                using var shaper = new TextShaper(font);
                var shaped = new ShapedText();
                foreach (string text in language.Table.Texts) shaper.Shape(text, shaped);
                Assert.False(atlases.AnyMissed, $"shaping {language.Name}'s texts found glyphs the atlases lack");
            }

            Localization.SetCurrent(Localization.Catalog.English);
            label.Value = "Settings";
            renderer.Draw(scene, 540, 960);
            var english = UiCodepoints.Wanted(Localization.Catalog.English, Localization.Catalog);
            var kept = Characters(language.Table.Texts).Where(c => !english.Contains(c) && !Lacks(renderer.RegularFont!, c)).ToList();
            Assert.True(kept.Count == 0, $"back in English the atlases still hold {kept.Count} of {language.Name}'s characters");
            AssertHoldsEveryLanguageName(renderer);
        });
    }

    [Theory]
    [InlineData("Жёлтый", 'Я')] // Cyrillic: the rest of its alphabet comes along
    [InlineData("אגדה", 'ש')] // Hebrew letters the language picker's name does not use
    [InlineData("صباح الخير", 'ض')] // Arabic, joined
    [InlineData("☂ ♫", '☀')] // symbols come one by one
    public void A_text_needing_glyphs_its_atlas_lacks_has_them_before_it_is_drawn(string text, char alsoAfter)
    {
        InWindow(renderer =>
        {
            var atlases = renderer.FontAtlases!;
            var font = renderer.RegularFont!;
            var (scene, canvas) = Blank();
            UiFactory.CreateText("Stranger", canvas.Transform, text, 40f, UiSampleScene.Ink, Vector2.Zero, new Vector2(500f, 100f));
            renderer.Draw(scene, 540, 960);

            Assert.False(atlases.AnyMissed);
            Assert.All(Characters([text]), c => Assert.False(Lacks(font, c), $"U+{c:X4} is not in its atlas"));
            using var shaper = new TextShaper(font);
            shaper.Shape(text, new ShapedText());
            Assert.False(atlases.AnyMissed, "a shaped glyph of the text is still missing");
            Assert.Equal(char.IsLetter(alsoAfter), !Lacks(font, alsoAfter));
        });
    }

    private static void AssertHoldsEveryLanguageName(UiRenderer renderer)
    {
        foreach (var font in new[] { renderer.RegularFont!, renderer.BoldFont! })
        {
            var names = Localization.Catalog.Languages.Select(l => l.NativeName).ToList();
            var lacking = Characters(names).Where(c => Lacks(font, c)).ToList();
            Assert.True(lacking.Count == 0, $"the language picker lacks {string.Concat(lacking.Select(char.ConvertFromUtf32))}");
            using var shaper = new TextShaper(font);
            foreach (string name in names) shaper.Shape(name, new ShapedText());
            Assert.False(renderer.FontAtlases!.AnyMissed, "a language's name shapes to glyphs the atlases lack");
        }
    }

    // A character some face of the family draws, whose glyph is not in that face's atlas now.
    private static bool Lacks(UiFont font, int c) => font.FaceOf(c) is int face and >= 0 && !font.Faces[face].TryCodepoint(c, out _);

    private static IEnumerable<int> Characters(IEnumerable<string> texts) =>
        texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Where(c => c > 0x20).Distinct();

    private static (Scene Scene, Canvas Canvas) Blank()
    {
        var scene = new Scene("Font atlases");
        return (scene, UiFactory.CreateCanvas("HUD"));
    }

    private static void InWindow(Action<UiRenderer> check)
    {
        Assert.True(Raylib.IsWindowReady(), "the hidden window did not open");
        var renderer = new UiRenderer();
        try
        {
            Localization.SetCurrent(Localization.Catalog.English);
            renderer.Load(UiRendererWindowTests.ContentRoot());
            check(renderer);
        }
        finally
        {
            Localization.SetCurrent(Localization.Catalog.English);
            renderer.Unload();
        }
    }
}

/*
 * Tests how LocalizedText keeps a label in step with the current language. Bind ties a label to a
 * key with optional arguments, BindCount ties it to a key and a count, and L10n.SetCurrent then
 * rewrites the active labels. Each test installs the test languages before it builds its UI, since
 * binding looks texts up in the current catalog.
 */
using System.Numerics;
using Unknot.Platform.Localization;
using Unknot.Platform.Tests.UI;
using Unknot.Platform.UI;
using L10n = Unknot.Platform.Localization.Localization;

namespace Unknot.Platform.Tests.Localization;

public sealed class LocalizedTextTests
{
    [Fact]
    public void Shown_labels_relabel_at_once_and_hidden_ones_when_shown_again()
    {
        TestLanguages.Use();
        var ui = new UiFixture();
        var shown = UiFactory.CreateText("Shown", ui.Root, "", 48f, Color.White, Vector2.Zero, new Vector2(300f, 80f));
        var hidden = UiFactory.CreateText("Hidden", ui.Root, "", 48f, Color.White, Vector2.Zero, new Vector2(300f, 80f));
        var counted = UiFactory.CreateText("Counted", ui.Root, "", 48f, Color.White, Vector2.Zero, new Vector2(300f, 80f));
        LocalizedText.Bind(shown, "LEVEL");
        LocalizedText.Bind(hidden, "LEVEL NUMBER", 3);
        LocalizedText.BindCount(counted, "MOVES LEFT", 2);
        ui.Host.Step();
        hidden.GameObject.SetActive(false);
        Assert.Equal(("LEVEL", "LEVEL 3", "2 moves left"), (shown.Value, hidden.Value, counted.Value));

        L10n.SetCurrent("German");
        // No host step comes between the switch and this check, so the new text must be set within
        // SetCurrent itself.
        Assert.Equal(("LEVEL", "Noch 2 Züge"), (shown.Value, counted.Value));
        L10n.SetCurrent("Arabic");
        Assert.Equal("المرحلة", shown.Value);
        Assert.Equal("LEVEL 3", hidden.Value);

        hidden.GameObject.SetActive(true);
        Assert.Equal("LEVEL 3", hidden.Value); // Arabic's text is broken, so English stands
        L10n.SetCurrent("German");
        Assert.Equal("LEVEL 3", hidden.Value);
    }

    [Fact]
    public void A_translation_too_big_for_its_box_gives_way_to_English_until_the_language_changes()
    {
        TestLanguages.Use();
        var ui = new UiFixture();
        var text = UiFactory.CreateText("Counted", ui.Root, "", 48f, Color.White, Vector2.Zero, new Vector2(300f, 80f));
        var localized = LocalizedText.BindCount(text, "MOVES LEFT", 3);
        ui.Host.Step();
        L10n.SetCurrent("German");
        var lines = new List<string>();
        using var _ = Unknot.Platform.Diagnostics.Log.Listen((_, line) => { if (line.Contains("does not fit")) lines.Add(line); });

        // The test asks for the fallback directly instead of waiting for a layout check. The
        // second call must change nothing and log nothing more.
        localized.FallBackToEnglish();
        localized.FallBackToEnglish();
        Assert.Equal("3 moves left", text.Value);
        Assert.Single(lines);
        Assert.Contains("German 'MOVES LEFT'", lines[0]);

        // A language change ends the fallback, so the label tries the new language. The count of 3
        // is kept and takes Arabic's few form.
        L10n.SetCurrent("Arabic");
        Assert.False(localized.ShowsEnglish);
        Assert.Equal("3 نقلات متبقية", text.Value);
    }
}

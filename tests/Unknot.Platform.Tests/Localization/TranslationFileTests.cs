/*
 * Tests how translation files are parsed and how a catalog copes without English. Parse returns a
 * language, or null when a required header is missing, and adds its complaints to the caller's
 * list instead of throwing.
 */
using Unknot.Platform.Localization;

namespace Unknot.Platform.Tests.Localization;

public sealed class TranslationFileTests
{
    [Theory]
    [InlineData("@cultures = xx\nA = a", "no '@name")]
    [InlineData("@name = X\nA = a", "no '@cultures")]
    public void A_file_without_its_language_header_is_not_used(string content, string problem)
    {
        var problems = new List<string>();
        Assert.Null(TranslationFile.Parse("xx.txt", content, problems));
        Assert.Contains(problems, p => p.StartsWith("xx.txt", StringComparison.Ordinal) && p.Contains(problem));
    }

    [Fact]
    public void Bad_lines_are_reported_with_file_line_and_key_and_the_rest_is_read()
    {
        var problems = new List<string>();
        var language = TranslationFile.Parse("xx.txt", "@name = X\n@cultures = xx\nB = b\nA = a\nnot a line\nA = again\nC = \nD = two\\nlines", problems)!;
        // B, A and D remain. The key out of order is still read, the first A wins over the second,
        // and the empty C is left out.
        Assert.Equal(3, language.Table.Count);
        Assert.True(language.Table.TryGet("A", out string a) && a == "a");
        Assert.True(language.Table.TryGet("D", out string d) && d == "two\nlines");
        Assert.Contains(problems, p => p.StartsWith("xx.txt:4", StringComparison.Ordinal) && p.Contains("'A' is out of order"));
        Assert.Contains(problems, p => p.StartsWith("xx.txt:5", StringComparison.Ordinal) && p.Contains("not a 'KEY = text'"));
        Assert.Contains(problems, p => p.StartsWith("xx.txt:6", StringComparison.Ordinal) && p.Contains("'A' appears twice"));
        Assert.Contains(problems, p => p.StartsWith("xx.txt:7", StringComparison.Ordinal) && p.Contains("'C' has an empty text"));
    }

    [Fact]
    public void A_catalog_without_English_still_answers_with_the_keys()
    {
        var catalog = LanguageCatalog.FromFiles(new[] { ("de.txt", "@name = German\n@cultures = de\nA = a") });
        Assert.Equal("English", catalog.English.Name);
        // Only German was given, so the second language is an English entry that the catalog adds
        // itself.
        Assert.Equal(2, catalog.Languages.Count);
        Assert.Contains(catalog.Problems, p => p.Contains("No English"));
    }
}

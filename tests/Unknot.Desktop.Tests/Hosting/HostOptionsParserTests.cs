/*
 * Feeds argument lists to HostOptionsParser.TryParse and checks the options it returns or the
 * error it reports. Accepted input is compared with the expected options, and refused input with a
 * telling fragment of its message. The usage text is checked for the option, demo and screen
 * names.
 */
using Unknot.Desktop.Demos;
using Unknot.Desktop.Hosting;

namespace Unknot.Desktop.Tests.Hosting;

public class HostOptionsParserTests
{
    /// <summary>
    /// The parser checks demo names against this catalog, which the tests share.
    /// </summary>
    private static readonly DemoCatalog Demos = DemoCatalog.CreateDefault();

    [Fact]
    public void ReadsEveryOptionInBothSpellings()
    {
        // A value may follow its option as the next argument or after an equals sign, and the two
        // forms are mixed here.
        string[] args = ["--data-dir", "/tmp/d", "--frames=60", "--screenshot", "out/shot.png", "--demo=SHAPES"];

        Assert.True(HostOptionsParser.TryParse(args, Demos, out var options, out string error), error);

        // The whole object is compared, so options that were not given must keep their defaults.
        // The demo name is expected just as typed.
        Assert.Equal(new HostOptions { DataDirectory = "/tmp/d", Frames = 60, ScreenshotPath = "out/shot.png", Demo = "SHAPES" }, options);
    }

    [Fact]
    public void OpensAScreenByNameWhateverItsCase()
    {
        Assert.True(HostOptionsParser.TryParse(["--open", "Level-End"], Demos, out var options, out string error), error);

        // Unlike the demo name above, the screen name comes back in lower case.
        Assert.Equal("level-end", options.Screen);
    }

    [Theory]
    [InlineData("ar")]
    [InlineData("he-IL")]
    [InlineData("ja")]
    public void TakesTheCultureCodeOfAShippedLanguage(string code)
    {
        Assert.True(HostOptionsParser.TryParse(["--lang", code], Demos, out var options, out string error), error);

        Assert.Equal(code, options.Language);
    }

    [Fact]
    public void NoArgumentsRunTheGameUntilTheWindowCloses()
    {
        Assert.True(HostOptionsParser.TryParse([], Demos, out var options, out _));

        Assert.Equal(new HostOptions(), options);
    }

    /// <summary>
    /// Several rows guard the border between options and values: an option that follows
    /// --screenshot is not taken as its file, and "--data-dir=" counts as having no folder. Others
    /// refuse zero or negative frames, a digit in place of a vision name, and a screen given
    /// together with a demo.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a number of frames")]
    [InlineData(new[] { "--frames", "0" }, "'0' is not one")]
    [InlineData(new[] { "--frames", "-3" }, "'-3' is not one")]
    [InlineData(new[] { "--frames", "ten" }, "'ten' is not one")]
    [InlineData(new[] { "--screenshot", "--frames", "2" }, "--screenshot needs a file")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "must end in .png")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--demo", "nope" }, "There is no demo called 'nope'. Demos: shapes")]
    [InlineData(new[] { "--open", "nope" }, "There is no screen called 'nope'. Screens: tap-to-start")]
    [InlineData(new[] { "--vision", "grey" }, "'grey' is none of them")]
    [InlineData(new[] { "--vision", "7" }, "'7' is none of them")]
    [InlineData(new[] { "--open", "level", "--demo", "shapes" }, "give only one of them")]
    [InlineData(new[] { "--lang", "xx" }, "No language answers to 'xx'")]
    [InlineData(new[] { "--lang" }, "--lang needs a culture code")]
    [InlineData(new[] { "--fullscreen" }, "Unknown option '--fullscreen'")]
    [InlineData(new[] { "stray" }, "Unknown option 'stray'")]
    public void RejectsBadOptionsWithAMessageSayingWhatIsWrong(string[] args, string expected)
    {
        Assert.False(HostOptionsParser.TryParse(args, Demos, out _, out string error));

        // Only a fragment is compared, so the rest of the wording can change freely.
        Assert.Contains(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void UsageListsTheOptionsAndTheDemos()
    {
        string usage = HostOptionsParser.Usage(Demos);

        foreach (string option in new[] { "--data-dir DIR", "--frames N", "--screenshot PATH", "--demo NAME", "--open NAME", "--help", "shapes", "level-end" })
            Assert.Contains(option, usage, StringComparison.Ordinal);
    }
}

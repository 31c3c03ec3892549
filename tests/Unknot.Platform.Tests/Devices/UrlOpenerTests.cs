/*
 * Tests which links UrlOpener.Open passes on and what it reports back. The opener gets a delegate
 * that records the link instead of starting a browser, so an empty mLaunched proves that nothing
 * was launched. xUnit makes a new instance for each case, so the list starts empty.
 */
using Unknot.Platform.Devices;
using Unknot.Platform.Diagnostics;

namespace Unknot.Platform.Tests.Devices;

public sealed class UrlOpenerTests
{
    private readonly List<string> mLaunched = new();

    /// <summary>
    /// launchResult is what the pretend launcher answers; it records the link even when it reports
    /// failure.
    /// </summary>
    private UrlOpener Opener(bool launchResult = true) => new(url =>
    {
        mLaunched.Add(url);
        return launchResult;
    });

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript://example.com/%0Aalert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/relative/path")]
    [InlineData("store/page.html")]
    [InlineData("//example.com/no-scheme")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http://")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com/\nFORGED LOG LINE")]
    public void Anything_but_an_absolute_web_link_is_refused_with_a_log_line(string? url)
    {
        var warnings = new List<string>();
        // Only refusal warnings are collected, so other log output can't satisfy the check below.
        using var subscription = Log.Listen((level, message) =>
        {
            if (level == LogLevel.Warning && message.StartsWith("Refused to open", StringComparison.Ordinal))
                lock (warnings) warnings.Add(message);
        });

        Assert.False(Opener().Open(url));

        Assert.Empty(mLaunched);
        Assert.NotEmpty(warnings);
        // Matters for the row with a line break: the refusal must not carry it raw, or one link
        // could write what looks like a second log line.
        Assert.All(warnings, w => Assert.DoesNotContain('\n', w));
    }

    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://play.example.com/store/apps/details?id=com.unknot.game&hl=en")]
    [InlineData("HTTPS://Example.COM/Path%20With%20Space#frag")]
    [InlineData("https://example.com/a;b'c\"d$(e)`f`")]
    public void Web_links_reach_the_launcher_untouched(string url)
    {
        Assert.True(Opener().Open(url));
        // The exact string must arrive: capitals in the host, percent escapes and shell characters
        // stay as given, with no normalising or quoting.
        Assert.Equal([url], mLaunched);
    }

    [Fact]
    public void A_launcher_that_fails_makes_open_return_false()
    {
        Assert.False(Opener(launchResult: false).Open("https://example.com"));
        Assert.Single(mLaunched);
    }
}

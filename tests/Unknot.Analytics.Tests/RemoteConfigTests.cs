/*
 * Checks how RemoteConfig loads a settings document and reads typed values from it. A document
 * holds a tag and two parallel arrays, where keys[i] names values[i]. Values are strings, which
 * the typed getters parse, giving the caller's default when the key is absent or the text does not
 * fit. A later Init merges over what is loaded, while a malformed document returns false and
 * leaves the state as it was.
 */
using OrviaSDK;
using Unknot.Analytics.Tests.Support;
using Unknot.Platform.Diagnostics;

namespace Unknot.Analytics.Tests;

public class RemoteConfigTests
{
    /// <summary>
    /// The key and value are put into the JSON unescaped, so pass only text that needs no escaping.
    /// </summary>
    private static RemoteConfig With(string key, string value)
    {
        var config = new RemoteConfig();
        Assert.True(config.Init($"{{\"tag\":\"B\",\"data\":{{\"keys\":[\"{key}\"],\"values\":[\"{value}\"]}}}}"));
        return config;
    }

    /// <summary>
    /// Where the word should decide, the default is its opposite, so a getter that just returned
    /// the default would fail.
    /// </summary>
    [Theory]
    [InlineData("True", false, true)]
    [InlineData("true", false, true)]
    [InlineData("FALSE", true, false)]
    [InlineData("yes", true, true)]
    [InlineData("1", false, false)]
    [InlineData("", true, true)]
    public void GetBoolReadsTheWordInAnyCaseElseTheDefault(string stored, bool def, bool expected) =>
        Assert.Equal(expected, With("k", stored).GetBool("k", def));

    /// <summary>
    /// 12.5 is not cut to 12, and 99999999999 is above int.MaxValue (2147483647), so both give the
    /// default 5.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData("-7", -7)]
    [InlineData("1500", 1500)]
    [InlineData("12.5", 5)]
    [InlineData("ten", 5)]
    [InlineData("99999999999", 5)]
    public void GetIntReadsADecimalIntegerElseTheDefault(string stored, int expected) =>
        Assert.Equal(expected, With("k", stored).GetInt("k", 5));

    [Fact]
    public void AbsentKeysGiveTheirDefaults()
    {
        var config = With("other", "x");

        Assert.True(config.GetBool("challenge_mode", true));
        Assert.Equal(20, config.GetInt("repeat_max_level", 20));
        Assert.Equal(1.5f, config.GetFloat("f", 1.5f));
        Assert.Equal("coinx3", config.GetString("claimx3_type", "coinx3"));
        Assert.Null(config.Get("claimx3_type"));
    }

    [Fact]
    public void DocumentOverwritesItsKeysKeepsTheOthersAndSetsTheTag()
    {
        var config = With("a", "1");
        config.Init("{\"tag\":\"C\",\"data\":{\"keys\":[\"b\"],\"values\":[\"2\"]}}");

        Assert.Equal(("1", "2", "C"), (config.Get("a"), config.Get("b"), config.GetTag()));
    }

    /// <summary>
    /// In the second row two keys face one value. The pair "a" and "9" is complete but must not be
    /// applied, so the whole document has to be checked before anything changes.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"tag\":\"X\",\"data\":{\"keys\":[\"a\",\"b\"],\"values\":[\"9\"]}}")]
    [InlineData("[1,2]")]
    public void MalformedDocumentIsLoggedAndChangesNothing(string document)
    {
        using var log = new LogCapture();
        var config = With("a", "1");

        Assert.False(config.Init(document));

        Assert.Equal(("1", "B"), (config.Get("a"), config.GetTag()));
        Assert.True(log.Has(LogLevel.Error, "Remote settings document"));
    }
}

/*
 * Checks how network settings are put together from defaults, a JSON file and environment
 * variables. Each test goes through Load, which writes the file if one is given and passes a
 * lookup in place of the real environment, so the machine's own variables have no influence.
 */
using Unknot.Ads.Mediation;

namespace Unknot.Ads.Tests;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees a file written by another.
    /// </summary>
    private readonly string mFolder = Directory.CreateTempSubdirectory("unknot-ads-settings-").FullName;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    /// <summary>
    /// A null json writes no file, and a variable that was not listed reads as null.
    /// </summary>
    private AdNetworkSettings Load(string? json, params (string Variable, string Value)[] environment)
    {
        if (json is not null) File.WriteAllText(Path.Combine(mFolder, AdNetworkSettingsFile.FileName), json);
        var values = environment.ToDictionary(e => e.Variable, e => e.Value);
        return AdNetworkSettingsFile.Load(mFolder, v => values.GetValueOrDefault(v));
    }

    [Fact]
    public void WithoutAFileTheNetworkFillsEveryRequestWithinHalfASecondToTwoSeconds()
    {
        var settings = Load(null);
        Assert.Equal((1f, 0.5f, 2f), (settings.FillRate, settings.MinLatencySeconds, settings.MaxLatencySeconds));
        Assert.Matches("^[0-9a-f]{32}$", settings.RewardedAdUnit);
    }

    [Fact]
    public void TheFileSetsTheValuesAndTheEnvironmentOverridesIt()
    {
        // The file's 40 percent gives way to the environment's 75, read as 0.75, while the other
        // values stay as the file has them. The quoted "8" must be read as a number too.
        var settings = Load("""{"fillPercent": 40, "latencyMinSeconds": 1, "latencyMaxSeconds": 3, "rewardedSeconds": "8"}""",
            ("UNKNOT_ADS_FILL_PERCENT", "75"));
        Assert.Equal((0.75f, 1f, 3f, 8f), (settings.FillRate, settings.MinLatencySeconds, settings.MaxLatencySeconds, settings.RewardedSeconds));
    }

    /// <summary>
    /// The cases cover broken JSON, a wrong root type, values out of range or of the wrong kind, a
    /// minimum above its maximum and a malformed ad unit.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"fillPercent": 150}""")]
    [InlineData("""{"fillPercent": "lots"}""")]
    [InlineData("""{"latencyMinSeconds": -1}""")]
    [InlineData("""{"latencyMinSeconds": 3, "latencyMaxSeconds": 1}""")]
    [InlineData("""{"rewardedAdUnit": "not-an-ad-unit"}""")]
    public void AMalformedFileOrAnImpossibleValueFallsBackToTheDefaults(string json)
    {
        var settings = Load(json);
        var d = AdNetworkSettings.Default;
        Assert.Equal((d.FillRate, d.MinLatencySeconds, d.MaxLatencySeconds, d.RewardedAdUnit),
            (settings.FillRate, settings.MinLatencySeconds, settings.MaxLatencySeconds, settings.RewardedAdUnit));
    }
}

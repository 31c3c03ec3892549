/*
 * Checks how OrviaSettings.Load combines the settings file with environment variables, and which
 * service addresses are accepted. The environment is passed in as a lookup function, so the tests
 * supply their own and leave the process variables alone. An unusable address becomes null, and a
 * missing file gives settings without address or identity instead of an exception.
 */
using OrviaSDK;
using Unknot.Analytics.Tests.Support;

namespace Unknot.Analytics.Tests;

public class SettingsTests
{
    [Fact]
    public void EnvironmentOverridesTheFileAndTheSecretNeverShows()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(OrviaSettings.FileName),
            "{\"ServiceUrl\":\"http://127.0.0.1:5080/v2\",\"GameID\":\"from-file\",\"GameSecret\":\"file-secret\"}");
        // Only the secret is overridden, so GameID must still come from the file.
        var environment = new Dictionary<string, string> { [OrviaSettings.GameSecretVariable] = "env-secret" };

        var settings = OrviaSettings.Load(folder.Path, name => environment.GetValueOrDefault(name));

        Assert.Equal(("from-file", "env-secret"), (settings.GameID, settings.GameSecret));
        // The trailing /v2 is dropped because request paths such as /v2/event already begin with
        // it.
        Assert.Equal("http://127.0.0.1:5080/", settings.ServiceUrl!.ToString());
        // The phrase "secret set" is allowed and removed first. Both test secrets contain the
        // word, so any "secret" left over means a value was printed.
        Assert.DoesNotContain("secret", settings.ToString().Replace("secret set", ""));
    }

    [Theory]
    [InlineData("https://analytics.example.com", "https://analytics.example.com/")]
    [InlineData("http://localhost:5080/", "http://localhost:5080/")]
    [InlineData("https://example.com/base/v2/", "https://example.com/base/")]
    [InlineData("http://analytics.example.com", null)]
    [InlineData("ftp://127.0.0.1/", null)]
    [InlineData("https://user:pw@example.com/", null)]
    [InlineData("not an address", null)]
    [InlineData("", null)]
    public void OnlyHttpsOrLoopbackHttpAddressesAreUsed(string text, string? expected) =>
        Assert.Equal(expected, OrviaSettings.ParseServiceUrl(text)?.ToString());

    [Fact]
    public void MissingSettingsRunOffline()
    {
        using var folder = new TempFolder();

        var settings = OrviaSettings.Load(folder.Path, _ => null);

        Assert.Null(settings.ServiceUrl);
        Assert.False(settings.HasIdentity);
    }
}

/*
 * Checks that DeviceIdentity.Load creates its two ids once per folder and reads them back
 * afterwards, and that it replaces a damaged file. Each test case works in its own TempFolder,
 * which Dispose releases, and a second Load on the same folder plays the part of the next launch.
 */
using Unknot.Platform.Devices;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Tests.Storage;

namespace Unknot.Platform.Tests.Devices;

public sealed class DeviceIdentityTests : IDisposable
{
    private readonly TempFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    [Fact]
    public void The_ids_stay_the_same_between_launches()
    {
        var first = DeviceIdentity.Load(mFolder.Path);
        var second = DeviceIdentity.Load(mFolder.Path);

        Assert.Matches("^[0-9a-f]{32}$", first.DeviceId);
        Assert.True(Guid.TryParseExact(first.AdvertisingId, "D", out _));
        // Dropping the hyphens puts both ids in the same form, so this compares the values and not
        // the layout.
        Assert.NotEqual(first.DeviceId, first.AdvertisingId.Replace("-", ""));
        Assert.Equal(first.DeviceId, second.DeviceId);
        Assert.Equal(first.AdvertisingId, second.AdvertisingId);
        Assert.NotEqual(first.DeviceId, DeviceIdentity.Load(mFolder.File("elsewhere")).DeviceId);
    }

    /// <summary>
    /// The rows go from unparsable text through wrong or empty JSON to one bad field. In the last
    /// two the other id is well formed, yet the whole file is still rejected.
    /// </summary>
    [Theory]
    [InlineData("\u0001\u0002garbage")]
    [InlineData("[]")]
    [InlineData("{}")]
    [InlineData("{\"deviceId\":\"short\",\"advertisingId\":\"6f1c2a1e-8d3b-4a5e-9b7c-0d1e2f3a4b5c\"}")]
    [InlineData("{\"deviceId\":\"0123456789abcdef0123456789abcdef\",\"advertisingId\":42}")]
    public void A_corrupt_file_is_replaced_with_a_log_line(string content)
    {
        string path = mFolder.File(DeviceIdentity.FileName);
        File.WriteAllText(path, content);
        using var log = new LogCapture(path);

        var replaced = DeviceIdentity.Load(mFolder.Path);

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Matches("^[0-9a-f]{32}$", replaced.DeviceId);
        var again = DeviceIdentity.Load(mFolder.Path);
        Assert.Equal(replaced.DeviceId, again.DeviceId);
        Assert.Equal(replaced.AdvertisingId, again.AdvertisingId);
        // Still one line after the second load, so the replacement was saved in a form that loads
        // without a warning.
        Assert.Single(log.Lines);
    }
}

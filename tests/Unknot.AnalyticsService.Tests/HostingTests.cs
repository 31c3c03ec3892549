/*
 * Starts the service, or only its option reader, and checks which listeners, Host names and
 * arguments it accepts. The listener test plants competing addresses in settings files and
 * environment variables, then compares the service's real addresses with the one it reports. Those
 * settings are shared by the whole process, so they must be in place before the service starts and
 * be removed afterwards.
 */
using System.Net;
using System.Net.Sockets;
using Unknot.Analytics.Tests.Support;
using Unknot.AnalyticsService.Tests.Support;

namespace Unknot.AnalyticsService.Tests;

/// <summary>The service stays on this machine: loopback listeners from its own option only, loopback Host names only, no secret on the command line.</summary>
[Collection(EnvironmentCollection.Name)]
public class HostingTests
{
    [Theory]
    [InlineData("attacker.example", HttpStatusCode.BadRequest)]
    [InlineData("127.0.0.1.nip.example", HttpStatusCode.BadRequest)]
    [InlineData("localhost", HttpStatusCode.OK)]
    [InlineData("127.0.0.1", HttpStatusCode.OK)]
    [InlineData("[::1]", HttpStatusCode.OK)]
    public async Task OnlyRequestsAddressedToThisMachineAreServed(string host, HttpStatusCode expected)
    {
        using var folder = new TempFolder();
        await using var service = await LocalService.StartAsync(folder.Path);
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(service.Address, "/events"));
        // The connection still goes to the service's real address; only the Host header varies, so
        // the status depends on the name alone.
        request.Headers.Host = host;

        var answer = await client.SendAsync(request);

        Assert.Equal(expected, answer.StatusCode);
    }

    [Fact]
    public async Task ListenersComeFromTheServiceOptionAloneNotFromOtherConfiguration()
    {
        using var folder = new TempFolder();
        int stray = FreePort();
        string appSettings = Path.Combine(Directory.GetCurrentDirectory(), "appsettings.json");
        string contentSettings = Path.Combine(AppContext.BaseDirectory, "appsettings.json");
        string settingsJson = $"{{\"Kestrel\":{{\"Endpoints\":{{\"Stray\":{{\"Url\":\"http://0.0.0.0:{stray}\"}}}}}},\"urls\":\"http://0.0.0.0:{stray}\"}}";
        File.WriteAllText(appSettings, settingsJson);
        // The working directory and the program's directory can be the same, in which case one
        // write is enough.
        if (contentSettings != appSettings) File.WriteAllText(contentSettings, settingsJson);
        // Configuration reads a double underscore in a variable's name as a colon, so this sets
        // Kestrel:Endpoints:Env:Url.
        Environment.SetEnvironmentVariable("Kestrel__Endpoints__Env__Url", $"http://0.0.0.0:{stray}");
        Environment.SetEnvironmentVariable("ASPNETCORE_URLS", $"http://0.0.0.0:{stray}");
        try
        {
            await using var service = await LocalService.StartAsync(folder.Path);

            // A Uri prints a trailing slash that a listener's address may lack, so both sides are
            // trimmed.
            Assert.Equal(new[] { service.Address.ToString().TrimEnd('/') }, AnalyticsService.Addresses(service.App).Select(a => a.TrimEnd('/')));
            Assert.True(IsFree(stray), "something listens on the stray port");
        }
        finally
        {
            // Files and variables outlive the test, so they go even when an assertion fails;
            // deleting a file that is already gone does nothing.
            File.Delete(appSettings);
            File.Delete(contentSettings);
            Environment.SetEnvironmentVariable("Kestrel__Endpoints__Env__Url", null);
            Environment.SetEnvironmentVariable("ASPNETCORE_URLS", null);
        }
    }

    [Theory]
    [InlineData("--Kestrel:Endpoints:Stray:Url=http://0.0.0.0:5999", "Unknown option")]
    [InlineData("--GameSecret=abc", "not taken from the command line")]
    [InlineData("--urls=http://0.0.0.0:5999", "loopback")]
    public void CommandLinesThatWouldOpenTheServiceAreRefused(string arg, string reason)
    {
        // The game id and the secret are both supplied, which leaves the extra argument as the
        // reason for the refusal.
        var app = AnalyticsService.Build(new[] { "--game-id", "g", arg }, name => name == ServiceOptions.GameSecretVariable ? "s" : null, out string? error);

        Assert.Null(app);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void TheSecretIsReadFromAFile()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("secret"), "from-a-file\n");

        Assert.True(ServiceOptions.TryRead(new[] { "--game-id", "g", "--secret-file", folder.File("secret") }, _ => null, out var options, out _));
        // The file ends in a line break and the expected value does not, so reading has to strip
        // it. The variable lookup returns null, leaving the file as the source.
        Assert.Equal("from-a-file", options.GameSecret);
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>
    /// Tries to bind the port on all interfaces; a SocketException counts as taken. The listener is
    /// released on return, so the probe does not hold the port.
    /// </summary>
    private static bool IsFree(int port)
    {
        try
        {
            using var listener = new TcpListener(IPAddress.Any, port);
            listener.Start();
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}

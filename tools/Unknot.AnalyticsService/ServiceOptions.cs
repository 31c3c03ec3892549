using System.Diagnostics.CodeAnalysis;
using System.Net;
using Microsoft.Extensions.Configuration;

namespace Unknot.AnalyticsService;

/// <summary>What the service is told at start: where it listens, whom it trusts and where it keeps things.</summary>
public sealed class ServiceOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";

    public required IReadOnlyList<IPEndPoint> Endpoints { get; init; }
    public required string GameID { get; init; }
    public required string GameSecret { get; init; }
    public required string DatabasePath { get; init; }
    public string? SettingsPath { get; init; }

    /// <summary>
    /// Reads "urls", "GameID", "GameSecret", "settings" and "db" from the configuration (command line, environment,
    /// including UNKNOT_GAME_ID and UNKNOT_GAME_SECRET). Refuses addresses off this machine and a missing identity.
    /// </summary>
    public static bool TryRead(IConfiguration configuration, [NotNullWhen(true)] out ServiceOptions? options, [NotNullWhen(false)] out string? error)
    {
        options = null;
        string gameId = First(configuration["GameID"], configuration["UNKNOT_GAME_ID"]);
        string secret = First(configuration["GameSecret"], configuration["UNKNOT_GAME_SECRET"]);
        if (gameId.Length == 0 || secret.Length == 0)
        {
            error = "The game id and secret are required: set UNKNOT_GAME_ID and UNKNOT_GAME_SECRET (or GameID / GameSecret) in the environment.";
            return false;
        }
        if (!TryParseLoopback(First(configuration["urls"], DefaultUrls), out var endpoints, out error)) return false;
        string? settings = configuration["settings"];
        if (settings is not null && !File.Exists(settings))
        {
            error = $"The settings file '{settings}' does not exist.";
            return false;
        }
        options = new ServiceOptions
        {
            Endpoints = endpoints,
            GameID = gameId,
            GameSecret = secret,
            DatabasePath = First(configuration["db"], "analytics-events.db"),
            SettingsPath = settings,
        };
        return true;
    }

    /// <summary>"http://127.0.0.1:5080;http://[::1]:5081" to end points; only loopback hosts and plain http.</summary>
    public static bool TryParseLoopback(string urls, out List<IPEndPoint> endpoints, [NotNullWhen(false)] out string? error)
    {
        endpoints = new List<IPEndPoint>();
        foreach (string text in urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
            {
                error = $"'{text}' is not an http address.";
                return false;
            }
            IPAddress? address = uri.Host == "localhost" ? IPAddress.Loopback : IPAddress.TryParse(uri.Host.Trim('[', ']'), out var parsed) ? parsed : null;
            if (address is null || !IPAddress.IsLoopback(address))
            {
                error = $"'{text}' is not on this machine; the service listens on loopback addresses only.";
                return false;
            }
            endpoints.Add(new IPEndPoint(address, uri.Port));
        }
        if (endpoints.Count == 0)
        {
            error = "No address to listen on.";
            return false;
        }
        error = null;
        return true;
    }

    private static string First(params string?[] values) => values.FirstOrDefault(v => !string.IsNullOrWhiteSpace(v))?.Trim() ?? "";
}

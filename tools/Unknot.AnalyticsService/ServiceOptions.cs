/*
 * Turns the command line and an environment lookup into a ServiceOptions, or into an error text
 * for the first problem found. TryRead drives the work: TryParseArguments fills a dictionary, the
 * other helpers check single values, and the instance is built only once all have passed. The
 * environment comes in as a delegate, so parsing does not depend on the real process environment.
 */
using System.Diagnostics.CodeAnalysis;
using System.Net;

namespace Unknot.AnalyticsService;

/// <summary>
/// What the service is told at start: where it listens, whom it trusts and where it keeps things. Read from the
/// service's own options and a few environment variables only; no other configuration source is consulted, so
/// nothing can add a listener or change the store behind the developer's back.
/// </summary>
public sealed class ServiceOptions
{
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const string GameIdVariable = "UNKNOT_GAME_ID";
    public const string GameSecretVariable = "UNKNOT_GAME_SECRET";
    public const string GameSecretFileVariable = "UNKNOT_GAME_SECRET_FILE";
    public const string PostgresVariable = "UNKNOT_ANALYTICS_POSTGRES";

    /// <summary>
    /// Each of these takes a value; there are no bare switches. A new option must be added here
    /// too, or TryParseArguments refuses it as unknown.
    /// </summary>
    private static readonly string[] mValueOptions = { "--urls", "--settings", "--db", "--game-id", "--secret-file", "--postgres-file", "--log-level" };

    public required IReadOnlyList<IPEndPoint> Endpoints { get; init; }
    public required string GameID { get; init; }
    public required string GameSecret { get; init; }
    public required string DatabasePath { get; init; }

    /// <summary>A PostgreSQL connection string; when set, records go there instead of the SQLite file.</summary>
    public string? PostgresConnectionString { get; init; }

    /// <summary>
    /// Null when --settings is absent; otherwise the file existed when the options were read.
    /// </summary>
    public string? SettingsPath { get; init; }
    public LogLevel LogLevel { get; init; } = LogLevel.Information;

    /// <summary>
    /// Reads the options ("--urls", "--settings", "--db", "--game-id", "--secret-file", "--postgres-file",
    /// "--log-level") and the environment (UNKNOT_GAME_ID, UNKNOT_GAME_SECRET or UNKNOT_GAME_SECRET_FILE,
    /// UNKNOT_ANALYTICS_POSTGRES). The secret never comes from the command line, where the process list shows it.
    /// </summary>
    public static bool TryRead(string[] args, Func<string, string?> environment, [NotNullWhen(true)] out ServiceOptions? options,
        [NotNullWhen(false)] out string? error)
    {
        options = null;
        if (!TryParseArguments(args, out var values, out error)) return false;

        // The option wins over the variable, but a blank option counts as absent and falls back to
        // it.
        string gameId = First(values.GetValueOrDefault("--game-id"), environment(GameIdVariable));
        // --secret-file wins over the variable that names a file, and either wins over the secret
        // variable. An empty "--secret-file=" still hides the file variable, because ?? passes
        // over null only; the secret variable is then used.
        if (!TryReadSecret(values.GetValueOrDefault("--secret-file") ?? environment(GameSecretFileVariable), environment(GameSecretVariable),
                out string secret, out error))
            return false;
        // TryReadSecret succeeds with empty text when no source holds a secret, so that case is
        // caught here.
        if (gameId.Length == 0 || secret.Length == 0)
        {
            error = $"The game id and secret are required: --game-id or {GameIdVariable}, and {GameSecretVariable} or --secret-file.";
            return false;
        }
        if (!TryParseLoopback(First(values.GetValueOrDefault("--urls"), DefaultUrls), out var endpoints, out error)) return false;
        string? settings = values.GetValueOrDefault("--settings");
        // A wrong path stops the start here, whereas RemoteSettingsFile only logs an unreadable
        // file and goes on with its last good answer.
        if (settings is not null && !File.Exists(settings))
        {
            error = $"The settings file '{settings}' does not exist.";
            return false;
        }
        string? postgres = environment(PostgresVariable);
        // When the option is given, the file's text replaces the variable's. Blank text from
        // either becomes null below, which means no PostgreSQL.
        if (values.TryGetValue("--postgres-file", out string? postgresFile) && !TryReadFile(postgresFile, "PostgreSQL connection", out postgres, out error))
            return false;
        var level = LogLevel.Information;
        // Without the option the right side is not evaluated and the level stays Information.
        if (values.TryGetValue("--log-level", out string? levelText) && !Enum.TryParse(levelText, ignoreCase: true, out level))
        {
            error = $"'{levelText}' is not a log level (Trace, Debug, Information, Warning, Error, None).";
            return false;
        }
        options = new ServiceOptions
        {
            Endpoints = endpoints,
            GameID = gameId,
            GameSecret = secret,
            DatabasePath = First(values.GetValueOrDefault("--db"), "analytics-events.db"),
            PostgresConnectionString = string.IsNullOrWhiteSpace(postgres) ? null : postgres.Trim(),
            SettingsPath = settings,
            LogLevel = level,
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
            // The port is 80 when the address names none, and a path in it is ignored.
            endpoints.Add(new IPEndPoint(address, uri.Port));
        }
        // Reached by text such as ";", whose empty parts are all dropped.
        if (endpoints.Count == 0)
        {
            error = "No address to listen on.";
            return false;
        }
        error = null;
        return true;
    }

    private static bool TryParseArguments(string[] args, out Dictionary<string, string> values, [NotNullWhen(false)] out string? error)
    {
        values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Splits at the first "=" only, so "--db=a=b.db" gives the name "--db" and the value
            // "a=b.db".
            string name = arg.Split('=', 2)[0];
            // Tested before the list of known options, so these names get an explanation instead
            // of "Unknown option".
            if (name is "--GameSecret" or "--secret" or "--game-secret")
            {
                error = $"The secret is not taken from the command line (the process list shows it): use {GameSecretVariable} or --secret-file.";
                return false;
            }
            if (Array.IndexOf(mValueOptions, name) < 0)
            {
                error = $"Unknown option '{name}'.";
                return false;
            }
            // A longer arg means an "=" was present, so "--db=" gives an empty value. Otherwise
            // the next argument is consumed as the value. When an option is repeated, the last one
            // wins.
            if (arg.Length > name.Length) values[name] = arg[(name.Length + 1)..];
            else if (i + 1 < args.Length) values[name] = args[++i];
            else
            {
                error = $"{name} needs a value.";
                return false;
            }
        }
        error = null;
        return true;
    }

    /// <summary>
    /// Starts from the environment's secret and replaces it when a file is named. An unreadable
    /// file is an error, with no return to the environment's value.
    /// </summary>
    private static bool TryReadSecret(string? file, string? fromEnvironment, out string secret, [NotNullWhen(false)] out string? error)
    {
        secret = fromEnvironment?.Trim() ?? "";
        error = null;
        if (string.IsNullOrWhiteSpace(file)) return true;
        if (!TryReadFile(file, "secret", out string? text, out error)) return false;
        secret = text.Trim();
        return true;
    }

    private static bool TryReadFile(string path, string what, [NotNullWhen(true)] out string? text, [NotNullWhen(false)] out string? error)
    {
        text = null;
        try
        {
            // The size is tested before the text is loaded: 65,536 bytes pass, one more is
            // refused. For a missing file Length throws FileNotFoundException, an IOException, so
            // the catch below reports it.
            if (new FileInfo(path).Length > 64 * 1024)
            {
                error = $"The {what} file '{path}' is too large.";
                return false;
            }
            text = File.ReadAllText(path).Trim();
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"Could not read the {what} file '{path}' ({e.Message}).";
            return false;
        }
    }

    /// <summary>
    /// The first value that is not blank, trimmed, or empty text when there is none; never null, so
    /// callers can test Length.
    /// </summary>
    private static string First(params string?[] values) => values.FirstOrDefault(v => !string.IsNullOrWhiteSpace(v))?.Trim() ?? "";
}

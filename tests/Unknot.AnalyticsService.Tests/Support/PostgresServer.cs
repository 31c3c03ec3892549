using System.Diagnostics;
using Npgsql;

namespace Unknot.AnalyticsService.Tests.Support;

/// <summary>
/// A real PostgreSQL server for the store tests, started from the installed binaries in a temporary folder,
/// listening on a Unix socket only, and stopped again when the tests end. ./test.sh installs PostgreSQL.
/// </summary>
public sealed class PostgresServer : IDisposable
{
    private readonly string mFolder;
    private readonly string mBin;
    private readonly bool mAsRoot;
    private int mDatabases;

    public PostgresServer()
    {
        mBin = FindBinaries() ?? throw new InvalidOperationException(
            "PostgreSQL is not installed (no initdb under /usr/lib/postgresql/*/bin): run ./test.sh as root, or apt-get install postgresql.");
        mAsRoot = Environment.UserName == "root";
        mFolder = Directory.CreateTempSubdirectory("unknot-pg-").FullName;
        string data = Path.Combine(mFolder, "data");
        // The server refuses to run as root; the package's own user runs it then.
        if (mAsRoot) Run("chown", "-R", "postgres:postgres", mFolder);
        RunAsServer(Path.Combine(mBin, "initdb"), "-D", data, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--no-sync");
        Port = 15432 + Random.Shared.Next(0, 2000);
        RunAsServer(Path.Combine(mBin, "pg_ctl"), "-D", data, "-l", Path.Combine(mFolder, "server.log"), "-w", "-t", "30", "-o",
            $"-c listen_addresses='' -c unix_socket_directories='{mFolder}' -p {Port} -c fsync=off", "start");
    }

    public int Port { get; }

    /// <summary>A connection string to a new, empty database of its own.</summary>
    public string NewDatabase()
    {
        string name = $"records_{Environment.ProcessId}_{Interlocked.Increment(ref mDatabases)}";
        using (var connection = new NpgsqlConnection(ConnectionString("postgres")))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"CREATE DATABASE {name}";
            command.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    private string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder { Host = mFolder, Port = Port, Username = "postgres", Database = database, Pooling = true }.ToString();

    public void Dispose()
    {
        try
        {
            RunAsServer(Path.Combine(mBin, "pg_ctl"), "-D", Path.Combine(mFolder, "data"), "-m", "immediate", "-w", "stop");
        }
        finally
        {
            Directory.Delete(mFolder, recursive: true);
        }
    }

    private static string? FindBinaries()
    {
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        return Directory.GetDirectories(root).Select(v => Path.Combine(v, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb")))
            .OrderByDescending(b => b, StringComparer.Ordinal).FirstOrDefault();
    }

    private void RunAsServer(string program, params string[] args)
    {
        if (mAsRoot) Run("runuser", new[] { "-u", "postgres", "--", program }.Concat(args).ToArray());
        else Run(program, args);
    }

    private static void Run(string program, params string[] args)
    {
        // Error output goes to the test log as it comes; the standard output is read to keep the pipe flowing.
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({process.ExitCode}): {output}");
    }
}

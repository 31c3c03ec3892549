/*
 * Keeps records in one SQLite table, which the constructor creates along with its folder, so Add
 * and Recent can count on it being there. Each call opens its own connection and disposes it on
 * return; the object itself holds only the connection string. Pooling keeps that cheap, as a
 * disposed connection goes back for reuse.
 */
using Microsoft.Data.Sqlite;

namespace Unknot.AnalyticsService;

/// <summary>The accepted records in a SQLite file. Every value goes in as a parameter, never as SQL text.</summary>
public sealed class RecordStore
{
    private readonly string mConnectionString;

    public RecordStore(string path)
    {
        // GetFullPath comes first because a bare name such as "events.db" has an empty folder
        // part, which CreateDirectory rejects.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        mConnectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        using var connection = Open();
        using var command = connection.CreateCommand();
        // WAL lets readers carry on while a writer commits, and the database file remembers the
        // mode, so later connections need not set it. IF NOT EXISTS keeps existing rows, but a
        // column added here will not reach a table that already exists.
        command.CommandText =
            """
            PRAGMA journal_mode = WAL;
            CREATE TABLE IF NOT EXISTS records (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                received_at INTEGER NOT NULL,
                endpoint TEXT NOT NULL,
                session_id INTEGER NOT NULL,
                type TEXT NOT NULL,
                level INTEGER,
                data TEXT NOT NULL
            );
            """;
        command.ExecuteNonQuery();
    }

    public long Add(string endpoint, long sessionId, string type, int? level, string data)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // Both statements must run on one connection, because last_insert_rowid() reports that
        // connection's latest insert. The INSERT yields no rows, so ExecuteScalar returns the id
        // from the SELECT.
        command.CommandText =
            "INSERT INTO records (received_at, endpoint, session_id, type, level, data) VALUES ($at, $endpoint, $session, $type, $level, $data); SELECT last_insert_rowid();";
        command.Parameters.AddWithValue("$at", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        command.Parameters.AddWithValue("$endpoint", endpoint);
        command.Parameters.AddWithValue("$session", sessionId);
        command.Parameters.AddWithValue("$type", type);
        command.Parameters.AddWithValue("$level", level.HasValue ? level.Value : DBNull.Value);
        command.Parameters.AddWithValue("$data", data);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>The newest records first, optionally of one endpoint ("event", "transaction", ...).</summary>
    public List<StoredRecord> Recent(int limit, string? endpoint = null)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        // Ordering by id gives insertion order even if the clock was set back. In SQLite a limit
        // of 0 gives no rows and a negative one means no limit.
        command.CommandText = endpoint is null
            ? "SELECT id, received_at, endpoint, session_id, type, level, data FROM records ORDER BY id DESC LIMIT $limit"
            : "SELECT id, received_at, endpoint, session_id, type, level, data FROM records WHERE endpoint = $endpoint ORDER BY id DESC LIMIT $limit";
        command.Parameters.AddWithValue("$limit", limit);
        if (endpoint is not null) command.Parameters.AddWithValue("$endpoint", endpoint);
        var records = new List<StoredRecord>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // Columns are read by position, so both SELECT lists must keep this order. Only level
            // may be NULL.
            records.Add(new StoredRecord(reader.GetInt64(0), reader.GetInt64(1), reader.GetString(2), reader.GetInt64(3), reader.GetString(4),
                reader.IsDBNull(5) ? null : reader.GetInt32(5), reader.GetString(6)));
        }
        return records;
    }

    /// <summary>
    /// The caller owns the open connection and must dispose it.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(mConnectionString);
        connection.Open();
        return connection;
    }
}

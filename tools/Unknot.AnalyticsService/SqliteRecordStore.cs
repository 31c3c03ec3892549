/*
 * Keeps accepted records in one SQLite table, where the growing row id gives arrival order and a
 * unique index on record_id keeps a record from being stored twice. The constructor prepares the
 * folder, table, column and index, so the other methods can count on the full schema. Batches go
 * through one connection that stays open between writes, while each read opens and disposes its
 * own. The write-ahead log lets those reads go on while a batch is being written. The writer
 * connection is used without a lock, so calls to Write and Dispose must not overlap.
 */
using Microsoft.Data.Sqlite;

namespace Unknot.AnalyticsService;

/// <summary>The accepted records in a SQLite file. Every value goes in as a parameter, never as SQL text.</summary>
public sealed class SqliteRecordStore : IRecordStore
{
    private readonly string mConnectionString;
    /// <summary>
    /// Null until the first Write opens it, so a store that is only read holds no writer
    /// connection.
    /// </summary>
    private SqliteConnection? mWriter;

    public SqliteRecordStore(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        // SQLite creates a missing database file but not its folder. The folder is null only when
        // the path is a root.
        if (folder is not null) Directory.CreateDirectory(folder);
        mConnectionString = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        using var connection = Open();
        // WAL mode is recorded in the database file, so setting it here also holds for the
        // connections opened later.
        Execute(connection,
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
            """);
        // Files made before records had ids gain the column; their old rows keep a null id, which the key allows.
        if (!HasColumn(connection, "record_id")) Execute(connection, "ALTER TABLE records ADD COLUMN record_id TEXT;");
        // Must come after the column is added, or it would fail on an older table. Write depends
        // on it too: SQLite rejects ON CONFLICT (record_id) without a matching unique index.
        Execute(connection, "CREATE UNIQUE INDEX IF NOT EXISTS records_record_id ON records (record_id);");
    }

    /// <summary>
    /// Stores the batch in one transaction and returns one flag per record, in batch order: true
    /// for a new row, false when the record id was already there. Ids A, B, A in an empty table
    /// give true, true, false. If an insert throws, disposing the uncommitted transaction rolls the
    /// whole batch back.
    /// </summary>
    public bool[] Write(IReadOnlyList<PendingRecord> batch)
    {
        mWriter ??= Open();
        using var transaction = mWriter.BeginTransaction();
        using var command = mWriter.CreateCommand();
        command.Transaction = transaction;
        command.CommandText =
            "INSERT INTO records (received_at, endpoint, session_id, type, level, data, record_id) " +
            "VALUES ($at, $endpoint, $session, $type, $level, $data, $id) ON CONFLICT (record_id) DO NOTHING;";
        // The parameters are made once and only their values change in the loop, so one command
        // serves the whole batch.
        var at = command.Parameters.Add("$at", SqliteType.Integer);
        var endpoint = command.Parameters.Add("$endpoint", SqliteType.Text);
        var session = command.Parameters.Add("$session", SqliteType.Integer);
        var type = command.Parameters.Add("$type", SqliteType.Text);
        var level = command.Parameters.Add("$level", SqliteType.Integer);
        var data = command.Parameters.Add("$data", SqliteType.Text);
        var id = command.Parameters.Add("$id", SqliteType.Text);
        var stored = new bool[batch.Count];
        for (int i = 0; i < batch.Count; i++)
        {
            var record = batch[i];
            at.Value = record.ReceivedAt;
            endpoint.Value = record.Endpoint;
            session.Value = record.SessionId;
            type.Value = record.Type;
            // A missing level must be DBNull, because the provider takes a plain null for a value
            // that was never set and throws.
            level.Value = record.Level.HasValue ? record.Level.Value : DBNull.Value;
            data.Value = record.Data;
            id.Value = record.RecordId;
            // One row changed means inserted; DO NOTHING on a known id changes none.
            stored[i] = command.ExecuteNonQuery() == 1;
        }
        transaction.Commit();
        return stored;
    }

    /// <summary>
    /// Newest first, by row id and not by received_at. Both queries must keep the column order that
    /// StoredRecord.ReadAll reads by position.
    /// </summary>
    public List<StoredRecord> Recent(int limit, string? endpoint = null)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = endpoint is null
            ? "SELECT id, received_at, endpoint, session_id, type, level, data, record_id FROM records ORDER BY id DESC LIMIT $limit"
            : "SELECT id, received_at, endpoint, session_id, type, level, data, record_id FROM records WHERE endpoint = $endpoint ORDER BY id DESC LIMIT $limit";
        command.Parameters.AddWithValue("$limit", limit);
        if (endpoint is not null) command.Parameters.AddWithValue("$endpoint", endpoint);
        using var reader = command.ExecuteReader();
        return StoredRecord.ReadAll(reader);
    }

    public long Count(string? endpoint = null)
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = endpoint is null ? "SELECT COUNT(*) FROM records" : "SELECT COUNT(*) FROM records WHERE endpoint = $endpoint";
        if (endpoint is not null) command.Parameters.AddWithValue("$endpoint", endpoint);
        // COUNT(*) gives exactly one row, even for an empty table, and SQLite integers arrive as
        // long, so the cast holds.
        return (long)command.ExecuteScalar()!;
    }

    public void Dispose()
    {
        mWriter?.Dispose();
        mWriter = null;
    }

    /// <summary>
    /// With pooling on, disposing a connection hands it back for reuse, which keeps opening one per
    /// read cheap.
    /// </summary>
    private SqliteConnection Open()
    {
        var connection = new SqliteConnection(mConnectionString);
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static bool HasColumn(SqliteConnection connection, string column)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM pragma_table_info('records') WHERE name = $name";
        command.Parameters.AddWithValue("$name", column);
        return (long)command.ExecuteScalar()! > 0;
    }
}

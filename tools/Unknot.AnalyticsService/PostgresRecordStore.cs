/*
 * Keeps accepted records in a PostgreSQL table and reads them back newest first. The constructor
 * opens the database and prepares the table, so a bad connection fails there and the other methods
 * can rely on the schema. Each call then borrows its own connection from the shared data source
 * and returns it on leaving. The unique index on record_id, together with the insert's conflict
 * clause, enforces the once-per-id rule in the database itself.
 */
using Npgsql;
using NpgsqlTypes;

namespace Unknot.AnalyticsService;

/// <summary>The accepted records in PostgreSQL, with the same table and the same once-per-id rule as the SQLite file.</summary>
public sealed class PostgresRecordStore : IRecordStore
{
    /// <summary>
    /// The placeholders are positional, so Write must add its parameters in exactly this column
    /// order. A conflicting id is skipped without an error, which would otherwise abort the whole
    /// transaction.
    /// </summary>
    private const string Insert =
        "INSERT INTO records (received_at, endpoint, session_id, type, level, data, record_id) " +
        "VALUES ($1, $2, $3, $4, $5, $6, $7) ON CONFLICT (record_id) DO NOTHING";

    private readonly NpgsqlDataSource mSource;

    public PostgresRecordStore(string connectionString)
    {
        mSource = NpgsqlDataSource.Create(connectionString);
        using var connection = mSource.OpenConnection();
        using var command = connection.CreateCommand();
        // Each statement tolerates what already exists, so this can run at every start. The
        // separate ALTER gives record_id to a table that lacks it; the column allows NULL, so rows
        // already there do not block it. ON CONFLICT (record_id) needs the unique index.
        command.CommandText =
            """
            CREATE TABLE IF NOT EXISTS records (
                id BIGSERIAL PRIMARY KEY,
                received_at BIGINT NOT NULL,
                endpoint TEXT NOT NULL,
                session_id BIGINT NOT NULL,
                type TEXT NOT NULL,
                level INTEGER,
                data TEXT NOT NULL
            );
            ALTER TABLE records ADD COLUMN IF NOT EXISTS record_id TEXT;
            CREATE UNIQUE INDEX IF NOT EXISTS records_record_id ON records (record_id);
            """;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// All inserts go out as one batch in one transaction. If any fails, the exception leaves
    /// before Commit and disposing the transaction rolls everything back, so no part of the batch
    /// is kept.
    /// </summary>
    public bool[] Write(IReadOnlyList<PendingRecord> batch)
    {
        using var connection = mSource.OpenConnection();
        using var transaction = connection.BeginTransaction();
        using var commands = new NpgsqlBatch(connection, transaction);
        foreach (var record in batch)
        {
            var command = new NpgsqlBatchCommand(Insert);
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = record.ReceivedAt });
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = record.Endpoint });
            command.Parameters.Add(new NpgsqlParameter<long> { TypedValue = record.SessionId });
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = record.Type });
            // DBNull carries no type of its own, so the column type is named explicitly for a null
            // level.
            command.Parameters.Add(new NpgsqlParameter { NpgsqlDbType = NpgsqlDbType.Integer, Value = record.Level.HasValue ? record.Level.Value : DBNull.Value });
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = record.Data });
            command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = record.RecordId });
            commands.BatchCommands.Add(command);
        }
        commands.ExecuteNonQuery();
        transaction.Commit();
        var stored = new bool[batch.Count];
        // An insert affects 1 row when stored and 0 when its id was taken, also by an earlier
        // record of the same batch: ids a, b, a with b already stored give true, false, false.
        for (int i = 0; i < batch.Count; i++) stored[i] = commands.BatchCommands[i].RecordsAffected == 1;
        return stored;
    }

    public List<StoredRecord> Recent(int limit, string? endpoint = null)
    {
        using var connection = mSource.OpenConnection();
        using var command = connection.CreateCommand();
        // Ordering by the serial id means newest by insertion, not by received_at. Both queries
        // select the same columns in the same order because one reader call handles either.
        command.CommandText = endpoint is null
            ? "SELECT id, received_at, endpoint, session_id, type, level, data, record_id FROM records ORDER BY id DESC LIMIT $1"
            : "SELECT id, received_at, endpoint, session_id, type, level, data, record_id FROM records WHERE endpoint = $2 ORDER BY id DESC LIMIT $1";
        // The limit is $1 in both queries, so it must be added first; the endpoint follows as $2
        // only when the query uses it.
        command.Parameters.Add(new NpgsqlParameter<int> { TypedValue = limit });
        if (endpoint is not null) command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = endpoint });
        using var reader = command.ExecuteReader();
        return StoredRecord.ReadAll(reader);
    }

    public long Count(string? endpoint = null)
    {
        using var connection = mSource.OpenConnection();
        using var command = connection.CreateCommand();
        command.CommandText = endpoint is null ? "SELECT COUNT(*) FROM records" : "SELECT COUNT(*) FROM records WHERE endpoint = $1";
        if (endpoint is not null) command.Parameters.Add(new NpgsqlParameter<string> { TypedValue = endpoint });
        // COUNT(*) is a BIGINT and always yields one row, so the cast to long holds, with 0 for an
        // empty table.
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// Closes the data source and its pooled connections, so the store cannot be used afterwards.
    /// </summary>
    public void Dispose() => mSource.Dispose();
}

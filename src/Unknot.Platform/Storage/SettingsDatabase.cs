using System.Globalization;
using Microsoft.Data.Sqlite;
using Unknot.Platform.Diagnostics;

namespace Unknot.Platform.Storage;

/// <summary>Opens, checks and reads the settings file.</summary>
internal static class SettingsDatabase
{
    /// <summary>
    /// The value column has no declared type, so SQLite keeps numbers and text as they were bound;
    /// kind tells how to read them back.
    /// </summary>
    internal const string CreateTable =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)";
    /// <summary>
    /// The kind is replaced along with the value, so a key can change its type on a later write.
    /// </summary>
    internal const string Upsert =
        "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
    internal const string Delete = "DELETE FROM settings WHERE key = $key";
    internal const string DeleteAll = "DELETE FROM settings";
    private const string SelectAll = "SELECT key, kind, value FROM settings";

    /// <summary>
    /// Primary SQLite result codes, compared after the extended bits have been masked off.
    /// </summary>
    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>Files SQLite keeps beside the database; they travel with it when it is moved.</summary>
    internal static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// Returns null with the failure filled in, or a store that takes over the open connection. On
    /// each failure after connecting, the connection is disposed first, so the file is no longer
    /// held when the caller deals with it.
    /// </summary>
    public static SqliteKeyValueStore? TryOpen(string fullPath, out OpenFailure failure)
    {
        failure = default;
        try
        {
            // SQLite creates a missing file but not a missing folder.
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = new OpenFailure(false, e.Message);
            return null;
        }

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, Dispose really closes the file, so it can be checked, moved or reopened.
            Pooling = false,
        };
        var connection = new SqliteConnection(builder.ToString());
        bool opened = false;
        try
        {
            connection.Open();
            // Separates a generic error while opening from one raised by a statement on an open
            // file, which the handler below counts as bad content.
            opened = true;
            // WAL with full sync: a committed write survives a kill or a power cut.
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = FULL");
            string check = Convert.ToString(Scalar(connection, "PRAGMA integrity_check"), CultureInfo.InvariantCulture) ?? "";
            // A sound database yields the single row "ok"; otherwise the rows describe problems,
            // and Scalar fetches just the first.
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
            {
                connection.Dispose();
                failure = new OpenFailure(true, $"integrity check failed: {FirstLine(check)}");
                return null;
            }
            // Leaves an existing table as it is. If that table lacks an expected column, the
            // SELECT in Load fails with the generic code 1 and the file counts as broken.
            Execute(connection, CreateTable);
            var cache = Load(connection, fullPath);
            return new SqliteKeyValueStore(fullPath, connection, cache);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            // The low byte holds the primary code: the extended code 267 masks to 11, corrupt.
            int code = e.SqliteErrorCode & 0xFF;
            bool badContent = code is SqliteCorrupt or SqliteNotADatabase || (opened && code == SqliteError);
            failure = new OpenFailure(badContent, e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            connection.Dispose();
            failure = new OpenFailure(false, e.Message);
            return null;
        }
    }

    private static InMemoryKeyValueStore Load(SqliteConnection connection, string fullPath)
    {
        var cache = new InMemoryKeyValueStore();
        int skipped = 0;
        using var command = connection.CreateCommand();
        command.CommandText = SelectAll;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // A malformed row costs only its own key; the rest of the settings still load.
            if (reader.IsDBNull(0) || reader.IsDBNull(1) || !TryRead(reader, out var value))
            {
                skipped++;
                continue;
            }
            cache.Put(reader.GetString(0), value);
        }
        if (skipped > 0)
            Log.Warning($"Settings database {fullPath}: ignored {skipped} malformed entries; their keys read as absent.");
        return cache;
    }

    /// <summary>
    /// Expects the columns in the order key, kind, value, with kind not null. Returns false for an
    /// unknown kind, a null integer or text, or an integer outside the int range.
    /// </summary>
    internal static bool TryRead(SqliteDataReader reader, out StoredValue value)
    {
        value = default;
        bool isNull = reader.IsDBNull(2);
        switch ((StoredValueKind)reader.GetInt64(1))
        {
            case StoredValueKind.Int:
                if (isNull) return false;
                long number = reader.GetInt64(2);
                // Rejected because the cast would wrap: 3000000000 would turn into -1294967296.
                if (number is < int.MinValue or > int.MaxValue) return false;
                value = StoredValue.OfInt((int)number);
                return true;
            case StoredValueKind.Float:
                // SQLite cannot hold NaN; it is written as NULL.
                value = StoredValue.OfFloat(isNull ? float.NaN : (float)reader.GetDouble(2));
                return true;
            case StoredValueKind.Text:
                if (isNull) return false;
                value = StoredValue.OfText(reader.GetString(2));
                return true;
            default:
                return false;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // First column of the first row, or null when the query gives no rows.
        return command.ExecuteScalar();
    }

    private static string FirstLine(string text)
    {
        // A problem report can span several lines; the failure reason keeps only the first.
        int end = text.IndexOf('\n');
        return end < 0 ? text : text[..end];
    }
}

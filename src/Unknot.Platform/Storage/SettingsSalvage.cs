using Microsoft.Data.Sqlite;

namespace Unknot.Platform.Storage;

/// <summary>
/// Reads what can still be read from a settings file that was moved aside as damaged. It works on a copy, so the
/// file kept aside stays exactly as it was found.
/// </summary>
internal static class SettingsSalvage
{
    /// <summary>Every row of the settings table that reads whole, in table order, until the damage stops the scan.</summary>
    public static List<(string Key, StoredValue Value)> ReadableRows(string asidePath)
    {
        var rows = new List<(string Key, StoredValue Value)>();
        string copy = asidePath + ".salvage";
        try
        {
            if (!File.Exists(asidePath) || new FileInfo(asidePath).Length == 0) return rows;
            File.Copy(asidePath, copy, overwrite: true);
            foreach (string suffix in SettingsDatabase.CompanionSuffixes)
                if (File.Exists(asidePath + suffix)) File.Copy(asidePath + suffix, copy + suffix, overwrite: true);
            var builder = new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadWrite, Pooling = false };
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            // A cut-off file is shorter than its header says; SQLite refuses such a file unless told to read it as it is.
            using (var pragma = connection.CreateCommand())
            {
                pragma.CommandText = "PRAGMA writable_schema = ON";
                pragma.ExecuteNonQuery();
            }
            var seen = new HashSet<string>(StringComparer.Ordinal);
            // A scan in table order first; when damage stops it, each row is looked up by its number as well.
            if (!Scan(connection, "SELECT key, kind, value FROM settings", null, rows, seen)) Probe(connection, rows, seen);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The damage ends the scan; what was read so far is kept.
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Delete(copy);
            foreach (string suffix in SettingsDatabase.CompanionSuffixes) Delete(copy + suffix);
        }
        return rows;
    }

    /// <summary>Adds the readable rows the query gives; false when damage stopped it.</summary>
    private static bool Scan(SqliteConnection connection, string sql, long? rowid, List<(string Key, StoredValue Value)> rows, HashSet<string> seen)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            if (rowid is { } id) command.Parameters.AddWithValue("$id", id);
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (reader.IsDBNull(0) || reader.IsDBNull(1) || !SettingsDatabase.TryRead(reader, out var value)) continue;
                string key = reader.GetString(0);
                // Past the end of a cut-off file SQLite reads zeros: a key or text holding NUL lies partly beyond it.
                if (key.Contains('\0', StringComparison.Ordinal) || (value.Text?.Contains('\0', StringComparison.Ordinal) ?? false)) continue;
                if (seen.Add(key)) rows.Add((key, value));
            }
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or FormatException)
        {
            return false;
        }
    }

    /// <summary>Rows past the damage, found by number until a long run of numbers finds none.</summary>
    private static void Probe(SqliteConnection connection, List<(string Key, StoredValue Value)> rows, HashSet<string> seen)
    {
        const int GiveUpAfter = 4096;
        int misses = 0;
        for (long id = 1; misses < GiveUpAfter && id < 10_000_000; id++)
        {
            int before = rows.Count;
            bool read = Scan(connection, "SELECT key, kind, value FROM settings WHERE rowid = $id", id, rows, seen);
            misses = read && rows.Count > before ? 0 : misses + 1;
        }
    }

    /// <summary>Writes <paramref name="rows"/> into <paramref name="store"/> as one change; the number written.</summary>
    public static int CarryInto(IKeyValueStore store, List<(string Key, StoredValue Value)> rows)
    {
        if (rows.Count == 0) return 0;
        store.WriteTogether(() =>
        {
            foreach (var (key, value) in rows)
            {
                switch (value.Kind)
                {
                    case StoredValueKind.Int: store.SetInt(key, value.Int); break;
                    case StoredValueKind.Float: store.SetFloat(key, value.Float); break;
                    default: store.SetString(key, value.Text ?? ""); break;
                }
            }
        });
        return rows.Count;
    }

    private static void Delete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover copy beside the kept file does no harm.
        }
    }
}

/*
 * Serves settings from an in-memory cache and mirrors each change to SQLite. A write takes mGate,
 * runs a prepared command through Persist, notes the old value if a batch is open, and only then
 * changes the cache. Persist logs a SqliteException instead of throwing it, so the cache moves on
 * even when the disk refuses. WriteTogether wraps several such writes in one transaction and ends
 * in FinishBatch, which settles the disk and the cache separately. Open chooses between this
 * store, a fresh one filled with salvaged rows, and a purely in-memory one.
 */
using Microsoft.Data.Sqlite;
using Unknot.Platform.Diagnostics;

namespace Unknot.Platform.Storage;

/// <summary>
/// Settings in one SQLite table, write-through: every Set is committed and synced before it returns,
/// so a kill at any moment loses nothing already written. Reads come from a copy loaded at open.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    private readonly SqliteConnection mConnection;
    private readonly SqliteCommand mUpsert;
    private readonly SqliteCommand mDelete;
    private readonly SqliteCommand mDeleteAll;
    private readonly InMemoryKeyValueStore mCache;
    /// <summary>
    /// Guards the shared commands, the batch fields and cache changes. The lock is re-entrant, so
    /// the callback of WriteTogether can call the setters on the same thread while other threads'
    /// writes wait for the whole batch.
    /// </summary>
    private readonly object mGate = new();
    /// <summary>
    /// True from the first refused write until one succeeds, so an outage logs one error and one
    /// recovery message.
    /// </summary>
    private bool mWriteFailing;
    private bool mDisposed;

    // The batch under way in WriteTogether: its transaction, whether a write of it failed, and how to undo the cache.
    private SqliteTransaction? mBatch;
    private bool mBatchFailed;
    /// <summary>
    /// Old values in write order; a key written twice in a batch is listed twice.
    /// </summary>
    private readonly List<(string Key, StoredValue? Before)> mBatchUndo = new();
    /// <summary>
    /// The cache as it stood before the batch's first DeleteAll. Once set, it covers every later
    /// change, so mBatchUndo stops growing.
    /// </summary>
    private Dictionary<string, StoredValue>? mBatchSnapshot;

    internal SqliteKeyValueStore(string filePath, SqliteConnection connection, InMemoryKeyValueStore cache)
    {
        FilePath = filePath;
        mConnection = connection;
        mCache = cache;
        // The order of the names matters: Write and DeleteKey fill the parameters by index.
        mUpsert = Prepare(SettingsDatabase.Upsert, "$key", "$kind", "$value");
        mDelete = Prepare(SettingsDatabase.Delete, "$key");
        mDeleteAll = Prepare(SettingsDatabase.DeleteAll);
    }

    public string FilePath { get; }

    /// <summary>
    /// Opens the settings at <paramref name="path"/>, never failing: a broken file is moved aside to
    /// "name.corrupt-TIMESTAMP" and a fresh one is started; when no file can be used at all,
    /// the settings live in memory for this session.
    /// </summary>
    public static IKeyValueStore Open(string path)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error($"Settings database path '{path}' is not usable ({e.Message}); settings are kept in memory and will not be saved.");
            return new InMemoryKeyValueStore();
        }

        // SQLite writes its header as soon as it makes the file, so an empty file is one that lost what it held.
        var failure = IsEmptyFile(fullPath) ? new OpenFailure(true, "the file is empty") : default;
        // An empty file skips this attempt and goes straight to being moved aside.
        var store = failure.BadContent ? null : SettingsDatabase.TryOpen(fullPath, out failure);
        if (store != null) return store;

        if (failure.BadContent)
        {
            string? aside = CorruptFiles.MoveAside(fullPath, out string? moveError);
            if (aside == null)
            {
                Log.Error($"Settings database {fullPath} is unreadable ({failure.Reason}) and could not be moved aside ({moveError}); settings are kept in memory and will not be saved.");
                return new InMemoryKeyValueStore();
            }
            // Kept because the next TryOpen overwrites failure, and the warning needs the first
            // reason.
            string reason = failure.Reason;
            store = SettingsDatabase.TryOpen(fullPath, out failure);
            if (store != null)
            {
                int carried = SettingsSalvage.CarryInto(store, SettingsSalvage.ReadableRows(aside));
                Log.Warning($"Settings database {fullPath} is unreadable ({reason}); moved it to {aside}, started a fresh one and carried over the {carried} settings that could still be read.");
                return store;
            }
            Log.Warning($"Settings database {fullPath} is unreadable; moved it to {aside}.");
        }

        // Reached when the file failed for a reason other than its content, in which case it stays
        // where it is, or when the fresh file could not be opened either.
        Log.Error($"Settings database {fullPath} cannot be opened ({failure.Reason}); settings are kept in memory and will not be saved.");
        return new InMemoryKeyValueStore();
    }

    /// <summary>
    /// A missing file gives false, so it is opened as new. A failed check also gives false, which
    /// leaves TryOpen to find and report the trouble.
    /// </summary>
    private static bool IsEmptyFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Reads take neither mGate nor the disposed check: they don't wait for the disk, they still
    /// answer after Dispose, and during a batch another thread can see values that are undone
    /// later.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => mCache.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => mCache.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => mCache.GetString(key, defaultValue);
    public bool HasKey(string key) => mCache.HasKey(key);

    public void SetInt(string key, int value) => Write(key, StoredValue.OfInt(value), value);

    /// <summary>
    /// SQLite has no NaN, so the row gets NULL under the Float kind while the cache keeps the NaN
    /// itself.
    /// </summary>
    public void SetFloat(string key, float value) =>
        Write(key, StoredValue.OfFloat(value), float.IsNaN(value) ? DBNull.Value : (double)value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, StoredValue.OfText(value), value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (mGate)
        {
            ObjectDisposedException.ThrowIf(mDisposed, this);
            mDelete.Parameters[0].Value = key;
            Persist(mDelete, key);
            RememberForUndo(key);
            mCache.DeleteKey(key);
        }
    }

    public void DeleteAll()
    {
        lock (mGate)
        {
            ObjectDisposedException.ThrowIf(mDisposed, this);
            Persist(mDeleteAll, "(all)");
            // Must come before the cache is cleared. A second DeleteAll in the same batch keeps
            // the first snapshot, which is the older state.
            if (mBatch is not null) mBatchSnapshot ??= mCache.Snapshot();
            mCache.DeleteAll();
        }
    }

    public void Dispose()
    {
        lock (mGate)
        {
            if (mDisposed) return;
            mDisposed = true;
            mUpsert.Dispose();
            mDelete.Dispose();
            mDeleteAll.Dispose();
            mConnection.Dispose();
        }
    }

    /// <summary>
    /// Takes the value twice: value goes to the cache, dbValue is the form bound to the command.
    /// RememberForUndo has to run before Put, or it would record the new value as the old one.
    /// </summary>
    private void Write(string key, StoredValue value, object dbValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (mGate)
        {
            ObjectDisposedException.ThrowIf(mDisposed, this);
            mUpsert.Parameters[0].Value = key;
            mUpsert.Parameters[1].Value = (int)value.Kind;
            mUpsert.Parameters[2].Value = dbValue;
            Persist(mUpsert, key);
            RememberForUndo(key);
            mCache.Put(key, value);
        }
    }

    public void WriteTogether(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (mGate)
        {
            ObjectDisposedException.ThrowIf(mDisposed, this);
            // Only the thread already inside a batch can get here with mBatch set. A nested call
            // joins that batch, and its writes are committed or rolled back with the outer ones.
            if (mBatch is not null)
            {
                writes();
                return;
            }
            try
            {
                mBatch = mConnection.BeginTransaction();
            }
            catch (SqliteException e)
            {
                Log.Error($"Could not start a settings transaction in {FilePath} ({e.Message}); the writes are made one by one.");
                // Without a transaction there is no undo either: if writes throws here, what it
                // had already set stays.
                writes();
                return;
            }
            SetBatch(mBatch);
            // Stays false when writes throws; the finally block then rolls back and the exception
            // travels on to the caller.
            bool completed = false;
            try
            {
                writes();
                completed = true;
            }
            finally
            {
                FinishBatch(completed);
            }
        }
    }

    /// <summary>
    /// Three outcomes: all writes accepted, commit; a write refused, roll back the disk but keep
    /// the cache; callback threw, roll back the disk and undo the cache.
    /// </summary>
    private void FinishBatch(bool completed)
    {
        var batch = mBatch!;
        try
        {
            if (completed && !mBatchFailed) batch.Commit();
            else batch.Rollback();
        }
        catch (SqliteException e)
        {
            Log.Error($"Could not finish a settings transaction in {FilePath} ({e.Message}); its changes are kept for this session only.");
        }
        finally
        {
            SetBatch(null);
            batch.Dispose();
            mBatch = null;
            // Writes the disk refused stay for this session, as single writes do; thrown-out ones are undone.
            if (!completed) UndoCache();
            mBatchFailed = false;
            mBatchUndo.Clear();
            mBatchSnapshot = null;
        }
    }

    /// <summary>
    /// The provider rejects a command whose Transaction differs from the connection's open one, so
    /// all three commands are switched when a batch starts and again when it ends.
    /// </summary>
    private void SetBatch(SqliteTransaction? batch)
    {
        mUpsert.Transaction = batch;
        mDelete.Transaction = batch;
        mDeleteAll.Transaction = batch;
    }

    private void RememberForUndo(string key)
    {
        if (mBatch is not null && mBatchSnapshot is null) mBatchUndo.Add((key, mCache.Peek(key)));
    }

    /// <summary>
    /// Goes back in time: first to the snapshot, then through the earlier writes, newest first.
    /// With a = 1, then set to 2, DeleteAll, set to 5: the snapshot restores 2 and the list then
    /// restores 1.
    /// </summary>
    private void UndoCache()
    {
        if (mBatchSnapshot is { } snapshot)
        {
            mCache.DeleteAll();
            foreach (var (key, value) in snapshot) mCache.Put(key, value);
        }
        for (int i = mBatchUndo.Count - 1; i >= 0; i--) mCache.Restore(mBatchUndo[i].Key, mBatchUndo[i].Before);
    }

    // A failed write (disk full, file gone read-only) keeps the value for this session and says so once.
    private void Persist(SqliteCommand command, string key)
    {
        // After one refusal the batch will be rolled back, so its remaining writes skip the disk;
        // the callers still update the cache.
        if (mBatch is not null && mBatchFailed) return;
        try
        {
            command.ExecuteNonQuery();
            if (mWriteFailing)
            {
                mWriteFailing = false;
                Log.Info($"Settings are being saved to {FilePath} again.");
            }
        }
        catch (SqliteException e)
        {
            // One refused write of a batch undoes the batch on disk: its writes are kept together or not at all.
            if (mBatch is not null) mBatchFailed = true;
            if (mWriteFailing) return;
            mWriteFailing = true;
            Log.Error($"Could not save setting '{key}' to {FilePath} ({e.Message}); changes are kept for this session only until saving works again.");
        }
    }

    /// <summary>
    /// Compiles the statement once for reuse, so the table must exist before the constructor runs.
    /// Parameters start without a value and are filled before each execution.
    /// </summary>
    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = mConnection.CreateCommand();
        command.CommandText = sql;
        foreach (string name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }
}

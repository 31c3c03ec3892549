/*
 * Checks that the SQLite settings store keeps its values on disk and recovers when its file is
 * damaged. The persistence tests write through one store and read through another opened on the
 * same path, so the answers come from the file. The damage tests overwrite that file with bad
 * bytes and share one helper, which opens the store again and checks the file set aside, the log
 * line and the settings that were rescued. The last case covers a path where no database can be
 * made, where opening gives an in-memory store.
 */
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Storage;

namespace Unknot.Platform.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder mFolder = new();
    private readonly string mPath;

    public SqliteKeyValueStoreTests()
    {
        mPath = mFolder.File("settings.db");
    }

    public void Dispose() => mFolder.Dispose();

    /// <summary>
    /// Open can hand back an in-memory store when the file cannot be used. Asserting the type keeps
    /// such a fallback from passing for a working database.
    /// </summary>
    private SqliteKeyValueStore OpenSqlite() => Assert.IsType<SqliteKeyValueStore>(SqliteKeyValueStore.Open(mPath));

    [Fact]
    public void Values_of_each_type_survive_close_and_reopen()
    {
        using (var store = OpenSqlite())
        {
            store.SetInt("COIN_INT", int.MinValue);
            store.SetInt("LastLevel", 41);
            store.SetFloat("COIN", 1234.5f);
            // The smallest positive float would become zero if the value were rounded or stored
            // with too few digits.
            store.SetFloat("tiny", float.Epsilon);
            store.SetFloat("nan", float.NaN);
            store.SetString("ROPE_LIST", "{\"ropeList\":[0,3,7]}");
            store.SetString("LANGUAGE", "ру-日本");
            store.SetString("empty", "");
            // This key was already set to 41 above; the later write must replace it, not add a
            // second row.
            store.SetInt("LastLevel", 42);
        }

        using var reopened = OpenSqlite();
        Assert.Equal(int.MinValue, reopened.GetInt("COIN_INT"));
        Assert.Equal(42, reopened.GetInt("LastLevel"));
        Assert.Equal(1234.5f, reopened.GetFloat("COIN"));
        Assert.Equal(float.Epsilon, reopened.GetFloat("tiny"));
        // NaN is hard to keep in SQLite, which turns a NaN bound as a real number into NULL, so it
        // gets its own check.
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal("{\"ropeList\":[0,3,7]}", reopened.GetString("ROPE_LIST"));
        Assert.Equal("ру-日本", reopened.GetString("LANGUAGE"));
        // HasKey and the "absent" default together tell a stored empty string from a missing key.
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "absent"));
    }

    [Fact]
    public void A_write_is_in_the_file_before_the_store_is_closed()
    {
        using var writer = OpenSqlite();
        writer.SetInt("KnodeTutorial", 1);
        writer.SetString("LANGUAGE", "de");

        // A second opening reads the file, not the writer's memory: what it sees would survive a kill.
        using var reader = OpenSqlite();
        Assert.Equal(1, reader.GetInt("KnodeTutorial"));
        Assert.Equal("de", reader.GetString("LANGUAGE"));
    }

    [Fact]
    public void Deletes_survive_reopen()
    {
        using (var store = OpenSqlite())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.DeleteKey("a");
            Assert.False(store.HasKey("a"));
            Assert.True(store.HasKey("b"));
        }
        // Each block closes its store before the next one opens, so every step is checked against
        // what the previous one left in the file: first the single delete, then DeleteAll, then a
        // write after it.
        using (var store = OpenSqlite())
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal(2, store.GetInt("b"));
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
        }
        using (var store = OpenSqlite())
        {
            Assert.False(store.HasKey("b"));
            store.SetInt("c", 3);
        }
        using (var store = OpenSqlite()) Assert.Equal(3, store.GetInt("c"));
    }

    [Fact]
    public void Rewriting_a_key_with_another_type_keeps_only_the_new_type_after_reopen()
    {
        using (var store = OpenSqlite())
        {
            store.SetInt("SOUND", 1);
            store.SetString("SOUND", "on");
        }
        using var reopened = OpenSqlite();
        // If the old int row survived beside the text, this would return 1 instead of the default.
        Assert.Equal(-1, reopened.GetInt("SOUND", -1));
        Assert.Equal("on", reopened.GetString("SOUND"));
    }

    [Fact]
    public void A_garbage_file_is_moved_aside_with_one_line_naming_both_files_and_a_fresh_store_works()
    {
        byte[] garbage = new byte[8192];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(mPath, garbage);

        AssertMovedAsideAndFresh(garbage);
    }

    [Theory]
    [InlineData(60, true)]
    [InlineData(2, false)]
    public void A_truncated_database_is_moved_aside_and_its_readable_settings_are_carried_into_a_fresh_one(int keepPercent, bool someReadable)
    {
        using (var store = OpenSqlite())
        {
            // Enough rows to fill many pages, so that a cut removes some and leaves others. Each
            // value ends in its own number, which later shows that a rescued value belongs to its
            // key.
            for (int i = 0; i < 300; i++) store.SetString("key" + i, new string('x', 100) + i);
        }
        byte[] whole = File.ReadAllBytes(mPath);
        Assert.True(whole.Length > 8 * 4096, "the database should span many pages");
        // Keeping 60 percent leaves whole pages with rows to rescue. Keeping 2 percent leaves less
        // than one page: of 40960 bytes, for example, 819 remain, and nothing can be read.
        byte[] truncated = whole[..(whole.Length * keepPercent / 100)];
        File.WriteAllBytes(mPath, truncated);

        var carried = AssertMovedAsideAndFresh(truncated, expectCarried: someReadable);

        // The helper has closed its stores by now, so this proves the rescued values were written
        // to the new file and not just held in memory.
        using var reopened = OpenSqlite();
        Assert.All(carried, i => Assert.Equal(new string('x', 100) + i, reopened.GetString("key" + i)));
        Assert.Equal(someReadable, carried.Count > 0);
    }

    [Fact]
    public void An_empty_file_is_taken_for_one_that_lost_its_settings_and_kept_aside_with_a_line()
    {
        // SQLite itself accepts a file of zero length as a new database, so the store has to
        // notice this case on its own to report the loss.
        File.WriteAllBytes(mPath, []);

        AssertMovedAsideAndFresh([], expectCarried: false, reason: "the file is empty");
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_database_falls_back_to_memory_with_an_error()
    {
        // A plain file stands where the folder should be, so the database's folder cannot be
        // created. At the end the file's text is read back to show it was left alone.
        string blocker = mFolder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the data folder should be");
        string path = Path.Combine(blocker, "settings.db");
        using var log = new LogCapture(path);

        var store = SqliteKeyValueStore.Open(path);

        Assert.IsType<InMemoryKeyValueStore>(store);
        store.SetInt("COIN", 5);
        Assert.Equal(5, store.GetInt("COIN"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("a file where the data folder should be", File.ReadAllText(blocker));
    }

    /// <summary>Asserts the damaged file was kept aside whole and a fresh store works; the numbers of the "key" rows carried over.</summary>
    private List<int> AssertMovedAsideAndFresh(byte[] original, bool expectCarried = false, string? reason = null)
    {
        // The capture must start before the first opening, because that is when the damage is
        // found and reported.
        using var log = new LogCapture(mPath);
        var carried = new List<int>();
        using (var store = OpenSqlite())
        {
            // The rescued keys are collected before anything new is written. Their count is
            // compared with the log message below, also when it is zero.
            for (int i = 0; i < 300; i++) if (store.HasKey("key" + i)) carried.Add(i);
            Assert.Equal(expectCarried, carried.Count > 0);
            store.SetInt("COIN", 7);
        }
        // The second opening must find a healthy file. The checks below allow one file set aside
        // and one log line for both openings together, so a repeated recovery would fail them.
        using (var store = OpenSqlite()) Assert.Equal(7, store.GetInt("COIN"));

        string aside = Assert.Single(Directory.GetFiles(mFolder.Path, "settings.db.corrupt-*"));
        Assert.Matches(@"settings\.db\.corrupt-\d{8}T\d{6}Z$", aside);
        // The damaged bytes must be kept exactly as they were, including what could not be read.
        Assert.Equal(original, File.ReadAllBytes(aside));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(mPath, line.Message);
        Assert.Contains(aside, line.Message);
        Assert.Contains($"carried over the {carried.Count} settings", line.Message);
        if (reason is not null) Assert.Contains(reason, line.Message);
        return carried;
    }
}

/*
 * Checks that writes grouped by WriteTogether on the SQLite store take effect as a whole or not at
 * all. A batch is a callback that uses the store's ordinary setters; returning normally keeps its
 * writes, and an exception undoes them and passes on to the caller. The tests look both at the
 * open store and at one reopened from the file, since memory and disk must agree after either
 * outcome. The in-memory store is checked just for running the callback.
 */
using Unknot.Platform.Storage;

namespace Unknot.Platform.Tests.Storage;

public sealed class WriteTogetherTests : IDisposable
{
    private readonly TempFolder mFolder = new();
    private readonly string mPath;

    public WriteTogetherTests() => mPath = mFolder.File("settings.db");

    public void Dispose() => mFolder.Dispose();

    private SqliteKeyValueStore Open() => Assert.IsType<SqliteKeyValueStore>(SqliteKeyValueStore.Open(mPath));

    [Fact]
    public void A_batch_reaches_the_disk_whole()
    {
        using (var store = Open())
        {
            store.SetFloat("COIN", 1000f);
            store.WriteTogether(() =>
            {
                store.SetFloat("COIN", 0f);
                store.SetString("ROPE_LIST", "{\"ropeList\":[0,4]}");
                // A batch may be started inside another one; its write must be kept along with
                // those of the outer batch.
                store.WriteTogether(() => store.SetInt("ROPES", 4));
            });
        }
        using var reopened = Open();
        Assert.Equal(0f, reopened.GetFloat("COIN"));
        Assert.Equal("{\"ropeList\":[0,4]}", reopened.GetString("ROPE_LIST"));
        Assert.Equal(4, reopened.GetInt("ROPES"));
    }

    [Fact]
    public void A_batch_cut_off_in_the_middle_leaves_every_key_as_it_was_on_disk_and_in_memory()
    {
        using (var store = Open())
        {
            store.SetFloat("COIN", 1000f);
            store.SetString("keep", "yes");
            // The exception stands for the process being cut off halfway. It is thrown after a
            // set, two kinds of delete and a write following DeleteAll, so the undo has to cover
            // all of them.
            var cut = Assert.Throws<InvalidOperationException>(() => store.WriteTogether(() =>
            {
                store.SetFloat("COIN", 0f);
                store.DeleteKey("keep");
                store.SetString("new", "x");
                store.DeleteAll();
                store.SetInt("after", 1);
                throw new InvalidOperationException("killed");
            }));
            Assert.Equal("killed", cut.Message);
            // The open store must show the old values again straight away: COIN is back to 1000
            // and "keep" exists although it was deleted twice.
            Assert.Equal(1000f, store.GetFloat("COIN"));
            Assert.Equal("yes", store.GetString("keep"));
            Assert.False(store.HasKey("new"));
            Assert.False(store.HasKey("after"));

            // The store goes on working after the undone batch.
            store.SetInt("later", 2);
        }
        // Reopening shows that the undone writes did not reach the file, and that the write made
        // after the failed batch did.
        using var reopened = Open();
        Assert.Equal(1000f, reopened.GetFloat("COIN"));
        Assert.Equal("yes", reopened.GetString("keep"));
        Assert.False(reopened.HasKey("new"));
        Assert.Equal(2, reopened.GetInt("later"));
    }

    [Fact]
    public void The_memory_store_runs_the_batch_as_it_comes()
    {
        IKeyValueStore store = new InMemoryKeyValueStore();
        store.WriteTogether(() => store.SetInt("a", 1));
        Assert.Equal(1, store.GetInt("a"));
    }
}

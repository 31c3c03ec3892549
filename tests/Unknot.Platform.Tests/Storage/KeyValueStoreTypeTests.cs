/*
 * Runs the same checks against the in-memory store, an open SQLite store and one that was closed
 * and opened again, so the three must agree on types, defaults and deletes. Write fills a store of
 * the requested kind through a callback and hands it back still open. The test reads from it and
 * disposes it at the end if it is disposable, before the temporary folder is removed.
 */
using Unknot.Platform.Storage;

namespace Unknot.Platform.Tests.Storage;

public sealed class KeyValueStoreTypeTests : IDisposable
{
    private readonly TempFolder mFolder = new();

    public void Dispose() => mFolder.Dispose();

    public static TheoryData<string> Stores => new() { "memory", "sqlite", "sqlite reopened" };

    /// <summary>
    /// For "sqlite reopened" the first store is closed and a second one opened on the same path, so
    /// what the test reads has come from the file. The returned store belongs to the caller, who
    /// must dispose it.
    /// </summary>
    private IKeyValueStore Write(string kind, Action<IKeyValueStore> write)
    {
        if (kind == "memory")
        {
            var memory = new InMemoryKeyValueStore();
            write(memory);
            return memory;
        }
        string path = mFolder.File("settings.db");
        var store = SqliteKeyValueStore.Open(path);
        write(store);
        if (kind == "sqlite") return store;
        ((IDisposable)store).Dispose();
        return SqliteKeyValueStore.Open(path);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_key_read_as_another_type_gives_the_default(string kind)
    {
        var store = Write(kind, s =>
        {
            s.SetInt("int", 3);
            s.SetFloat("float", 2.5f);
            s.SetString("text", "7");
        });

        // Values are not converted between types: the int 3 read as a float gives the caller's
        // default, not 3, and further down the text "7" read as an int gives -1, not 7. The
        // defaults differ from the stored values so the two cannot be confused.
        Assert.Equal(-1f, store.GetFloat("int", -1f));
        Assert.Equal("none", store.GetString("int", "none"));
        Assert.Equal(-1, store.GetInt("float", -1));
        Assert.Equal("none", store.GetString("float", "none"));
        Assert.Equal(-1, store.GetInt("text", -1));
        Assert.Equal(-1f, store.GetFloat("text", -1f));
        Assert.Equal(3, store.GetInt("int", -1));
        Assert.Equal(2.5f, store.GetFloat("float", -1f));
        Assert.Equal("7", store.GetString("text", "none"));
        // A type mismatch hides the value from the getter but not the key: HasKey looks at the
        // name alone.
        Assert.True(store.HasKey("int") && store.HasKey("float") && store.HasKey("text"));
        Assert.Equal(0, store.GetInt("absent"));
        (store as IDisposable)?.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Has_key_delete_and_delete_all(string kind)
    {
        var store = Write(kind, s =>
        {
            s.SetInt("ChallengeUnlock5", 1);
            s.SetString("LANGUAGE", "fr");
            s.SetFloat("COIN", 10f);
            s.DeleteKey("LANGUAGE");
            // Deleting a key that was never written must pass quietly.
            s.DeleteKey("never-set");
        });

        Assert.True(store.HasKey("ChallengeUnlock5"));
        Assert.False(store.HasKey("LANGUAGE"));
        // A deleted key behaves like one that never existed, so the old "fr" must not come back.
        Assert.Equal("en", store.GetString("LANGUAGE", "en"));
        store.DeleteAll();
        Assert.False(store.HasKey("ChallengeUnlock5"));
        Assert.False(store.HasKey("COIN"));
        (store as IDisposable)?.Dispose();
    }
}

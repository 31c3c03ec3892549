/*
 * Runs the same record checks on SQLite and PostgreSQL, directly through the store, through the
 * whole service and through the batching writer. Open picks the store by name, and Record builds
 * rows that differ only in id, endpoint and level. A write returns one flag per record, in order,
 * telling whether its id was new, and the tests compare those flags with the row counts.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using OrviaSDK;
using Unknot.Analytics.Tests.Support;
using Unknot.AnalyticsService.Tests.Support;

namespace Unknot.AnalyticsService.Tests;

/// <summary>Both stores keep each record id once, in one transaction per batch; PostgreSQL runs on a real server.</summary>
[Collection(PostgresCollection.Name)]
public class StoreTests(PostgresServer postgres)
{
    public static TheoryData<string> Stores => new() { "sqlite", "postgres" };

    /// <summary>
    /// SQLite gets a file in the test's own folder; any other name means PostgreSQL on a database
    /// requested for this call.
    /// </summary>
    private IRecordStore Open(string store, TempFolder folder) =>
        store == "sqlite" ? new SqliteRecordStore(folder.File("records.db")) : new PostgresRecordStore(postgres.NewDatabase());

    private static PendingRecord Record(string id, string endpoint = "event", int? level = 3) =>
        new(id, endpoint, 7, "restart_tapped", level, "{\"type\":\"restart_tapped\"}", 1000);

    [Theory]
    [MemberData(nameof(Stores))]
    public void ABatchStoresEachIdOnceAndSaysWhichWereNew(string store)
    {
        using var folder = new TempFolder();
        using var records = Open(store, folder);
        string a = OrviaRequestSigning.NewRecordId(), b = OrviaRequestSigning.NewRecordId();

        bool[] first = records.Write(new[] { Record(a), Record(b, "session", null), Record(a) });
        bool[] second = records.Write(new[] { Record(b, "session", null) });

        // The third flag is false because a already appeared earlier in the same batch; b in the
        // second call is refused because of the batch before.
        Assert.Equal(new[] { true, true, false }, first);
        Assert.Equal(new[] { false }, second);
        Assert.Equal((2L, 1L), (records.Count(), records.Count("session")));
        var newest = records.Recent(10);
        // Recent lists the newest first, so b precedes a: the repeated a did not move or replace
        // its first row. The null level must also survive storage.
        Assert.Equal((b, (int?)null, a, (int?)3), (newest[0].RecordId, newest[0].Level, newest[1].RecordId, newest[1].Level));
    }

    [Fact]
    public async Task TheServiceOnPostgresStoresARepostedRecordOnce()
    {
        using var folder = new TempFolder();
        await using var service = await LocalService.StartAsync(folder.Path, postgres: postgres.NewDatabase());
        string id = OrviaRequestSigning.NewRecordId();

        // Eight overlapping posts share one id, so the database has to settle which of them is
        // stored.
        var answers = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => service.PostSignedAsync("/v2/transaction", Bodies.For("transaction"), id)));

        Assert.All(answers, a => Assert.Equal(HttpStatusCode.OK, a.StatusCode));
        Assert.Single(await service.RecordsAsync("transaction"));
    }

    [Fact]
    public void ASqliteFileFromBeforeRecordIdsKeepsItsRowsAndGainsTheKey()
    {
        using var folder = new TempFolder();
        string path = folder.File("old.db");
        using (var connection = new SqliteConnection($"Data Source={path}"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // This table has no column for a record id and already holds two rows, so opening the
            // store has to add the key without losing them.
            command.CommandText =
                "CREATE TABLE records (id INTEGER PRIMARY KEY AUTOINCREMENT, received_at INTEGER NOT NULL, endpoint TEXT NOT NULL, " +
                "session_id INTEGER NOT NULL, type TEXT NOT NULL, level INTEGER, data TEXT NOT NULL);" +
                "INSERT INTO records (received_at, endpoint, session_id, type, level, data) VALUES (1, 'event', 1, 'old', 1, '{}'), (2, 'event', 1, 'old', 2, '{}');";
            command.ExecuteNonQuery();
        }
        // Disposing a pooled connection can leave the file open, so the pools are emptied before
        // the store opens it.
        SqliteConnection.ClearAllPools();

        using var store = new SqliteRecordStore(path);
        string id = OrviaRequestSigning.NewRecordId();

        Assert.Equal(new[] { true, false }, store.Write(new[] { Record(id), Record(id) }));
        // Two old rows plus one new one make 3; the second copy of the id adds nothing.
        Assert.Equal(3L, store.Count());
    }

    [Fact]
    public async Task TheWriterAnswersEveryConcurrentRecordAfterItsCommit()
    {
        using var folder = new TempFolder();
        await using var writer = new RecordWriter(new SqliteRecordStore(folder.File("records.db")), NullLogger<RecordWriter>.Instance);

        bool[] stored = await Task.WhenAll(Enumerable.Range(0, 2000).Select(i => writer.StoreAsync(Record(OrviaRequestSigning.NewRecordId()))));

        // Each of the 2,000 ids is new, so each answer must be true.
        Assert.All(stored, Assert.True);
        // The count is taken as soon as the answers are in, so a record answered ahead of its
        // commit could be missing from it.
        Assert.Equal(2000L, writer.Store.Count());
    }
}

/*
 * Checks that a proven daily level survives on disk and that a file which doesn't fit is refused.
 * ProvenDay runs one real proof and keeps the level and the stored file's bytes, so that most
 * tests can plant a copy, whole or damaged, without paying for a proof. Each test writes into its
 * own temporary folder, then loads through DailyProofRun or DailyLevelStore.TryLoad. The fixture's
 * byte array is shared by the tests, so it has to be copied before it is changed.
 */
using Unknot.Platform.Diagnostics;
using VantorGames.Content;
using VantorGames.Content.Daily;

namespace Unknot.Game.Tests.Daily;

/// <summary>The day's proven level kept in the data folder: a second start offers the very same level without proving it again.</summary>
public sealed class DailyLevelStoreTests : IClassFixture<DailyLevelStoreTests.ProvenDay>, IDisposable
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);
    private const int Tier = 0;

    /// <summary>
    /// xUnit makes one ProvenDay for the whole class but a new instance of the class for each test,
    /// so this is shared while mFolder is not.
    /// </summary>
    private readonly ProvenDay mProven;
    private readonly string mFolder = Directory.CreateTempSubdirectory("unknot-daily-store-").FullName;

    public DailyLevelStoreTests(ProvenDay proven) => mProven = proven;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    /// <summary>One proof of the day, kept by the run that made it.</summary>
    public sealed class ProvenDay : IDisposable
    {
        /// <summary>
        /// Folder is already set here, because property initializers run before the constructor
        /// body. The folder is new and empty, so the run has nothing stored to load and must prove
        /// the level.
        /// </summary>
        public ProvenDay()
        {
            using var run = DailyProofRun.Start(Christmas, Tier, storeFolder: Folder);
            Assert.True(run.Wait(TimeSpan.FromSeconds(120)), "the proof did not end");
            Level = run.Level ?? throw new InvalidOperationException($"no daily level: {run.Problem}");
            WasStored = run.WasStored;
            // Read once the run has ended; if it left no file, the fixture fails here and not in
            // some later test.
            Stored = File.ReadAllBytes(DailyLevelStore.PathFor(Folder, Christmas, Tier));
        }

        public string Folder { get; } = Directory.CreateTempSubdirectory("unknot-daily-proven-").FullName;

        public DailyLevel Level { get; }

        public bool WasStored { get; }

        public byte[] Stored { get; }

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    [Fact]
    public void ASecondStartOnTheSameDayOffersTheProvenLevelBitForBitWithoutProvingIt()
    {
        string path = DailyLevelStore.PathFor(mFolder, Christmas, Tier);
        File.WriteAllBytes(path, mProven.Stored);

        using var again = DailyProofRun.Start(Christmas, Tier, storeFolder: mFolder);
        // Five seconds against the 120 allowed for a proof: the limit itself helps to show that
        // the level was read and not made.
        Assert.True(again.Wait(TimeSpan.FromSeconds(5)), "reading the stored level took a proof's time");

        // Secures the premise: the level compared against came from a proof, not from a stored
        // file.
        Assert.False(mProven.WasStored);
        Assert.True(again.WasStored);
        Assert.Equal(LevelFileWriter.Write(mProven.Level.File), LevelFileWriter.Write(again.Level!.File));
        Assert.Equal((mProven.Level.Tier, mProven.Level.FewestMoves, mProven.Level.Name), (again.Level.Tier, again.Level.FewestMoves, again.Level.Name));
    }

    /// <summary>
    /// These names are also the keys of the switch in the test below. A name without an arm there
    /// falls to the default, which writes a plain level file, so a new kind of damage needs its own
    /// arm.
    /// </summary>
    public static TheoryData<string> Damages => ["truncated", "a byte flipped in the level", "another build", "another tier", "not a daily file"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void AStoredLevelThatIsDamagedOrNotTodaysIsRefusedWithOneLogLine(string damage)
    {
        // Flipped changes the array it is given, so the fixture's bytes are copied first.
        byte[] bytes = mProven.Stored.ToArray();
        // The header is the text up to and including the first newline; the level's bytes follow
        // it.
        int header = Array.IndexOf(bytes, (byte)'\n') + 1;
        string headerText = System.Text.Encoding.ASCII.GetString(bytes, 0, header);
        // Each arm breaks one thing. With a header of 100 bytes in a file of 900, truncation keeps
        // 600 bytes and the flip hits byte 500, the middle of the level. The build and tier arms
        // edit the header text alone and join it to the untouched level, so only the header can
        // give them away.
        bytes = damage switch
        {
            "truncated" => bytes[..(bytes.Length * 2 / 3)],
            "a byte flipped in the level" => Flipped(bytes, header + (bytes.Length - header) / 2),
            "another build" => [.. System.Text.Encoding.ASCII.GetBytes(headerText.Replace(DailyLevelStore.Build, "0123456789ab.0123456789ab.0123456789ab", StringComparison.Ordinal)), .. bytes[header..]],
            "another tier" => [.. System.Text.Encoding.ASCII.GetBytes(headerText.Replace(" 0 0 ", " 1 0 ", StringComparison.Ordinal)), .. bytes[header..]],
            _ => LevelFileWriter.Write(mProven.Level.File),
        };
        string path = DailyLevelStore.PathFor(mFolder, Christmas, Tier);
        File.WriteAllBytes(path, bytes);
        var warnings = new List<string>();
        // The path holds this test's own folder name, so warnings about other files aren't
        // counted. The load has to happen inside the using, while the listener is attached.
        using (Log.Listen((level, line) => { if (level == LogLevel.Warning && line.Contains(path, StringComparison.Ordinal)) warnings.Add(line); }))
            Assert.Null(DailyLevelStore.TryLoad(mFolder, Christmas, Tier));

        Assert.Single(warnings);
    }

    [Fact]
    public void ALevelStoredForAnotherDayIsNotTodaysLevel()
    {
        // A file of Christmas renamed to Boxing Day: the date inside it says whose it is.
        File.WriteAllBytes(DailyLevelStore.PathFor(mFolder, Christmas.AddDays(1), Tier), mProven.Stored);

        Assert.Null(DailyLevelStore.TryLoad(mFolder, Christmas.AddDays(1), Tier));
    }

    [Fact]
    public void ADamagedStoredLevelIsProvenAgainToTheSameLevelAndKeptAfresh()
    {
        string path = DailyLevelStore.PathFor(mFolder, Christmas, Tier);
        File.WriteAllBytes(path, Flipped(mProven.Stored.ToArray(), mProven.Stored.Length - 40));
        // Yesterday's level goes once today's is kept.
        string yesterday = DailyLevelStore.PathFor(mFolder, Christmas.AddDays(-1), Tier);
        // Only the name is yesterday's, the bytes are Christmas's own; the test asks no more than
        // that the file is gone afterwards.
        File.WriteAllBytes(yesterday, mProven.Stored);

        var heard = new List<string>();
        using (Log.Listen((_, line) => { if (line.Contains(path, StringComparison.Ordinal)) heard.Add(line); }))
        {
            using var run = DailyProofRun.Start(Christmas, Tier, storeFolder: mFolder);
            Assert.True(run.Wait(TimeSpan.FromSeconds(120)), "the proof did not end");
            Assert.False(run.WasStored);
            Assert.Equal(LevelFileWriter.Write(mProven.Level.File), LevelFileWriter.Write(run.Level!.File));
        }

        // The proof's lines belong to the proof's own game, not to the game that started it.
        Assert.Empty(heard);
        // The whole file must match, header included, so nothing that varies from run to run may
        // be written into it.
        Assert.Equal(mProven.Stored, File.ReadAllBytes(path));
        Assert.False(File.Exists(yesterday));
    }

    private static byte[] Flipped(byte[] bytes, int at)
    {
        // XOR with a value other than zero changes the byte whatever it was, for example 0x00 to
        // 0x5A. The caller's array is changed in place and returned.
        bytes[at] ^= 0x5A;
        return bytes;
    }
}

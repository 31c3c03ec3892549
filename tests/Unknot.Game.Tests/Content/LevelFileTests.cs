/*
 * Checks that a level file survives writing and reading, and that the reader refuses input that is
 * cut short, altered, of another version or of another kind. Most tests write the shared fixture
 * to bytes, and the refusal tests then spoil those bytes in one place. A refusal must be a
 * LevelFileException whose message gives the reason, as that text is what tells the failures
 * apart.
 */
using System.Buffers.Binary;
using VantorGames.Content;

namespace Unknot.Game.Tests.Content;

public class LevelFileTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFileReadsBackAsItWasWritten(bool compress)
    {
        var file = LevelFixtures.File();

        var read = LevelFileReader.Read(LevelFileWriter.Write(file, compress));

        // Both levels are written again uncompressed and compared byte for byte, which covers all
        // the writer stores. A field the writer left out would not show here, so the lines below
        // also compare values directly.
        Assert.Equal(LevelFileWriter.Write(file, false), LevelFileWriter.Write(read, false));
        var rope = read.Stored!.Ropes[1];
        Assert.Equal(file.Stored!.Ropes[1].RopeSolverData.Colors, rope.RopeSolverData.Colors);
        Assert.Equal(file.Stored.Ropes[1].RopeSolverData.Phases, rope.RopeSolverData.Phases);
        Assert.Equal(3, rope.RopeHandlePositions.Length);
        Assert.Equal(("level_005", 4, 9, 3, "levels/icons/five.png"), (read.Stored.Name, read.LevelID_Index, read.Stored.GameModeInfo.MaxValue, read.Stored.RopeID, read.Stored.Icon));
        Assert.True(read.Stored.Rods[1].IsLocked && read.Grid!.StickDatas[1].IsLocked);
        Assert.Equal(new LevelOrigin(0xDEADBEEF12345678UL, 3, 2), read.Origin);
        Assert.Equal(-1, read.Stored.GameModeInfo.CurrentValue);
    }

    [Fact]
    public void AGridOnlyFileHasNoStoredLevel()
    {
        var read = LevelFileReader.Read(LevelFileWriter.Write(LevelFixtures.File(stored: false)));
        Assert.Null(read.Stored);
        Assert.Equal(7, read.Grid!.ActionDatas.Length);
    }

    [Fact]
    public void CompressionShrinksAStoredLevel()
    {
        var file = LevelFixtures.File();
        // The compressed form must be at least a fifth smaller, not merely shorter.
        Assert.True(LevelFileWriter.Write(file, true).Length < LevelFileWriter.Write(file, false).Length * 0.8);
    }

    /// <summary>
    /// Lengths 0 and 12 end inside the header, while 20 gets past that check and fails as
    /// truncated. A negative number counts back from the end, so -1 drops just the last byte.
    /// </summary>
    [Theory]
    [InlineData(0, "shorter than a level file's header")]
    [InlineData(12, "shorter than a level file's header")]
    [InlineData(20, "truncated")]
    [InlineData(-1, "truncated")]
    public void ATruncatedFileIsRefused(int keep, string reason)
    {
        var bytes = LevelFileWriter.Write(LevelFixtures.File());
        int length = keep >= 0 ? keep : bytes.Length + keep;

        // The span is made inside the lambda because a lambda cannot capture one.
        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(bytes.AsSpan(0, length)));

        Assert.Contains(reason, error.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AChangedBodyByteIsFoundDamaged(bool compress)
    {
        var bytes = LevelFileWriter.Write(LevelFixtures.File(), compress);
        // Picks the byte halfway through the body, past the header. XOR with a nonzero value is
        // certain to change it.
        bytes[LevelFileFormat.HeaderSize + (bytes.Length - LevelFileFormat.HeaderSize) / 2] ^= 0x5A;

        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(bytes));

        Assert.Contains("damaged", error.Message);
    }

    [Fact]
    public void AnotherVersionIsRefusedWithBothVersionsNamed()
    {
        var bytes = LevelFileWriter.Write(LevelFixtures.File());
        // The version is a little-endian 16-bit number at offset 4. Only it changes, so the
        // refusal must name the version and not damage.
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), LevelFileFormat.Version + 1);

        var error = Assert.Throws<LevelFileException>(() => LevelFileReader.Read(bytes));

        Assert.Contains($"version {LevelFileFormat.Version + 1}", error.Message);
        Assert.Contains($"reads version {LevelFileFormat.Version}", error.Message);
    }

    [Fact]
    public void OtherFilesAndTrailingBytesAreRefused()
    {
        var bytes = LevelFileWriter.Write(LevelFixtures.File());
        // One extra zero byte after a complete file is enough for a refusal.
        var longer = bytes.Concat(new byte[] { 0 }).ToArray();
        // Works on a copy, whose opening bytes are then overwritten so that it no longer begins
        // like a level file.
        var png = (byte[])bytes.Clone();
        "\u0089PNG"u8.CopyTo(png);

        Assert.Contains("past its end", Assert.Throws<LevelFileException>(() => LevelFileReader.Read(longer)).Message);
        Assert.Contains("not a level file", Assert.Throws<LevelFileException>(() => LevelFileReader.Read(png)).Message);
    }
}

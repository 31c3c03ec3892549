/*
 * Writes level files into a temporary folder and checks what LevelLibrary.Load makes of them:
 * which levels it keeps, in what order, and what it reports about the rest. A bad file must cost
 * only itself, so good and bad ones are loaded together. Each test has its own folder, which is
 * created by the first file put in it and deleted on disposal.
 */
using System.Buffers.Binary;
using Unknot.Platform.Diagnostics;
using VantorGames.Content;

namespace Unknot.Game.Tests.Content;

public sealed class LevelLibraryTests : IDisposable
{
    /// <summary>
    /// The random name keeps tests that run side by side out of each other's files. Nothing is
    /// created on disk yet.
    /// </summary>
    private readonly string mFolder = Path.Combine(Path.GetTempPath(), "unknot-levels-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may not exist, as in the missing-folder test, and deleting it then would
        // throw.
        if (Directory.Exists(mFolder)) Directory.Delete(mFolder, true);
    }

    [Fact]
    public void BadFilesAreReportedByNameAndSkippedWhileTheOthersLoad()
    {
        Save(LevelSet.Main, "level_001", LevelFixtures.File(0, "level_001"));
        Save(LevelSet.Main, "level_002", LevelFixtures.File(1, "level_002"));
        var good = LevelFileWriter.Write(LevelFixtures.File(2, "cut_short"));
        // Loses its last seven bytes, so the header is whole but the body ends early.
        Put(LevelSet.Main, "cut_short", good.AsSpan(0, good.Length - 7).ToArray());
        var versioned = LevelFileWriter.Write(LevelFixtures.File(3, "next_version"));
        // Offset 4 holds the version number, so the rest of the file stays intact.
        BinaryPrimitives.WriteUInt16LittleEndian(versioned.AsSpan(4), 9);
        Put(LevelSet.Main, "next_version", versioned);
        var damaged = LevelFileWriter.Write(LevelFixtures.File(4, "bit_flipped"));
        // Flips every bit of the third byte from the end, leaving the length as it was.
        damaged[^3] ^= 0xFF;
        Put(LevelSet.Main, "bit_flipped", damaged);
        var broken = LevelFixtures.File(5, "arrays_disagree");
        // Five velocities against 23 of everything else. The bytes are well formed, so this is
        // caught by the level check after reading.
        broken.Stored!.Ropes[0].RopeSolverData.Velocities = new System.Numerics.Vector3[5];
        Save(LevelSet.Main, "arrays_disagree", broken);
        // Sound in itself, but it claims index 1, which level_002 already has. The warning must
        // name this file, so level_002 is the one kept.
        Save(LevelSet.Main, "same_index", LevelFixtures.File(1, "same_index"));

        var warnings = new List<string>();
        LevelLibrary library;
        string[] names = ["'cut_short.lvl'", "'next_version.lvl'", "'bit_flipped.lvl'", "'arrays_disagree.lvl'", "'same_index.lvl'"];
        // Other tests log at the same time: only lines about these files count.
        using (Log.Listen((level, message) => { if (level == LogLevel.Warning && names.Any(message.Contains)) warnings.Add(message); }))
            library = LevelLibrary.Load(mFolder);

        Assert.Equal(new[] { 0, 1 }, library[LevelSet.Main].Select(f => f.LevelID_Index));
        Assert.Contains(warnings, w => w.Contains("'cut_short.lvl'") && w.Contains("truncated"));
        Assert.Contains(warnings, w => w.Contains("'next_version.lvl'") && w.Contains("version 9"));
        Assert.Contains(warnings, w => w.Contains("'bit_flipped.lvl'") && w.Contains("damaged"));
        Assert.Contains(warnings, w => w.Contains("'arrays_disagree.lvl'") && w.Contains("particle arrays of rope 0 differ in length"));
        Assert.Contains(warnings, w => w.Contains("'same_index.lvl'") && w.Contains("identifier index 1"));
        // One warning for each bad file and no more.
        Assert.Equal(5, warnings.Count);
        // The library keeps the same lines, in the order they were logged.
        Assert.Equal(warnings, library.Problems);
    }

    [Fact]
    public void TheStoredSetsAreFollowedByTheChallengesAndTheGridFormsIncludeThem()
    {
        // Saved in reverse, so the expected order cannot come from the order of writing.
        Save(LevelSet.Main, "level_002", LevelFixtures.File(1, "level_002"));
        Save(LevelSet.Main, "level_001", LevelFixtures.File(0, "level_001"));
        Save(LevelSet.Move, "move_level_001", LevelFixtures.File(0, "move_level_001"));
        Save(LevelSet.Challenge, "challenge_01", LevelFixtures.File(134, "challenge_01"));

        var library = LevelLibrary.Load(mFolder);

        // The flag chooses between the main set (false) and the move set (true), and the
        // challenges follow either one.
        Assert.Equal(new[] { "level_001", "level_002", "challenge_01" }, library.StoredLevels(false).Select(l => l.Name));
        Assert.Equal(new[] { "move_level_001", "challenge_01" }, library.StoredLevels(true).Select(l => l.Name));
        // Index 0 appears once although both level_001 and move_level_001 carry it, so the grid
        // forms cover one of those sets plus the challenge.
        Assert.Equal(new[] { 0, 1, 134 }, library.GridLevels().Select(l => l.GameModeInfo.LevelID_Index));
    }

    [Fact]
    public void AMissingFolderGivesNoLevels()
    {
        // No file was saved first, so the folder does not exist. Loading must give an empty
        // library and not throw.
        var library = LevelLibrary.Load(mFolder);
        Assert.Equal(0, library.Count);
        Assert.Empty(library.StoredLevels(true));
    }

    private void Save(LevelSet set, string name, LevelFile file) => Put(set, name, LevelFileWriter.Write(file));

    /// <summary>
    /// Takes raw bytes so that tests can store spoiled files, which Save could not produce. The set
    /// decides the subfolder, and creating one that already exists does nothing.
    /// </summary>
    private void Put(LevelSet set, string name, byte[] bytes)
    {
        string folder = Path.Combine(mFolder, LevelSets.Folder(set));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name + LevelFileFormat.Extension), bytes);
    }
}

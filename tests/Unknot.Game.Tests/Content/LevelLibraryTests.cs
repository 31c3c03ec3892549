using System.Buffers.Binary;
using Unknot.Platform.Diagnostics;
using VantorGames.Content;

namespace Unknot.Game.Tests.Content;

public sealed class LevelLibraryTests : IDisposable
{
    private readonly string mFolder = Path.Combine(Path.GetTempPath(), "unknot-levels-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(mFolder)) Directory.Delete(mFolder, true);
    }

    [Fact]
    public void BadFilesAreReportedByNameAndSkippedWhileTheOthersLoad()
    {
        Save(LevelSet.Main, "level_001", LevelFixtures.File(0, "level_001"));
        Save(LevelSet.Main, "level_002", LevelFixtures.File(1, "level_002"));
        var good = LevelFileWriter.Write(LevelFixtures.File(2, "level_003"));
        Put(LevelSet.Main, "level_003", good.AsSpan(0, good.Length - 7).ToArray());
        var versioned = LevelFileWriter.Write(LevelFixtures.File(3, "level_004"));
        BinaryPrimitives.WriteUInt16LittleEndian(versioned.AsSpan(4), 9);
        Put(LevelSet.Main, "level_004", versioned);
        var damaged = LevelFileWriter.Write(LevelFixtures.File(4, "level_005"));
        damaged[^3] ^= 0xFF;
        Put(LevelSet.Main, "level_005", damaged);
        var broken = LevelFixtures.File(5, "level_006");
        broken.Stored!.Ropes[0].RopeSolverData.Velocities = new System.Numerics.Vector3[5];
        Save(LevelSet.Main, "level_006", broken);
        Save(LevelSet.Main, "level_007", LevelFixtures.File(1, "level_007"));

        var warnings = new List<string>();
        LevelLibrary library;
        // Other tests log at the same time: only lines about level files count.
        using (Log.Listen((level, message) => { if (level == LogLevel.Warning && message.Contains(".lvl'", StringComparison.Ordinal)) warnings.Add(message); }))
            library = LevelLibrary.Load(mFolder);

        Assert.Equal(new[] { 0, 1 }, library[LevelSet.Main].Select(f => f.LevelID_Index));
        Assert.Contains(warnings, w => w.Contains("'level_003.lvl'") && w.Contains("truncated"));
        Assert.Contains(warnings, w => w.Contains("'level_004.lvl'") && w.Contains("version 9"));
        Assert.Contains(warnings, w => w.Contains("'level_005.lvl'") && w.Contains("damaged"));
        Assert.Contains(warnings, w => w.Contains("'level_006.lvl'") && w.Contains("particle arrays of rope 0 differ in length"));
        Assert.Contains(warnings, w => w.Contains("'level_007.lvl'") && w.Contains("identifier index 1"));
        Assert.Equal(5, warnings.Count);
    }

    [Fact]
    public void TheStoredSetsAreFollowedByTheChallengesAndTheGridFormsIncludeThem()
    {
        Save(LevelSet.Main, "level_002", LevelFixtures.File(1, "level_002"));
        Save(LevelSet.Main, "level_001", LevelFixtures.File(0, "level_001"));
        Save(LevelSet.Move, "move_level_001", LevelFixtures.File(0, "move_level_001"));
        Save(LevelSet.Challenge, "challenge_01", LevelFixtures.File(134, "challenge_01"));

        var library = LevelLibrary.Load(mFolder);

        Assert.Equal(new[] { "level_001", "level_002", "challenge_01" }, library.StoredLevels(false).Select(l => l.Name));
        Assert.Equal(new[] { "move_level_001", "challenge_01" }, library.StoredLevels(true).Select(l => l.Name));
        Assert.Equal(new[] { 0, 1, 134 }, library.GridLevels().Select(l => l.GameModeInfo.LevelID_Index));
    }

    [Fact]
    public void AMissingFolderGivesNoLevels()
    {
        var library = LevelLibrary.Load(mFolder);
        Assert.Equal(0, library.Count);
        Assert.Empty(library.StoredLevels(true));
    }

    private void Save(LevelSet set, string name, LevelFile file) => Put(set, name, LevelFileWriter.Write(file));

    private void Put(LevelSet set, string name, byte[] bytes)
    {
        string folder = Path.Combine(mFolder, LevelSets.Folder(set));
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name + LevelFileFormat.Extension), bytes);
    }
}

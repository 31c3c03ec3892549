/*
 * Breaks a sound level in one way at a time and checks that LevelCheck.Problem describes that
 * fault. The fixture is first shown to pass, so a reported problem comes from the change made in
 * the test. The last test sends a broken level through the writer and LevelLibrary.Load, to show
 * that the same check guards loading and that the report names the file.
 */
using System.Numerics;
using VantorGames;
using VantorGames.Content;

namespace Unknot.Game.Tests.Content;

public class LevelCheckTests
{
    /// <summary>
    /// The first string selects a case in the switch below; the second is a part of the message
    /// that must appear. A key without a case would leave the level sound, and its test would fail
    /// for want of a message.
    /// </summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "rotations", "has 2 end positions and 1 end rotations" },
        { "radii", "particle arrays of rope 0 differ in length" },
        { "slots", "rod 2 has 3 slots and the rods have 4" },
        { "missing rope", "rope 7, which the level lacks" },
        { "lost end", "rope 1 has 3 ends and 2 of them sit on rods" },
        { "gap", "rod 0 holds an end above a free slot" },
        { "four ends", "rope 1 has 4 ends" },
        { "twin rods", "two rods are numbered 1" },
        { "grid mismatch", "slot 2 of rod 1 differs between the grid form and the stored level" },
        { "grid move", "build move 6 finds rod 2 empty" },
        { "far particle", "rope 0 particle 3 position (1E+30, 0.1, 0) is off the board" },
        { "NaN velocity", "rope 1 particle 0 velocity (NaN, 0, 0) is not finite" },
        { "long name", "its name is 1048576 characters long" },
        { "endless time", "its move or time limit 2147483647 is outside 0 to 3600" },
        { "negative mass", "rope 0 particle 2 inverse mass -1 is outside 0 to 1000000" },
        { "far rod", "rod 1 position (0, Infinity, 0) is not finite" },
    };

    [Fact]
    public void TheFixtureIsSound() => Assert.Null(LevelCheck.Problem(LevelFixtures.File()));

    [Theory]
    [MemberData(nameof(Breakages))]
    public void ABrokenAssetIsNamedForWhatIsWrong(string breakage, string expected)
    {
        // A fresh level for each case, since the switch changes it in place.
        var file = LevelFixtures.File();
        var stored = file.Stored!;
        switch (breakage)
        {
            case "rotations": stored.Ropes[0].RopeHandleRotations = [Quaternion.Identity]; break;
            // The rope's other particle arrays hold 23 entries.
            case "radii": stored.Ropes[0].RopeSolverData.PrincipalRadii = new Vector3[3]; break;
            case "slots": stored.Rods[2].Paths = stored.Rods[2].Paths[..3]; break;
            // The fixture has only ropes 0 and 1.
            case "missing rope": stored.Rods[2].Paths[0].RopeIndex = 7; break;
            // Rope 1 has two ends on rod 1 and one here, so emptying this slot leaves 2 of 3.
            case "lost end": stored.Rods[2].Paths[0] = new RodPathData(); break;
            // Slot 1 stays free beneath this end. The change also seats a third end of rope 0, yet
            // the gap must be named.
            case "gap": stored.Rods[0].Paths[2] = new RodPathData { IsFull = true, RopeIndex = 0 }; break;
            // Both arrays grow to four, so their lengths agree and the end count itself is at
            // fault.
            case "four ends": stored.Ropes[1].RopeHandlePositions = new Vector3[4]; stored.Ropes[1].RopeHandleRotations = new Quaternion[4]; break;
            case "twin rods": stored.Rods[2].RodName = 1; break;
            // Swaps one end of each rope between rods 1 and 2. The end counts stay right, so only
            // comparison with the grid form can show it.
            case "grid mismatch": stored.Rods[1].Paths[2].RopeIndex = 1; stored.Rods[2].Paths[0].RopeIndex = 0; break;
            // Build move 5 used to put an end on rod 2. Sent to rod 0 instead, it leaves move 6
            // nothing to lift there.
            case "grid move": file.Grid!.ActionDatas[6] = new ActionData(2, 1, 0); file.Grid.ActionDatas[5] = new ActionData(1, 0, 1); break;
            // The value is finite, so a test for NaN or infinity alone would let it through.
            case "far particle": stored.Ropes[0].RopeSolverData.Positions[3] = new Vector3(1e30f, 0.1f, 0f); break;
            case "NaN velocity": stored.Ropes[1].RopeSolverData.Velocities[0] = new Vector3(float.NaN, 0f, 0f); break;
            case "long name": stored.Name = new string('x', 1 << 20); break;
            case "endless time": stored.GameModeInfo.Mode = (int)GameModes.TIME; stored.GameModeInfo.MaxValue = int.MaxValue; break;
            case "negative mass": stored.Ropes[0].RopeSolverData.InvMasses[2] = -1f; break;
            case "far rod": stored.Rods[1].RodPosition = new Vector3(0f, float.PositiveInfinity, 0f); break;
        }

        Assert.Contains(expected, LevelCheck.Problem(file));
    }

    [Fact]
    public void ALevelFileWithNumbersOffTheBoardIsLeftOutWithALineNamingTheFileAndTheField()
    {
        string folder = Directory.CreateTempSubdirectory("unknot-levels-").FullName;
        try
        {
            var file = LevelFixtures.File();
            file.Stored!.Ropes[0].RopeSolverData.Positions[3] = new Vector3(1e30f, 0.1f, 0f);
            Directory.CreateDirectory(System.IO.Path.Combine(folder, "main"));
            // The writer stores the bad number without complaint, so the refusal has to come from
            // loading.
            File.WriteAllBytes(System.IO.Path.Combine(folder, "main", "level_999" + LevelFileFormat.Extension), LevelFileWriter.Write(file));

            var library = LevelLibrary.Load(folder);

            Assert.Empty(library[LevelSet.Main]);
            // Exactly one line, so one bad number is not reported twice.
            string line = Assert.Single(library.Problems);
            Assert.Contains("'level_999", line);
            Assert.Contains("rope 0 particle 3 position", line);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

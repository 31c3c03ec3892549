using System.Numerics;
using VantorGames;
using VantorGames.Content;

namespace Unknot.Game.Tests.Content;

public class LevelCheckTests
{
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
    };

    [Fact]
    public void TheFixtureIsSound() => Assert.Null(LevelCheck.Problem(LevelFixtures.File()));

    [Theory]
    [MemberData(nameof(Breakages))]
    public void ABrokenAssetIsNamedForWhatIsWrong(string breakage, string expected)
    {
        var file = LevelFixtures.File();
        var stored = file.Stored!;
        switch (breakage)
        {
            case "rotations": stored.Ropes[0].RopeHandleRotations = [Quaternion.Identity]; break;
            case "radii": stored.Ropes[0].RopeSolverData.PrincipalRadii = new Vector3[3]; break;
            case "slots": stored.Rods[2].Paths = stored.Rods[2].Paths[..3]; break;
            case "missing rope": stored.Rods[2].Paths[0].RopeIndex = 7; break;
            case "lost end": stored.Rods[2].Paths[0] = new RodPathData(); break;
            case "gap": stored.Rods[0].Paths[2] = new RodPathData { IsFull = true, RopeIndex = 0 }; break;
            case "four ends": stored.Ropes[1].RopeHandlePositions = new Vector3[4]; stored.Ropes[1].RopeHandleRotations = new Quaternion[4]; break;
            case "twin rods": stored.Rods[2].RodName = 1; break;
            case "grid mismatch": stored.Rods[1].Paths[2].RopeIndex = 1; stored.Rods[2].Paths[0].RopeIndex = 0; break;
            case "grid move": file.Grid!.ActionDatas[6] = new ActionData(2, 1, 0); file.Grid.ActionDatas[5] = new ActionData(1, 0, 1); break;
        }

        Assert.Contains(expected, LevelCheck.Problem(file));
    }
}

using System.Numerics;
using Unknot.Platform.Hosting;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Scenes;

[Collection(GameCollection.Name)]
public class GameSceneTests
{
    [Fact]
    public void TheGameOpensOnTheBoardWithTheRodPoolStandingOnTheGrid()
    {
        var parts = GameSceneBuilder.Build();
        var host = new HeadlessHost(parts.Scene);
        host.Step();

        Assert.Same(parts.GameManager, GameManager.Instance);
        var rods = parts.Scene.FindAll<Rod>();
        Assert.Equal(LevelManager.RodPoolSize, rods.Count);
        var expected = Enumerable.Range(0, 3).SelectMany(x => Enumerable.Range(0, 3).Select(y => new StickData(x, y).Position));
        foreach (var position in expected)
            Assert.Contains(rods, r => Vector3.Distance(r.Transform.Position, position) < 1e-5f);
        Assert.Equal(Enumerable.Range(0, 9), rods.Select(r => r.RodName).OrderBy(n => n));
    }

    [Theory]
    [InlineData(1080f, 1920f, 72.7f)]
    [InlineData(1920f, 1080f, 26.2f)]
    public void TheCameraKeepsItsHorizontalFieldOfView(float width, float height, float vertical)
    {
        Assert.Equal(vertical, CameraManager.VerticalFieldOfView(45f, width, height), 1);
    }
}

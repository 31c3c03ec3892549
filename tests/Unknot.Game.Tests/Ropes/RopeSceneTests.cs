/*
 * Builds the whole game scene, runs one headless step and checks that this alone sets the physics
 * step and the rope templates' maximum lengths, with the templates still inactive.
 */
using Unknot.Platform.Hosting;
using Unknot.Platform.Storage;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Game.Tests.Ropes;

public class RopeSceneTests
{
    [Fact]
    public void TheTangleDetectorSetsTheStepAndTheTemplatesLengthLimitsBeforeAnyLevel()
    {
        // The store is static, so it is replaced before the scene is built to keep saved
        // preferences out of the result.
        Prefs.Store = new InMemoryKeyValueStore();
        var parts = GameSceneBuilder.Build();
        new HeadlessHost(parts.Scene).Step();

        Assert.NotNull(parts.GameManager.CollisionManager);
        Assert.Equal(0.04f, parts.Scene.Time.FixedDeltaTime);
        Assert.Equal(RopeTemplates.Count, parts.LevelManager.RopePrefabs.Length);
        Assert.All(parts.LevelManager.RopePrefabs, t => Assert.Equal(2.45f, t.Resizer!.MaxRopeLength));
        Assert.All(parts.LevelManager.MultiHandledRopePrefabs, t => Assert.Equal(4.85f, t.Resizer!.MaxRopeLength));
        Assert.All(parts.LevelManager.RopePrefabs, t => Assert.False(t.GameObject.ActiveInHierarchy));
    }
}

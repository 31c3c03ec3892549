/*
 * Checks the pooled effects of the effect manager: puffs, locked explosions and confetti. Each
 * test builds its own FeedbackScene, triggers an effect and steps the host, because particles
 * appear and pooled objects return only as scene time passes. An active pool object stands for an
 * effect on show, so the tests count those. The timing tests look shortly before and shortly after
 * an effect's time runs out.
 */
using System.Numerics;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Haptics;
using Unknot.Platform.Particles;
using VantorGames;

namespace Unknot.Game.Tests.Feedback;

public class EffectManagerTests
{
    [Fact]
    public void APuffShowsWhereTheRopeFinishedUnderTheSolverAndGoesBackAfterItsTime()
    {
        var game = new FeedbackScene();
        var pool = game.Effects.PufEffectPool!;
        Assert.Equal(EffectManager.PoolSize, pool.Objects.Length);
        Assert.All(pool.Objects, o => Assert.Same(game.Game.Solver!.Transform, o.Transform.Parent));

        var at = new Vector3(0.7f, 0.4f, -0.7f);
        game.Effects.GetPufEffect(at);
        Assert.Equal(new[] { HapticPattern.Success }, game.Patterns);
        // Assert.Single also returns the match, so the same puff can be followed through the rest
        // of the test.
        var puff = Assert.Single(pool.Objects, o => o.ActiveSelf);
        Assert.Equal(at, puff.Transform.Position);

        game.Host.Step();
        Assert.True(puff.GetComponent<ParticleSystem>()!.ParticleCount > 0);
        game.Host.StepSeconds(EffectManager.PufEffectTime - 0.1f);
        Assert.True(puff.ActiveSelf);
        // The two waits add up to 0.05 s past the puff's time, so the check brackets the moment of
        // return.
        game.Host.StepSeconds(0.15f);
        Assert.False(puff.ActiveSelf);
    }

    [Fact]
    public void ALockedExplosionStaysOutLongerThanAPuff()
    {
        var game = new FeedbackScene();
        game.Effects.GetLockedExplosionEffect(Vector3.Zero);
        var burst = Assert.Single(game.Effects.LockedExplosionPool!.Objects, o => o.ActiveSelf);
        game.Host.StepSeconds(EffectManager.LockedExplosionTime - 0.1f);
        Assert.True(burst.ActiveSelf);
        game.Host.StepSeconds(0.15f);
        Assert.False(burst.ActiveSelf);
    }

    [Fact]
    public void ASeventhPuffWithinItsTimeShowsNothingButStillBuzzes()
    {
        var game = new FeedbackScene();
        var errors = new List<string>();
        // The listener is disposed with the test, so it stops collecting messages afterwards.
        using var listening = Log.Listen((level, message) => { if (level == LogLevel.Error) errors.Add(message); });

        // No step runs between the calls, so no puff can return to the pool before the seventh
        // asks for one.
        for (int i = 0; i < 7; i++) game.Effects.GetPufEffect(new Vector3(i, 0f, 0f));

        Assert.Equal(6, game.Effects.PufEffectPool!.Objects.Count(o => o.ActiveSelf));
        Assert.Equal(7, game.Patterns.Count(p => p == HapticPattern.Success));
        Assert.Contains("There is none object left in the pool PufEffect", errors);

        // Once their time is over the six are back, and a new request is served again.
        game.Host.StepSeconds(EffectManager.PufEffectTime + 0.05f);
        game.Effects.GetPufEffect(Vector3.Zero);
        Assert.Single(game.Effects.PufEffectPool.Objects, o => o.ActiveSelf);
    }

    [Fact]
    public void ConfettiPopsAndBurstsOutOfEveryRodOnTheBoard()
    {
        var game = new FeedbackScene();
        var rods = game.Parts.Scene.FindAll<Rod>();
        Assert.NotEmpty(rods);
        // Gives the level manager the scene's rods as its board, so the burst can be checked on
        // each of them.
        game.Parts.LevelManager.Rods = rods.ToArray();

        game.Effects.EnableConfetti();
        game.Host.Step();

        Assert.Equal(new[] { "confetti_bomb" }, game.PlayedClips);
        foreach (var rod in rods)
        {
            Assert.True(rod.ConfettiEffect!.ParticleCount > 0, $"rod {rod.RodName} threw no confetti");
        }
    }
}

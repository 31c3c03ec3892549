/*
 * Covers two helpers the game leans on: a fixed-size object pool and actions delayed by game time
 * or real time. The delay tests attach an action to a component, step the headless host and look
 * at whether it ran. The holder matters as much as the delay, because deactivating it cancels the
 * action.
 */
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;
using VantorGames;

namespace Unknot.Game.Tests.Flow;

public class SupportTests
{
    private sealed class Holder : Component
    {
    }

    [Fact]
    public void AnEleventhObjectFromAPoolOfTenIsRefusedWithTheTemplatesName()
    {
        _ = new HeadlessHost();
        var template = new GameObject("FlyingCoin");
        var pool = new BasicPool(template, new GameObject("store").Transform, 10);
        Assert.All(pool.Objects, o => Assert.False(o.ActiveSelf));

        var errors = new List<string>();
        using var listening = Log.Listen((level, message) => { if (level == LogLevel.Error) errors.Add(message); });
        // ToList takes the ten objects at once; a lazy query would draw from the pool again each
        // time it was enumerated.
        var taken = Enumerable.Range(0, 10).Select(_ => pool.GetInstance()).ToList();
        Assert.All(taken, Assert.NotNull);
        Assert.Null(pool.GetInstance());
        Assert.Contains("There is none object left in the pool FlyingCoin", errors);

        // The pool is empty here, so the object just returned is the only one the next call can
        // hand out.
        pool.BackToPool(taken[3]!);
        Assert.Same(taken[3], pool.GetInstance());
    }

    [Fact]
    public void ADelayedActionWithNoDelayRunsOnTheNextFrame()
    {
        var host = new HeadlessHost();
        var holder = new GameObject("holder").AddComponent<Holder>();
        int runs = 0;
        TimedActions.DelayedAction(holder, () => runs++, 0f);
        Assert.Equal(0, runs);
        host.Step();
        Assert.Equal(1, runs);
        host.Step(5);
        Assert.Equal(1, runs);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADelayedActionOfADeactivatedHolderNeverRuns(bool realtime)
    {
        var host = new HeadlessHost();
        var holder = new GameObject("holder").AddComponent<Holder>();
        bool ran = false;
        TimedActions.DelayedAction(holder, () => ran = true, 0.5f, realtime);
        // The holder goes inactive at 0.25 of 0.5 seconds. The later steps run well past the
        // delay, and reactivating it shows that the action was dropped, not paused.
        host.StepSeconds(0.25f);
        holder.GameObject.SetActive(false);
        host.StepSeconds(1f);
        holder.GameObject.SetActive(true);
        host.StepSeconds(1f);
        Assert.False(ran);
    }

    [Fact]
    public void AGameTimeDelayWaitsOutAPauseAndARealTimeDelayDoesNot()
    {
        var host = new HeadlessHost();
        var holder = new GameObject("holder").AddComponent<Holder>();
        bool game = false, real = false;
        TimedActions.DelayedAction(holder, () => game = true, 1.5f);
        TimedActions.DelayedAction(holder, () => real = true, 1.5f, realtime: true);
        // At scale zero, two seconds pass in real time but none in game time, so only the
        // real-time delay of 1.5 is over. The later 1.6 seconds at scale one then complete the
        // other.
        host.Scene.Time.TimeScale = 0f;
        host.StepSeconds(2f);
        Assert.False(game);
        Assert.True(real);
        host.Scene.Time.TimeScale = 1f;
        host.StepSeconds(1.6f);
        Assert.True(game);
    }
}

/*
 * Checks a rod on its own: the geometry of its slots, which end can be lifted, where a dropped end
 * goes, the lock on the bottom slot, the full placing routine and the collider that taps hit. The
 * tests take rods from RodBench, which copies the real template, and fill slots with bare ends
 * through PutEnd. TopElement and GetEmptyPath read that slot state, and SetPlace moves an end from
 * one slot to another over several physics steps.
 */
using System.Numerics;
using Unknot.Platform.Collision;
using Unknot.Platform.Haptics;
using Unknot.Platform.Rendering;
using VantorGames;
using Path = VantorGames.Path;

namespace Unknot.Game.Tests.Rods;

public class RodTests
{
    [Fact]
    public void TheTemplateStandsItsSlotsUpTheRodUnderTheCarryHeight()
    {
        var bench = new RodBench();
        var rod = bench.AddRod(new StickData(1, 1).Position);
        Assert.Equal(RodTemplate.SlotCount, rod.Paths.Length);
        // Starting from 0 makes the first pass also require the bottom slot to be more than 0.04
        // above the ground plane.
        float previous = 0f;
        foreach (var path in rod.Paths)
        {
            var p = path.Target.Position;
            Assert.Equal(0f, p.X, 4);
            Assert.Equal(0f, p.Z, 4);
            Assert.True(p.Y > previous + 0.04f, "slots stack upwards, bottom first");
            previous = p.Y;
        }
        // The rod is modelled along its local Z axis and turned upright, so its top is a local Z
        // point. It must stay at least 0.02 under the carry height, or a carried end would not
        // clear it.
        Assert.True(rod.Transform.TransformPoint(new Vector3(0, 0, RodTemplate.TopHeight)).Y < RopeController.UpValue - 0.02f);
    }

    [Fact]
    public void CopiesOfTheTemplateHaveTheirOwnSlots()
    {
        var bench = new RodBench();
        var a = bench.AddRod(new StickData(0, 0).Position);
        var b = bench.AddRod(new StickData(2, 0).Position);
        // Filling a slot on one copy shows whether the slots are shared: b must stay empty, and
        // its slot target must follow b's own position.
        bench.PutEnd(a, 0);
        Assert.NotSame(a.Paths[0], b.Paths[0]);
        Assert.False(b.Paths[0].IsFull);
        Assert.Equal(b.Transform.Position.X, b.Paths[0].Target.Position.X, 4);
    }

    /// <summary>
    /// A -1 stands for no slot. With slots 0 to 3 filled the top is 3 and nothing is free; with
    /// none filled there is no top and slot 0 is free.
    /// </summary>
    [Theory]
    [InlineData(new int[0], -1, 0)]
    [InlineData(new[] { 0 }, 0, 1)]
    [InlineData(new[] { 0, 1, 2 }, 2, 3)]
    [InlineData(new[] { 0, 1, 2, 3 }, 3, -1)]
    public void TheTopEndIsLiftedAndADroppedEndGoesJustAboveIt(int[] filled, int top, int empty)
    {
        var bench = new RodBench();
        var rod = bench.AddRod(Vector3.Zero);
        foreach (int slot in filled) bench.PutEnd(rod, slot);
        // The haptic history is static, so it is emptied first; neither lookup may add to it, even
        // when it finds nothing.
        Haptics.ClearHistory();

        Assert.Equal(top >= 0, rod.TopElement(out var topPath));
        Assert.Same(top >= 0 ? rod.Paths[top] : null, topPath);
        Assert.Equal(empty >= 0, rod.GetEmptyPath(out var emptyPath));
        Assert.Same(empty >= 0 ? rod.Paths[empty] : null, emptyPath);
        Assert.Empty(Haptics.History);
    }

    [Fact]
    public void AnEndWhoseRopeWasDestroyedLeavesItsSlotFree()
    {
        var bench = new RodBench();
        var rod = bench.AddRod(Vector3.Zero);
        bench.PutEnd(rod, 0);
        var top = bench.PutEnd(rod, 1);
        // The slot's Handle is left in place on purpose: the rod itself has to notice that the end
        // is gone, and then treat slot 0 as the top and slot 1 as free.
        Unknot.Platform.Scenes.GameObject.Destroy(top);
        bench.Host.Step();

        Assert.True(rod.TopElement(out var path));
        Assert.Same(rod.Paths[0], path);
        Assert.True(rod.GetEmptyPath(out var free));
        Assert.Same(rod.Paths[1], free);
    }

    [Fact]
    public void ALockedBottomEndCannotBeLiftedButAnEndAboveItCan()
    {
        var bench = new RodBench();
        var rod = bench.AddRod(Vector3.Zero);
        var bottom = bench.PutEnd(rod, 0);
        rod.SetLockedHandles(true);
        Haptics.ClearHistory();

        Assert.False(rod.TopElement(out var none));
        Assert.Null(none);
        Assert.Same(bottom.Transform, rod.Paths[0].Handle!.RopeHandle);
        Assert.Equal(new[] { HapticPattern.Failure }, Haptics.History.Select(h => h.Pattern));
        // A refused lift shakes the look, a child of the end. It is off centre after 2 frames and
        // must be back at exactly zero 20 frames later.
        var look = bottom.Transform.GetChild(0);
        bench.Host.Step(2);
        Assert.NotEqual(Vector3.Zero, look.LocalPosition);
        bench.Host.Step(20);
        Assert.Equal(Vector3.Zero, look.LocalPosition);

        bench.PutEnd(rod, 1);
        Assert.True(rod.TopElement(out var above));
        Assert.Same(rod.Paths[1], above);

        // Initialising the rod again drops both the lock and the ends, so a rod can be reused from
        // a clean state.
        rod.Initialize(bench.GameManager, bench.Controller, 0);
        Assert.False(rod.Paths[0].Locked);
        Assert.False(rod.Paths[0].IsFull);
    }

    [Fact]
    public void PlacingCarriesTheEndOverAndDownIntoTheOtherRod()
    {
        var bench = new RodBench();
        var from = bench.AddRod(new StickData(0, 1).Position, 0);
        var to = bench.AddRod(new StickData(2, 1).Position, 1);
        var end = bench.PutEnd(from, 0);
        bench.PutEnd(to, 0, "other");

        float highest = 0f;
        var routine = from.StartRoutine(from.SetPlace(from.Paths[0], to.Paths[1]));
        // The cap of 200 steps, 8 seconds of game time, turns a routine that never ends into a
        // failed assertion instead of a hang.
        for (int i = 0; i < 200 && routine.IsRunning; i++)
        {
            bench.PhysicsSteps(1);
            highest = MathF.Max(highest, end.Transform.Position.Y);
        }

        Assert.False(routine.IsRunning);
        Assert.Equal(RopeController.UpValue, highest, 3);
        Assert.False(from.Paths[0].IsFull);
        Assert.Same(end.Transform, to.Paths[1].Handle!.RopeHandle);
        Assert.Equal(to.Paths[1].Target.Position, end.Transform.Position);
        Assert.True(bench.Controller.IsAllDone());
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.5f, false)]
    public void ATapRayFindsTheRodAlongItsPole(float height, bool hits)
    {
        var bench = new RodBench();
        var rod = bench.AddRod(new StickData(2, 2).Position);
        var aim = rod.Transform.Position + new Vector3(0.03f, height, 0f);
        // The ray comes down at 45 degrees from the front and crosses the aim point 0.03 beside
        // the pole's axis. Beyond that point it only sinks behind the pole, so aiming at height
        // 0.5 passes over the top.
        var ray = new Ray(aim + new Vector3(0f, 1.2f, -1.2f), new Vector3(0f, -1.2f, 1.2f));

        bool found = Unknot.Platform.Collision.Physics.Raycast(bench.Host.Scene, ray, 50f, Constants.RodLayer, out var hit);
        Assert.Equal(hits, found);
        if (hits) Assert.Same(rod, hit.Collider.GetComponent<Rod>());
        Assert.False(Unknot.Platform.Collision.Physics.Raycast(bench.Host.Scene, ray, 50f, Constants.BaseLayer, out _));
    }
}

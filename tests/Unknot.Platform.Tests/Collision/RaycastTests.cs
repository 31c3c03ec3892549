/*
 * Casts rays into small scenes and checks which collider is hit, at what distance and in what
 * order. Most tests build a CollisionWorld, change one thing, such as the mask, the active state
 * or the reach, and cast at once without stepping any host, so changes have to take effect
 * immediately. Several run Raycast and RaycastAll on the same ray, since both must agree on what
 * can be hit. The last test measures memory instead.
 */
using System.Numerics;
using Unknot.Platform.Collision;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tests.Collision;

public class RaycastTests
{
    [Theory]
    [InlineData(CollisionWorld.RodMask, "Rod", 4.5f)]
    [InlineData(CollisionWorld.BaseMask, "Ground", 5f)]
    [InlineData(CollisionWorld.RodMask | CollisionWorld.BaseMask, "Rod", 4.5f)]
    [InlineData(Physics.AllLayers, "Rod", 4.5f)]
    public void TheMaskChoosesWhichLayersAreHit(int mask, string expected, float distance)
    {
        var world = new CollisionWorld();
        world.AddGround();
        world.AddRod("Rod", Vector3.Zero);

        Assert.True(Physics.Raycast(world.Scene, CollisionWorld.Down(0f, 0f), 50f, mask, out var hit));
        Assert.Equal(expected, hit.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 4);
    }

    [Fact]
    public void AMaskWithoutTheCollidersLayersHitsNothing()
    {
        var world = new CollisionWorld();
        world.AddGround();
        world.AddRod("Rod", Vector3.Zero);

        // Layer 3 holds nothing here; the hit handed back on a miss has no collider.
        Assert.False(Physics.Raycast(world.Scene, CollisionWorld.Down(0f, 0f), 50f, 1 << 3, out var hit));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void TheNearestColliderWinsWhateverTheOrderTheyWereMade()
    {
        var world = new CollisionWorld();
        // Made neither near to far nor far to near, so creation order cannot give the right answer
        // by chance.
        world.Add<BoxCollider>("Far", new Vector3(0f, 0f, 8f));
        world.Add<BoxCollider>("Near", new Vector3(0f, 0f, 3f));
        world.Add<BoxCollider>("Middle", new Vector3(0f, 0f, 5f));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics.Raycast(world.Scene, ray, 50f, Physics.AllLayers, out var hit));
        Assert.Equal("Near", hit.GameObject.Name);
        // RaycastAll returns its hits sorted by distance.
        Assert.Equal(new[] { "Near", "Middle", "Far" }, Physics.RaycastAll(world.Scene, ray, 50f, Physics.AllLayers).Select(h => h.GameObject.Name));
    }

    [Theory]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("collider disabled")]
    [InlineData("destroyed")]
    public void SwitchedOffCollidersAreIgnored(string how)
    {
        var world = new CollisionWorld();
        var parent = new GameObject(world.Scene, "Parent");
        var near = world.Add<BoxCollider>("Near", new Vector3(0f, 0f, 3f), parent: parent.Transform);
        world.Add<BoxCollider>("Far", new Vector3(0f, 0f, 8f));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // Only chosen here and run below, once both boxes stand in the scene; the last arm serves
        // the "destroyed" row.
        Action switchOff = how switch
        {
            "object inactive" => () => near.GameObject.SetActive(false),
            "parent inactive" => () => parent.SetActive(false),
            "collider disabled" => () => near.Enabled = false,
            _ => () => GameObject.DestroyImmediate(near.GameObject),
        };

        switchOff();

        Assert.True(Physics.Raycast(world.Scene, ray, 50f, Physics.AllLayers, out var hit));
        Assert.Equal("Far", hit.GameObject.Name);
        // The box switched off must be missing from the full list too, not just lose to the other.
        Assert.Single(Physics.RaycastAll(world.Scene, ray, 50f, Physics.AllLayers));
    }

    [Fact]
    public void ASwitchedBackColliderIsHitAgain()
    {
        var world = new CollisionWorld();
        var box = world.Add<BoxCollider>("Box", new Vector3(0f, 0f, 3f));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        box.GameObject.SetActive(false);
        box.Enabled = false;
        // The object is active again but the collider is still disabled, so one switch alone must
        // not bring it back.
        box.GameObject.SetActive(true);
        Assert.False(Physics.Raycast(world.Scene, ray, 50f, Physics.AllLayers, out _));

        box.Enabled = true;

        Assert.True(Physics.Raycast(world.Scene, ray, 50f, Physics.AllLayers, out var hit));
        Assert.Same(box, hit.Collider);
    }

    /// <summary>
    /// The box is one unit wide and centred at 3, so its near face lies at 2.5, between the two
    /// reaches.
    /// </summary>
    [Theory]
    [InlineData(2.49f, false)]
    [InlineData(2.51f, true)]
    public void TheMaximumDistanceIsRespected(float maxDistance, bool hits)
    {
        var world = new CollisionWorld();
        world.Add<BoxCollider>("Box", new Vector3(0f, 0f, 3f));

        Assert.Equal(hits, Physics.Raycast(world.Scene, new Ray(Vector3.Zero, Vector3.UnitZ), maxDistance, Physics.AllLayers, out _));
        Assert.Equal(hits ? 1 : 0, Physics.RaycastAll(world.Scene, new Ray(Vector3.Zero, Vector3.UnitZ), maxDistance, Physics.AllLayers).Length);
    }

    [Fact]
    public void ARayStartingInsideAColliderPassesThroughIt()
    {
        var world = new CollisionWorld();
        // The ray starts at the centre of this box, and its far side must not count as a hit
        // either.
        world.Add<BoxCollider>("Around", Vector3.Zero);
        world.Add<SphereCollider>("Ahead", new Vector3(0f, 0f, 4f));

        Assert.True(Physics.Raycast(world.Scene, new Ray(Vector3.Zero, Vector3.UnitZ), 50f, Physics.AllLayers, out var hit));
        Assert.Equal("Ahead", hit.GameObject.Name);
    }

    [Fact]
    public void EachSceneSeesOnlyItsOwnColliders()
    {
        var first = new CollisionWorld();
        first.Add<BoxCollider>("Box", new Vector3(0f, 0f, 3f));
        // Both scenes exist at the same time, so a list of colliders shared between them would
        // show up in the first cast.
        var second = new CollisionWorld();

        Assert.False(Physics.Raycast(second.Scene, new Ray(Vector3.Zero, Vector3.UnitZ), 50f, Physics.AllLayers, out _));
        Assert.True(Physics.Raycast(first.Scene, new Ray(Vector3.Zero, Vector3.UnitZ), 50f, Physics.AllLayers, out _));
    }

    [Fact]
    public void ACopyOfAnInactiveTemplateIsHitAndTheTemplateIsNot()
    {
        var world = new CollisionWorld();
        var template = world.AddRod("Template", Vector3.Zero);
        // Changed before copying, so the copy has to carry it: the ray at 0.85 passes 0.15 from
        // the copy's axis, inside 0.2 but outside the usual 0.05.
        template.Radius = 0.2f;
        template.GameObject.SetActive(false);

        var copy = GameObject.Instantiate(template.GameObject);
        // Switched on explicitly, as the copy is taken from an inactive object.
        copy.SetActive(true);
        copy.Transform.Position = new Vector3(0.7f, 0f, 0f);

        // Nothing stands at 0: the template is inactive and the copy, moved to 0.7, reaches only
        // down to 0.5.
        Assert.False(Physics.Raycast(world.Scene, CollisionWorld.Down(0f, 0f), 50f, CollisionWorld.RodMask, out _));
        Assert.True(Physics.Raycast(world.Scene, CollisionWorld.Down(0.85f, 0f), 50f, CollisionWorld.RodMask, out var hit));
        Assert.Same(copy, hit.GameObject);
    }

    [Fact]
    public void ARayCastAllocatesNothing()
    {
        var world = new CollisionWorld();
        world.AddGround();
        // Three by three rods, 0.7 apart; the ray comes down on the middle one, Rod4.
        for (int i = 0; i < 9; i++) world.AddRod($"Rod{i}", new Vector3(i % 3 * 0.7f, 0f, i / 3 * 0.7f));
        var ray = CollisionWorld.Down(0.7f, 0.7f);
        var hits = new List<RaycastHit>(16);
        // One round before measuring, so that first-call work and growth of the list stay out of
        // the count.
        Physics.Raycast(world.Scene, ray, 50f, CollisionWorld.RodMask, out _);
        Physics.RaycastAll(world.Scene, ray, 50f, Physics.AllLayers, hits);

        // Counts this thread alone, so tests running beside this one do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Physics.Raycast(world.Scene, ray, 50f, CollisionWorld.RodMask, out _);
            Physics.RaycastAll(world.Scene, ray, 50f, Physics.AllLayers, hits);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Rod4 and the ground. After 101 calls on the same list, two entries also show that each
        // call clears it first.
        Assert.Equal(2, hits.Count);
    }
}

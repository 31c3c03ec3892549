/*
 * Builds a Rope by hand, with plain child objects as its ends, so that rod tests can fill slots
 * and check locking and finishing with no rope physics attached. Create makes the ends and calls
 * Look twice for each, once per appearance; a test that needs the rope to have a number
 * initialises it afterwards.
 */
using System.Numerics;
using Unknot.Platform.Scenes;
using VantorGames;

namespace Unknot.Game.Tests.Rods;

/// <summary>Ropes reduced to what rods and level construction touch: the Rope, its ends and their two looks.</summary>
internal static class BareRopes
{
    public static Rope Create(string name, int handleCount, bool active = true)
    {
        var ropeObject = new GameObject(name);
        var rope = ropeObject.AddComponent<Rope>();
        var handles = new Transform[handleCount];
        var normal = new GameObject[handleCount];
        var locked = new GameObject[handleCount];
        var initial = new Vector3[handleCount];
        // Index i means the same end in all four arrays. Ends start 0.2 apart from x = -0.3, so a
        // two-ended rope has them at -0.3 and -0.1.
        for (int i = 0; i < handleCount; i++)
        {
            var end = new GameObject($"{name}.End{i}");
            end.Transform.SetParent(ropeObject.Transform, false);
            initial[i] = new Vector3(-0.3f + 0.2f * i, 0.2f, -1.2f);
            end.Transform.LocalPosition = initial[i];
            normal[i] = Look(end, "Normal", true);
            locked[i] = Look(end, "Locked", false);
            handles[i] = end.Transform;
        }
        rope.Handles = handles;
        rope.NormalHandles = normal;
        rope.LockedHandles = locked;
        rope.HandleInitialPosses = initial;
        ropeObject.SetActive(active);
        return rope;
    }

    private static GameObject Look(GameObject end, string name, bool shown)
    {
        var look = new GameObject(name);
        look.Transform.SetParent(end.Transform, false);
        look.SetActive(shown);
        return look;
    }
}

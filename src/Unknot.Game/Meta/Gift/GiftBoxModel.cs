/*
 * Builds the gift box as a small object tree whose names and heights the animation clips depend
 * on. Create makes an outer root, hangs "Box" under it, has BuildBody and BuildLid fill that with
 * solid shapes, and then puts the animator on "Box". The clips in GiftBoxAnimations find "Lid" and
 * "Body/Glow" by path from "Box" and take the lid's resting height from BodySize, so names,
 * nesting and sizes must change together with them. GiftController looks for the animator on the
 * root's first child.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Animation;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using VantorGames.Scenes;

namespace VantorGames;

/// <summary>
/// The gift box, built from our own shapes: a wrapped body crossed by a ribbon, a lid with the ribbon's bow (two
/// loops, a knot and two tails) and a glow inside that shows once the lid is off. The first child, "Box", carries
/// the animator (<see cref="GiftBoxAnimations"/>); its child "Lid" is what pops off.
/// </summary>
public static class GiftBoxModel
{
    /// <summary>
    /// Width, height and depth. The height is also where the lid rests, both in BuildLid and in the
    /// animation's "Lid" keys, so changing it here moves both.
    /// </summary>
    public static readonly Vector3 BodySize = new(0.62f, 0.5f, 0.62f);
    public const float LidHeight = 0.16f;
    public const float RibbonWidth = 0.12f;

    /// <summary>
    /// These materials are static, so each box built here is given the same instances.
    /// </summary>
    private static readonly Material Wrap = new(Color.FromHex("#E8476A"), "GiftWrap") { Glossiness = 0.35f };
    private static readonly Material WrapDark = new(Color.FromHex("#C7325A"), "GiftWrapDark") { Glossiness = 0.3f };
    private static readonly Material Ribbon = new(Color.FromHex("#FFD45C"), "GiftRibbon") { Glossiness = 0.85f };
    private static readonly Material RibbonShade = new(Color.FromHex("#F0B53A"), "GiftRibbonShade") { Glossiness = 0.7f };
    private static readonly Material Glow = new(Color.FromHex("#FFF3C4"), "GiftGlow") { Unlit = true };

    public static GameObject Create(Scene scene, Transform? parent, string name = "GiftBox")
    {
        // The clips write position, rotation and scale on "Box" itself, which leaves the root's
        // own transform free for placing the box.
        var root = ModelParts.Child(scene, parent, name);
        var box = ModelParts.Child(scene, root.Transform, "Box");
        BuildBody(scene, box.Transform);
        BuildLid(scene, box.Transform);
        var animator = box.AddComponent<Animator>();
        animator.Controller = GiftBoxAnimations.Create();
        return root;
    }

    private static void BuildBody(Scene scene, Transform box)
    {
        var body = ModelParts.Child(scene, box, "Body");
        // Raised by half its height, 0.25, so the body stands on y = 0 and its top is at 0.5.
        ModelParts.Solid(scene, body.Transform, "Wrap", MeshShapes.Box(BodySize), new Vector3(0f, BodySize.Y / 2f, 0f), Wrap);
        // A darker band at the foot grounds the box.
        ModelParts.Solid(scene, body.Transform, "Foot", MeshShapes.Box(new Vector3(BodySize.X + 0.01f, 0.04f, BodySize.Z + 0.01f)), new Vector3(0f, 0.02f, 0f), WrapDark);
        // The band is 0.02 deeper than the body, so it stands out 0.01 at front and back, ahead of
        // the foot's 0.005. Without these margins the faces would coincide and flicker.
        var band = new Vector3(RibbonWidth, BodySize.Y + 0.004f, BodySize.Z + 0.02f);
        ModelParts.Solid(scene, body.Transform, "RibbonX", MeshShapes.Box(band), new Vector3(0f, BodySize.Y / 2f, 0f), Ribbon);
        // Swapping X and Z turns the same strip a quarter turn to make the cross.
        ModelParts.Solid(scene, body.Transform, "RibbonZ", MeshShapes.Box(new Vector3(band.Z, band.Y, band.X)), new Vector3(0f, BodySize.Y / 2f, 0f), Ribbon);
        var glow = ModelParts.Solid(scene, body.Transform, "Glow", MeshShapes.Box(new Vector3(BodySize.X - 0.06f, 0.01f, BodySize.Z - 0.06f)), new Vector3(0f, BodySize.Y - 0.01f, 0f), Glow);
        // Starts inactive; the open clip's Active key switches it on at LidPopTime.
        glow.SetActive(false);
    }

    private static void BuildLid(Scene scene, Transform box)
    {
        var lid = ModelParts.Child(scene, box, "Lid");
        // The lid's origin is at the centre of its underside, so the open clip tumbles and shrinks
        // it about that point.
        lid.Transform.LocalPosition = new Vector3(0f, BodySize.Y, 0f);
        // 0.68 on a 0.62 body, which overhangs 0.03 on each side.
        var size = new Vector3(BodySize.X + 0.06f, LidHeight, BodySize.Z + 0.06f);
        ModelParts.Solid(scene, lid.Transform, "Wrap", MeshShapes.Box(size), new Vector3(0f, LidHeight / 2f, 0f), Wrap);
        var band = new Vector3(RibbonWidth, LidHeight + 0.006f, size.Z + 0.012f);
        ModelParts.Solid(scene, lid.Transform, "RibbonX", MeshShapes.Box(band), new Vector3(0f, LidHeight / 2f, 0f), Ribbon);
        ModelParts.Solid(scene, lid.Transform, "RibbonZ", MeshShapes.Box(new Vector3(band.Z, band.Y, band.X)), new Vector3(0f, LidHeight / 2f, 0f), Ribbon);
        BuildBow(scene, lid.Transform);
    }

    // Two flattened rings leaning out from a knot, and two tails lying on the lid.
    private static void BuildBow(Scene scene, Transform lid)
    {
        var bow = ModelParts.Child(scene, lid, "Bow");
        // At 0.18 above the lid's origin, the tails' undersides come to 0.162, just clear of the
        // lid's face at 0.16.
        bow.Transform.LocalPosition = new Vector3(0f, LidHeight + 0.02f, 0f);
        var loop = MeshShapes.Torus(0.12f, 0.03f, 28, 10);
        foreach (float side in new[] { -1f, 1f })
        {
            var part = ModelParts.Solid(scene, bow.Transform, side < 0 ? "LoopLeft" : "LoopRight", loop, new Vector3(side * 0.125f, 0.08f, 0f), Ribbon);
            // The right-hand factor applies first: a quarter turn about X, then a tilt of 0.55
            // radians, about 32 degrees, about Z. The sign follows the side, so each loop leans
            // away from the knot.
            part.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -0.55f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            part.Transform.LocalScale = new Vector3(1f, 1f, 0.7f);
            var tail = ModelParts.Solid(scene, bow.Transform, side < 0 ? "TailLeft" : "TailRight", MeshShapes.Box(new Vector3(0.07f, 0.012f, 0.2f)), new Vector3(side * 0.06f, -0.012f, -0.1f), RibbonShade);
            tail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.45f);
        }
        ModelParts.Solid(scene, bow.Transform, "Knot", MeshShapes.Sphere(0.055f, 10, 18), new Vector3(0f, 0.035f, 0f), Ribbon);
    }
}

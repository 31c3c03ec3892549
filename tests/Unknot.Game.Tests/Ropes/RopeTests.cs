/*
 * Checks a rope's own behaviour on a RopeBench: which end it hands out, how it is painted and
 * skinned, how it flashes after an over-stretch, and how it finishes and leaves its rods. Most
 * tests make live ropes from the bench's templates with AddRope, call one rope method and compare
 * the rope with its template or with a second rope, so that a change leaking through a shared
 * material shows up. Flashes advance only with physics steps, which the tests run through
 * PhysicsSteps.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using VantorGames;

namespace Unknot.Game.Tests.Ropes;

public class RopeTests
{
    /// <summary>
    /// The returned list keeps filling until the caller disposes the listener, so it must be read
    /// after the calls under test. Messages below or beside the error level are dropped.
    /// </summary>
    private static List<string> CaptureErrors(out IDisposable listening)
    {
        var errors = new List<string>();
        listening = Log.Listen((level, message) => { if (level == LogLevel.Error) errors.Add(message); });
        return errors;
    }

    [Fact]
    public void WithoutARodEndsAreHandedOutInTheRopesOwnOrder()
    {
        var bench = new RopeBench();
        var rope = bench.AddRope(0, 0, multi: true);
        var errors = CaptureErrors(out var listening);
        using (listening)
        {
            Assert.Same(rope.Handles[0], rope.NextHandle(null));
            Assert.Same(rope.Handles[1], rope.NextHandle(null));
            Assert.Same(rope.Handles[2], rope.NextHandle(null));
            Assert.Equal(2, rope.LastGivenIndex);
            // With all three ends given out, a fourth request returns null and logs the single
            // error checked below.
            Assert.Null(rope.NextHandle(null));
        }
        Assert.Equal(new[] { "Handle Error" }, errors);
    }

    // Slots of one rod, bottom first: 'A0'/'A1' are this rope's ends, 'B' an end of another rope, '-' free.
    [Theory]
    [InlineData("A0 B A1 -", 1)]
    [InlineData("A0 A1 - -", 1)]
    [InlineData("A1 A0 - -", 0)]
    [InlineData("B A0 B A1", 1)]
    [InlineData("A0 - A1 -", 0)]
    [InlineData("A0 B - -", -1)]
    [InlineData("- - - -", -1)]
    public void WithARodTheRopesTopmostEndOnItIsHandedOut(string slots, int expected)
    {
        var bench = new RopeBench();
        var rope = bench.AddRope(0, 0);
        var other = bench.AddRope(1, 1);
        var rod = bench.AddRod(1, 1);
        var layout = slots.Split(' ');
        for (int s = 0; s < layout.Length; s++)
        {
            // The digit after 'A' is the index of the end, so "A1" places end 1. A '-' matches
            // neither branch and leaves its slot free.
            if (layout[s] == "B") bench.Place(other, 0, rod, s);
            else if (layout[s].StartsWith('A')) bench.Place(rope, layout[s][1] - '0', rod, s);
        }
        var errors = CaptureErrors(out var listening);
        using (listening)
        {
            var handle = rope.NextHandle(rod);
            // The end handed out is the one just below the first free slot, provided it belongs to
            // this rope. "A0 - A1 -" therefore gives end 0 despite A1 higher up, and "A0 B - -"
            // gives null with one error because another rope's end lies on top.
            Assert.Same(expected < 0 ? null : rope.Handles[expected], handle);
        }
        Assert.Equal(expected < 0 ? new[] { "Handle Error" } : Array.Empty<string>(), errors);
    }

    [Fact]
    public void ALiveRopeIsPaintedInItsColourWithoutRepaintingItsTemplateOrOtherCopies()
    {
        var bench = new RopeBench();
        var template = bench.TwoHandled[2];
        var first = bench.AddRope(2, 0);
        // A second copy of the same template is made before painting, so paint reaching a shared
        // material would change it too.
        var second = bench.AddRope(2, 1);
        var green = Color.FromHex("#40C060");

        first.UpdateColors(green);

        Assert.Equal(green, first.TubeRenderer!.Material.Color);
        Assert.Equal(green * 0.5f, first.TubeRenderer.Material.Emission);
        foreach (var look in first.NormalHandles.Concat(first.LockedHandles))
            Assert.Equal(green, HandleLook.GetMaterial(look, 0)!.Color);
        foreach (var look in first.LockedHandles)
            Assert.Equal(new Color(green.R * 0.5f, green.G * 0.5f, green.B * 0.5f, green.A), HandleLook.GetMaterial(look, 1)!.Color);
        // The other copy and the template must both still show the template's colour.
        Assert.Equal(template.MyColor, second.TubeRenderer!.Material.Color);
        Assert.Equal(template.MyColor, HandleLook.GetMaterial(second.NormalHandles[0], 0)!.Color);
        Assert.Equal(template.MyColor, HandleLook.GetMaterial(template.NormalHandles[0], 0)!.Color);
    }

    [Fact]
    public void ATemplateTakesAColourWithoutTouchingItsEnds()
    {
        var bench = new RopeBench();
        var template = bench.TwoHandled[0];
        var before = HandleLook.GetMaterial(template.NormalHandles[0], 0)!.Color;

        // With inGame false only the template's stored colour changes and its ends keep their
        // material. The new colour reaches the tube of a rope made from the template afterwards.
        template.UpdateColors(Color.Blue, inGame: false);

        Assert.Equal(Color.Blue, template.MyColor);
        Assert.Equal(before, HandleLook.GetMaterial(template.NormalHandles[0], 0)!.Color);
        Assert.Equal(Color.Blue, bench.AddRope(0, 0).TubeRenderer!.Material.Color);
    }

    [Fact]
    public void TheTemplatesAreEightDistinctColoursWithAPlugOnEveryEnd()
    {
        var bench = new RopeBench();
        Assert.Equal(8, bench.TwoHandled.Length);
        Assert.Equal(8, bench.MultiHandled.Length);
        Assert.Equal(8, bench.TwoHandled.Select(r => r.MyColor).Distinct().Count());
        // The two sets share their colour order, so one index means the same colour in both.
        for (int i = 0; i < 8; i++) Assert.Equal(bench.TwoHandled[i].MyColor, bench.MultiHandled[i].MyColor);
        foreach (var rope in bench.TwoHandled.Concat(bench.MultiHandled))
        {
            // Ends, their normal and locked looks and the resizer must hang below the rope itself.
            // The locked look also needs a second material, which painting darkens.
            for (int h = 0; h < rope.Handles.Length; h++)
            {
                Assert.Same(rope.Transform, rope.Handles[h].Parent);
                Assert.Same(rope.Handles[h], rope.NormalHandles[h].Transform.Parent);
                Assert.Same(rope.Handles[h], rope.LockedHandles[h].Transform.Parent);
                Assert.NotNull(HandleLook.GetMaterial(rope.LockedHandles[h], 1));
            }
            Assert.Same(rope.Transform, rope.Resizer!.Transform.Parent);
        }
        Assert.All(bench.MultiHandled, r => Assert.True(r.Handles.Length > 2));
    }

    [Fact]
    public void EffectsAppearAtEightyEightPercentOfTheFirstEnd()
    {
        var bench = new RopeBench();
        var rope = bench.AddRope(0, 0);
        rope.Handles[0].Position = new Vector3(0.7f, 0.1f, -0.7f);
        // The second end is placed far from the first, so a position that mixed in both ends would
        // miss the expected (0.616, 0.088, -0.616).
        rope.Handles[1].Position = new Vector3(-0.7f, 0.3f, 0.7f);
        var expected = new Vector3(0.7f, 0.1f, -0.7f) * 0.88f;
        Assert.True(Vector3.Distance(expected, rope.EffectPos) < 1e-5f);
    }

    [Fact]
    public void AnOverStretchFlashesRedForFortyPhysicsStepsAndTurnsTheMoveBack()
    {
        var bench = new RopeBench();
        var rope = bench.AddRope(0, 0);
        var color = rope.MyColor;
        var painted = new List<Color>();

        rope.StopControlAndGetack();
        Assert.True(rope.IsTurningBack);
        int steps = 0;
        // The colour is recorded before each step, so entry 0 is what StopControlAndGetack itself
        // painted. The cap of 100 ends the loop if the flash never does.
        while (rope.IsFlashing && steps < 100)
        {
            painted.Add(rope.TubeRenderer!.Material.Color);
            bench.PhysicsSteps(1);
            steps++;
        }

        Assert.Equal(40, steps);
        Assert.Equal(color, rope.MyColor);
        Assert.Equal(color, rope.TubeRenderer!.Material.Color);
        // The flash pulses twice. It starts a tenth of the way to red, is fully red at entry 9,
        // and peaks again 20 steps later at entry 29; no other entry is pure red.
        Assert.Equal(2, painted.Count(c => c == Color.Red));
        Assert.Equal(Color.Lerp(color, Color.Red, 0.1f), painted[0]);
        Assert.Equal(Color.Red, painted[9]);
        Assert.Equal(Color.Red, painted[29]);
    }

    [Fact]
    public void ASecondOverStretchRestartsTheFlash()
    {
        var bench = new RopeBench();
        var rope = bench.AddRope(0, 0);
        rope.StopControlAndGetack();
        bench.PhysicsSteps(25);

        // The flash is 25 steps in, so without a restart it would end after 15 more. The colour
        // jumps back to the first tenth and the full 40 steps run again.
        rope.StopControlAndGetack();
        Assert.Equal(Color.Lerp(rope.MyColor, Color.Red, 0.1f), rope.TubeRenderer!.Material.Color);
        bench.PhysicsSteps(39);
        Assert.True(rope.IsFlashing);
        bench.PhysicsSteps(1);
        Assert.False(rope.IsFlashing);
    }

    [Fact]
    public void ARopeStartsFinishingOnceAndNotWhileItIsTurningBack()
    {
        var bench = new RopeBench();
        var rope = bench.AddRope(0, 0);
        rope.InitializeResizers();
        // The end is set to its locked look so that the switch back to the normal look can be seen
        // when the rope starts finishing.
        rope.IsLocked = true;
        rope.NormalHandles[0].SetActive(false);
        rope.LockedHandles[0].SetActive(true);

        rope.IsTurningBack = true;
        // While the rope is turning back the call has no effect: it is neither marked finished nor
        // shrinking. The same call works once the flag is cleared.
        rope.GetSmaller();
        Assert.False(rope.IsFinished);
        Assert.False(rope.Resizer!.IsShrinking);

        rope.IsTurningBack = false;
        rope.GetSmaller();
        Assert.True(rope.IsFinished);
        Assert.True(rope.Resizer.IsShrinking);
        Assert.True(rope.NormalHandles[0].ActiveSelf);
        Assert.False(rope.LockedHandles[0].ActiveSelf);
        // Only the look changes to unlocked; IsLocked itself stays true, so it cannot be used to
        // tell whether a rope is still in play.
        Assert.True(rope.IsLocked);
    }

    [Fact]
    public void AFinishedRopeLeavesItsSlotsAndSwitchesOff()
    {
        var bench = new RopeBench();
        var rope = bench.AddRope(0, 0);
        var other = bench.AddRope(1, 1);
        var rodA = bench.AddRod(0, 0);
        var rodB = bench.AddRod(2, 2);
        bench.Place(rope, 0, rodA, 0);
        // Another rope's end sits above this one on the same rod, to show that finishing frees
        // only the rope's own slots.
        bench.Place(other, 0, rodA, 1);
        bench.Place(rope, 1, rodB, 0);

        rope.Finish();

        Assert.False(rope.GameObject.ActiveSelf);
        Assert.False(rodA.Paths[0].IsFull);
        Assert.False(rodB.Paths[0].IsFull);
        Assert.True(rodA.Paths[1].IsFull);
        // The freed bottom slot is offered again even though the slot above it is still full.
        Assert.True(rodA.GetEmptyPath(out var free) && free == rodA.Paths[0]);
    }

    /// <summary>
    /// The link is white, a colour the ropes under test are not expected to leave on it, so any
    /// paint reaching the shared template is noticed.
    /// </summary>
    private static List<GameObject> LinkTemplates(RopeBench bench)
    {
        var link = new GameObject(bench.Host.Scene, "Link", null);
        link.AddComponent<MeshRenderer>().Material = new Material(Color.White, "Link");
        link.SetActive(false);
        return [link];
    }

    [Fact]
    public void AChainSkinReplacesTheTubeKeepsTheColourAndFlashesItsOwnLinks()
    {
        var bench = new RopeBench();
        var rope = bench.AddRope(0, 0);
        var other = bench.AddRope(1, 1);
        var links = LinkTemplates(bench);

        rope.CreateChainLinks(links, new Vector3(0.5f));
        // Both ropes are skinned from the same link list, so the later checks show that each
        // paints its own instances.
        other.CreateChainLinks(links, new Vector3(0.5f));

        Assert.False(rope.ExtrudedRenderer!.Enabled);
        Assert.True(rope.ChainRenderer!.Enabled);
        var ropeLinks = rope.ChainRenderer.LinkInstances;
        // Links span neighbouring rope positions, so there is one fewer than there are positions.
        Assert.Equal(rope.PhysicsRope!.Positions.Length - 1, ropeLinks.Count);
        Assert.All(ropeLinks, l => Assert.Equal(rope.MyColor, l.GetComponent<MeshRenderer>()!.Material.Color));

        rope.StopControlAndGetack();
        // Nine steps after the start the flash is at its first full red.
        bench.PhysicsSteps(9);
        Assert.All(ropeLinks, l => Assert.Equal(Color.Red, l.GetComponent<MeshRenderer>()!.Material.Color));
        Assert.All(other.ChainRenderer!.LinkInstances, l => Assert.Equal(other.MyColor, l.GetComponent<MeshRenderer>()!.Material.Color));
        Assert.Equal(Color.White, links[0].GetComponent<MeshRenderer>()!.Material.Color);

        var skin = new Material(Color.Gray, "Skin") { Glossiness = 0.9f };
        // Putting on a tube skin swaps the renderers back. The skin's glossiness is carried over
        // but its material is not shared, so painting this rope leaves the skin alone.
        rope.CreateRopeSkin(skin);
        Assert.True(rope.ExtrudedRenderer.Enabled);
        Assert.False(rope.ChainRenderer.Enabled);
        Assert.Equal(0.9f, rope.TubeRenderer!.Material.Glossiness);
        Assert.NotSame(skin, rope.TubeRenderer.Material);
    }

    [Fact]
    public void ATemplateTakesASkinWithoutMakingLinks()
    {
        var bench = new RopeBench();
        var template = bench.TwoHandled[3];

        // With inGame false the template only switches its chain renderer on. Link instances
        // appear when a live rope is made from it, already in that rope's colour.
        template.CreateChainLinks(LinkTemplates(bench), Vector3.One, inGame: false);

        Assert.True(template.ChainRenderer!.Enabled);
        Assert.Empty(template.ChainRenderer.LinkInstances);
        var live = bench.AddRope(3, 0);
        Assert.True(live.ChainRenderer!.Enabled);
        Assert.NotEmpty(live.ChainRenderer.LinkInstances);
        Assert.Equal(live.MyColor, live.ChainRenderer.LinkInstances[0].GetComponent<MeshRenderer>()!.Material.Color);
    }

    [Fact]
    public void TheUnlockOfferGoesOnlyWhenTheLastLockedRopeFinishes()
    {
        var bench = new RopeBench();
        var first = bench.AddRope(0, 0);
        var second = bench.AddRope(1, 1);
        var free = bench.AddRope(2, 2);
        // The rope list is set by hand because the decision to drop the offer depends on the
        // level's other ropes.
        bench.LevelManager.Ropes = [first, second, free];
        var offer = new GameObject(bench.Host.Scene, "Unlock", null);
        bench.GameManager.unlockButton = offer;
        first.IsLocked = true;
        second.IsLocked = true;

        // One locked and one unlocked rope finish, but the second locked rope remains, so the
        // offer stays. Since finishing does not clear IsLocked, the first rope must stop counting
        // because it is finished.
        first.GetSmaller();
        free.GetSmaller();
        Assert.True(offer.ActiveSelf);

        second.GetSmaller();
        Assert.False(offer.ActiveSelf);
    }
}

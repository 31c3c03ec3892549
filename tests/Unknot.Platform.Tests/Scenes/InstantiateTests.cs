/*
 * Checks what GameObject.Instantiate carries over from a template: public values, arrays,
 * references, and whether the object is active. References into the copied tree are redirected to
 * the copy, while those leading outside it stay as they are. Probe supplies the fields to compare
 * and the journal that shows when the copy's callbacks ran.
 */
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tests.Scenes;

public class InstantiateTests
{
    [Fact]
    public void ACopyGetsItsOwnArraysAndReferencesIntoTheCopiedTree()
    {
        var host = new HeadlessHost();
        var template = new GameObject("rope");
        var end = new GameObject("end");
        end.Transform.SetParent(template.Transform);
        var outside = new GameObject("outside");
        var probe = template.AddComponent<Probe>();
        probe.Tag = "t";
        probe.Number = 7;
        probe.Numbers = new[] { 1, 2, 3 };
        probe.Other = end;
        var endProbe = end.AddComponent<Probe>();
        endProbe.Other = outside;
        probe.Sibling = endProbe;

        // The template gets one update before it is copied and both get one afterwards, hence 2
        // and 1 at the end.
        host.Step();
        var copy = GameObject.Instantiate(template);
        var copied = copy.GetComponent<Probe>()!;
        var copiedEnd = copy.Transform.GetChild(0).GameObject;

        Assert.Equal(7, copied.Number);
        Assert.Equal(new[] { 1, 2, 3 }, copied.Numbers);
        Assert.NotSame(probe.Numbers, copied.Numbers);
        Assert.Same(copiedEnd, copied.Other);
        Assert.Same(copiedEnd.GetComponent<Probe>(), copied.Sibling);
        Assert.Same(outside, copiedEnd.GetComponent<Probe>()!.Other);
        // Private run-time state starts fresh, public data is copied.
        host.Step();
        Assert.Equal(1, copied.Updates);
        Assert.Equal(2, probe.Updates);
    }

    [Fact]
    public void ACopyRunsItsLifecycleOnlyOnceAllFieldsAreSet()
    {
        // Created only for its effect: the objects below name no scene and need an active one to
        // join.
        _ = new HeadlessHost();
        var template = new GameObject("t");
        var probe = template.AddComponent<Probe>();
        probe.Tag = "copy";
        var copy = GameObject.Instantiate(template);
        var journal = copy.GetComponent<Probe>()!.Journal;
        // The journal list was copied element-wise, so the copy's entries follow the template's.
        Assert.Equal(new[] { ":create", ":enable", "copy:create", "copy:enable" }, journal);
    }

    [Fact]
    public void AnInactiveTemplateGivesAnInactiveCopyUnderTheGivenParent()
    {
        _ = new HeadlessHost();
        var template = new GameObject("pooled");
        template.SetActive(false);
        var parent = new GameObject("pool").Transform;
        var copy = GameObject.Instantiate(template, parent);
        // The parent is active, so the copy's own flag must have come from the template.
        Assert.False(copy.ActiveSelf);
        Assert.Same(parent, copy.Transform.Parent);
    }
}

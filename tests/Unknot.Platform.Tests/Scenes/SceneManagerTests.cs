/*
 * Checks how SceneManager builds one scene in steps while another is current, and then loads it,
 * discards it or builds it again. The constructor registers a plain builder and two stepped ones
 * and loads scene 0, so each test starts with a current scene and camera. LoadScene only asks for
 * a change; ApplyPending carries it out. mBuilds counts builder runs and mBuilt keeps the probes
 * they made, which tells a reused scene from a rebuilt one.
 */
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tests.Scenes;

public sealed class SceneManagerTests
{
    private readonly SceneManager mScenes = new();
    private readonly List<Probe> mBuilt = new();
    private int mBuilds;

    public SceneManagerTests()
    {
        mScenes.Register(0, () => WithCamera("first"));
        mScenes.RegisterInSteps(1, () => ThreeSteps(fail: false));
        mScenes.RegisterInSteps(2, () => ThreeSteps(fail: true));
        mScenes.LoadScene(0);
        mScenes.ApplyPending();
    }

    private static Scene WithCamera(string name)
    {
        var scene = new Scene(name);
        new GameObject(scene, "camera", null).AddComponent<Camera>();
        return scene;
    }

    /// <summary>
    /// As an iterator it runs nothing until advanced, so mBuilds counts runs that really began.
    /// With fail set it throws only after the probe exists, which leaves something to be cleaned
    /// up.
    /// </summary>
    private IEnumerable<Scene> ThreeSteps(bool fail)
    {
        mBuilds++;
        var scene = WithCamera("ahead");
        var root = new GameObject(scene, "root", null);
        yield return scene;
        // Objects made now join the active scene, as a builder's helpers do.
        var probe = new GameObject("probe").AddComponent<Probe>();
        mBuilt.Add(probe);
        probe.Transform.SetParent(root.Transform, false);
        if (fail) throw new InvalidOperationException("a fault in the builder");
        yield return scene;
    }

    [Fact]
    public void A_scene_built_ahead_gets_no_frame_leaves_the_current_scene_and_camera_alone_and_is_the_one_loaded()
    {
        var current = mScenes.Current!;
        var camera = Camera.Main;
        var steps = new List<bool>();
        for (int i = 0; i < 3; i++) steps.Add(mScenes.PrepareStep(1));
        // The first two steps stop at the two yields, and the third finds the end of the builder.
        Assert.Equal([false, false, true], steps);
        Assert.Equal(1, mScenes.PreparedIndex);
        Assert.Same(current, Scene.Active);
        Assert.Same(camera, Camera.Main);
        var probe = Assert.Single(mBuilt);
        // There is no start or update entry, so the scene was built but given no frame.
        Assert.Equal(["create", "enable"], probe.Journal.Select(entry => entry.TrimStart(':')));

        mScenes.LoadScene(1);
        Assert.True(mScenes.ApplyPending());
        Assert.Same(probe.Scene, mScenes.Current);
        Assert.Same(mScenes.Current, Camera.Main!.Scene);
        Assert.Equal(1, mBuilds);
        Assert.Null(mScenes.PreparedIndex);
    }

    [Fact]
    public void Asking_for_another_scene_takes_down_the_one_built_ahead()
    {
        mScenes.PrepareStep(1);
        mScenes.PrepareStep(1);
        var probe = Assert.Single(mBuilt);

        // The builder has not reached its end yet; asking for another scene destroys what it made
        // so far.
        mScenes.LoadScene(0);
        mScenes.ApplyPending();
        Assert.Equal(":destroy", probe.Journal[^1]);
        Assert.Null(mScenes.PreparedIndex);
    }

    [Fact]
    public void A_builder_that_fails_ahead_is_run_afresh_by_the_load_which_meets_its_fault()
    {
        Assert.False(mScenes.PrepareStep(2));
        Assert.True(mScenes.PrepareStep(2));
        // The step before met the exception and answered true instead of throwing. This further
        // call does not start the builder again, as the final count of two shows: one run ahead
        // and one by the load.
        Assert.True(mScenes.PrepareStep(2));
        Assert.Null(mScenes.PreparedIndex);
        Assert.Equal(":destroy", Assert.Single(mBuilt).Journal[^1]);

        mScenes.LoadScene(2);
        Assert.Throws<InvalidOperationException>(() => mScenes.ApplyPending());
        Assert.Equal(2, mBuilds);
    }
}

using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Hosting;

/// <summary>
/// Runs a scene without a window on a virtual clock: every frame advances by a fixed amount,
/// so tests and tools are exact and fast. Input comes from a <see cref="ScriptedPointer"/>.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(Scene? scene = null, Vector2? screenSize = null)
    {
        Scene = scene ?? new Scene("Headless");
        Pointer = new ScriptedPointer(screenSize ?? new Vector2(540, 960));
        Scene.Input.Source = Pointer;
    }

    public Scene Scene { get; private set; }

    public ScriptedPointer Pointer { get; }

    public float FrameTime { get; set; } = DefaultFrameTime;

    /// <summary>Hands the host a new scene (a scene change); input follows it.</summary>
    public void SetScene(Scene scene)
    {
        Scene = scene;
        scene.Input.Source = Pointer;
        scene.MakeActive();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Tick(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs frames until the condition holds; false if it still does not after <paramref name="timeoutSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float timeoutSeconds = 10f)
    {
        int maxFrames = (int)MathF.Ceiling(timeoutSeconds / FrameTime);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Scene.Tick(FrameTime);
        }
        return condition();
    }

    /// <summary>A press and release at a screen point, one frame each.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Pointer.Press(screenPoint);
        Step();
        Pointer.Release();
        Step();
    }

    /// <summary>A press and release at a screen point that both fall within one frame.</summary>
    public void Click(Vector2 screenPoint)
    {
        Pointer.Click(screenPoint);
        Step();
    }
}

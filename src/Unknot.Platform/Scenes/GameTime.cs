namespace Unknot.Platform.Scenes;

/// <summary>
/// The clock of one scene. Hosts advance it once per frame; game time follows the time scale,
/// unscaled and real time do not.
/// </summary>
public sealed class GameTime
{
    /// <summary>The length of one physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.04f;

    /// <summary>Long frames are cut to this so a hitch never turns into a burst of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.2f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of the current frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled game seconds since the scene started.</summary>
    public float Time { get; private set; }

    public float UnscaledTime { get; private set; }

    /// <summary>Seconds of wall-clock time since start-up, whatever the time scale.</summary>
    public float RealTimeSinceStartup { get; private set; }

    /// <summary>Game time at the start of the current physics step.</summary>
    public float FixedTime { get; private set; }

    public int FrameCount { get; private set; }
    public int PhysicsStepCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    internal float PhysicsAccumulator;

    /// <summary>Game time that has passed since the last physics step: how far a frame runs ahead of the physics.</summary>
    public float TimeSincePhysicsStep => PhysicsAccumulator;

    /// <summary>
    /// Puts the physics step's phase where it is on a game's first frame (one frame's time gathered, no step taken),
    /// so what starts now meets its physics steps on the same frames as at the start of a fresh game.
    /// Inside a physics step it does nothing: the steps of this frame are under way.
    /// </summary>
    public void RestartPhysicsPhase()
    {
        if (!InPhysicsStep) PhysicsAccumulator = FrameDeltaTime;
    }

    internal void BeginFrame(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0f;
        FrameCount++;
        RealTimeSinceStartup += realDeltaSeconds;
        float clamped = MathF.Min(realDeltaSeconds, MaximumDeltaTime);
        UnscaledDeltaTime = clamped;
        UnscaledTime += clamped;
        FrameDeltaTime = clamped * MathF.Max(TimeScale, 0f);
        Time += FrameDeltaTime;
        PhysicsAccumulator += FrameDeltaTime;
    }

    internal void BeginPhysicsStep()
    {
        InPhysicsStep = true;
        PhysicsStepCount++;
    }

    internal void EndPhysicsStep()
    {
        InPhysicsStep = false;
        FixedTime += FixedDeltaTime;
    }
}

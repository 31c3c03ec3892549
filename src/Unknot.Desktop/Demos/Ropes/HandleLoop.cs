using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Desktop.Demos.Ropes;

/// <summary>
/// Carries its object round a horizontal circle, one move per physics step, the way a player's finger carries a
/// rope end: it waits a moment, speeds up gently and then keeps a steady pace.
/// </summary>
public sealed class HandleLoop : Component
{
    public Vector3 Centre;

    public float Radius = 0.5f;

    /// <summary>Pace along the circle, in units per second.</summary>
    public float Speed = 0.5f;

    /// <summary>Where on the circle the handle starts, in radians from +X towards +Z.</summary>
    public float StartAngle;

    /// <summary>Seconds before the handle starts to move.</summary>
    public float Delay = 0.6f;

    /// <summary>Seconds over which it reaches full pace.</summary>
    public float EaseIn = 1f;

    private float mClock;
    private float mAngle;

    public Vector3 PositionAt(float angle) => Centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * Radius;

    protected override void OnStart()
    {
        mAngle = StartAngle;
        Transform.Position = PositionAt(mAngle);
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.FixedDeltaTime;
        mClock += dt;
        float pace = Math.Clamp((mClock - Delay) / MathF.Max(EaseIn, 1e-3f), 0f, 1f);
        mAngle += pace * Speed * dt / MathF.Max(Radius, 1e-3f);
        Transform.Position = PositionAt(mAngle);
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using Unknot.Platform.Hosting;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Particles;

/// <summary>
/// Bursts of world-space particles with a lifetime, a start speed inside a cone, gravity, drag, spin, and size
/// and colour over life. Particles live in a fixed array made when the component is created: once emitted they
/// no longer follow the emitter, and a full array drops further emission. Nothing is allocated per frame.
/// </summary>
public sealed class ParticleSystem : Component
{
    public const int MaxCapacity = 4096;

    // Per scene, so a scene that is dropped takes its list with it.
    private static readonly ConditionalWeakTable<Scene, List<ParticleSystem>> sLive = new();
    private static readonly List<ParticleSystem> sNone = new();

    /// <summary>Most particles alive at once.</summary>
    public int Capacity = 64;

    /// <summary>Plays whenever the object becomes active (pooled effects play each time they are taken).</summary>
    public bool PlayOnEnable = true;

    /// <summary>Advance on real time, so the effect moves while the game is paused.</summary>
    public bool UseUnscaledTime;

    /// <summary>Bursts in time order, seconds after Play.</summary>
    public ParticleBurst[] Bursts = { new(0f, 10) };

    public float LifetimeMin = 1f;
    public float LifetimeMax = 1f;
    public float SpeedMin = 1f;
    public float SpeedMax = 1f;

    /// <summary>The middle of the emission cone; in world space unless <see cref="DirectionIsLocal"/>.</summary>
    public Vector3 Direction = Vector3.UnitY;
    public bool DirectionIsLocal;

    /// <summary>Half the cone's opening, degrees (180 emits in every direction).</summary>
    public float ConeAngle = 25f;

    /// <summary>Particles start anywhere inside a ball of this radius round the emitter.</summary>
    public float EmitRadius;

    /// <summary>World units per second squared.</summary>
    public Vector3 Gravity;

    /// <summary>Fraction of speed lost per second (air resistance).</summary>
    public float Drag;

    public float SizeMin = 0.05f;
    public float SizeMax = 0.05f;

    /// <summary>Size multipliers spaced evenly over life.</summary>
    public float[] SizeOverLife = { 1f };

    /// <summary>Each particle picks one of these at birth.</summary>
    public Color[] StartColors = { Color.White };

    /// <summary>Multipliers of the start colour spaced evenly over life (alpha fades come from here).</summary>
    public Color[] ColorOverLife = { Color.White };

    /// <summary>Spin speed range, degrees per second, either way round.</summary>
    public float SpinMin;
    public float SpinMax;

    /// <summary>How fast cards turn over, radians per second.</summary>
    public float FlutterSpeed;

    public ParticleShape Shape = ParticleShape.SoftDisc;

    /// <summary>Streaks are this many seconds of motion long.</summary>
    public float StreakLength = 0.05f;

    /// <summary>0 picks a seed of its own per copy.</summary>
    public uint Seed;

    private Particle[] mParticles = Array.Empty<Particle>();
    private int mCount;
    private ParticleRandom mRandom;
    private bool mPlaying;
    private float mPlayTime;
    private int mNextBurst;

    /// <summary>The enabled systems of <paramref name="scene"/>, for the renderer.</summary>
    public static IReadOnlyList<ParticleSystem> LiveIn(Scene scene) => sLive.TryGetValue(scene, out var live) ? live : sNone;

    public int ParticleCount => mCount;

    /// <summary>Bursts are still due.</summary>
    public bool IsPlaying => mPlaying;

    /// <summary>Playing or with particles on screen.</summary>
    public bool IsAlive => mPlaying || mCount > 0;

    public ReadOnlySpan<Particle> Particles => mParticles.AsSpan(0, mCount);

    public float SizeOf(in Particle p) => p.Size * ParticleCurve.Evaluate(SizeOverLife, p.NormalizedAge);

    public Color ColorOf(in Particle p) => p.Color * ParticleCurve.Evaluate(ColorOverLife, p.NormalizedAge);

    protected internal override void OnCreate()
    {
        mParticles = new Particle[Math.Clamp(Capacity, 1, MaxCapacity)];
        mRandom = new ParticleRandom(Seed != 0 ? Seed : Hash(++HostContext.Current.GetOrCreate(() => new SeedCounter()).Value));
    }

    protected internal override void OnEnable()
    {
        sLive.GetOrCreateValue(Scene).Add(this);
        if (!PlayOnEnable) return;
        Clear();
        Play();
    }

    protected internal override void OnDisable()
    {
        if (sLive.TryGetValue(Scene, out var live)) live.Remove(this);
    }

    protected internal override void OnUpdate() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);

    /// <summary>Starts the bursts again from the first; particles already out carry on. The first burst leaves on the next update, from wherever the emitter stands then.</summary>
    public void Play()
    {
        mPlaying = Bursts.Length > 0;
        mPlayTime = 0f;
        mNextBurst = 0;
    }

    /// <summary>Cancels the bursts still due; with <paramref name="clear"/> the live particles go too.</summary>
    public void Stop(bool clear = false)
    {
        mPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => mCount = 0;

    /// <summary>Emits now, from the emitter's current position; returns how many fitted.</summary>
    public int Emit(int count)
    {
        if (mParticles.Length == 0) return 0;
        var origin = Transform.Position;
        var axis = DirectionIsLocal ? Transform.TransformDirection(Direction) : Direction;
        int emitted = 0;
        while (emitted < count && mCount < mParticles.Length)
        {
            ref var p = ref mParticles[mCount++];
            p.Position = EmitRadius > 0f ? origin + mRandom.InsideUnitSphere() * EmitRadius : origin;
            p.Velocity = mRandom.InsideCone(axis, ConeAngle) * mRandom.Range(SpeedMin, SpeedMax);
            p.Age = 0f;
            p.Lifetime = MathF.Max(mRandom.Range(LifetimeMin, LifetimeMax), 1e-3f);
            p.Size = mRandom.Range(SizeMin, SizeMax);
            p.Color = StartColors.Length == 0 ? Color.White : StartColors[(int)(mRandom.Next() * StartColors.Length)];
            p.Rotation = mRandom.Next() * MathF.Tau;
            float spin = mRandom.Range(SpinMin, SpinMax) * MathF.PI / 180f;
            p.Spin = mRandom.Next() < 0.5f ? -spin : spin;
            p.Flutter = mRandom.Next() * MathF.Tau;
            emitted++;
        }
        return emitted;
    }

    /// <summary>Advances the particles by <paramref name="deltaTime"/> seconds, then lets out the bursts that fell due.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime < 0f || !float.IsFinite(deltaTime)) deltaTime = 0f;
        Advance(deltaTime);
        if (!mPlaying) return;
        mPlayTime += deltaTime;
        while (mNextBurst < Bursts.Length && Bursts[mNextBurst].Time <= mPlayTime)
            Emit(Bursts[mNextBurst++].Count);
        if (mNextBurst >= Bursts.Length) mPlaying = false;
    }

    private void Advance(float dt)
    {
        float damping = 1f / (1f + MathF.Max(Drag, 0f) * dt);
        var gravityStep = Gravity * dt;
        float flutterStep = FlutterSpeed * dt;
        int i = 0;
        while (i < mCount)
        {
            ref var p = ref mParticles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle into the gap; order does not matter.
                p = mParticles[--mCount];
                continue;
            }
            p.Velocity = (p.Velocity + gravityStep) * damping;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            p.Flutter += flutterStep;
            i++;
        }
    }

    private static uint Hash(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    /// <summary>Systems without a seed of their own count up per game, so a game's effects repeat run after run.</summary>
    private sealed class SeedCounter
    {
        public uint Value;
    }
}

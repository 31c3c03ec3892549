/*
 * Runs a ParticleSystem under a HeadlessHost and checks emission, motion, curves over life,
 * restarting after pooling and allocation per frame. All but the allocation test get their host
 * and system from Emitter, then step the host and read the particles back. The host is made before
 * the game objects, which name no scene themselves and are expected to run in the host's. The
 * allocation test builds six systems of its own, because it measures several running at once.
 */
using System.Numerics;
using Unknot.Platform.Hosting;
using Unknot.Platform.Particles;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tests.Particles;

public class ParticleSystemTests
{
    /// <summary>
    /// The object stays inactive while setUp runs, so the system is first enabled with its bursts
    /// and ranges already in place. The fixed seed makes the random draws repeat from run to run.
    /// </summary>
    private static (HeadlessHost Host, ParticleSystem System) Emitter(Action<ParticleSystem> setUp)
    {
        var host = new HeadlessHost { FrameTime = 0.02f };
        var go = new GameObject("Emitter");
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        system.Seed = 7;
        setUp(system);
        go.SetActive(true);
        return (host, system);
    }

    [Fact]
    public void ABurstLeavesFromWhereTheEmitterStandsOnTheNextUpdateAndDiesAfterItsLifetime()
    {
        var (host, system) = Emitter(s =>
        {
            s.Bursts = new[] { new ParticleBurst(0f, 12) };
            s.LifetimeMin = 0.3f;
            s.LifetimeMax = 0.5f;
            // With no speed the particles stay where they were emitted, so their positions can be
            // compared exactly below.
            s.SpeedMin = s.SpeedMax = 0f;
        });
        // A pooled effect is activated first and placed after.
        system.Transform.Position = new Vector3(1f, 2f, 3f);
        Assert.Equal(0, system.ParticleCount);

        host.Step();
        Assert.Equal(12, system.ParticleCount);
        foreach (var p in system.Particles) Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
        // The only burst is out, so playing has ended although its particles live on; IsAlive
        // turns false after the last of them is gone.
        Assert.False(system.IsPlaying);

        // The age is now roughly 0.27 s, under the shortest lifetime of 0.3 s. The next 0.3 s
        // takes it past the longest, 0.5 s.
        host.StepSeconds(0.25f);
        Assert.Equal(12, system.ParticleCount);
        host.StepSeconds(0.3f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    [Fact]
    public void LaterBurstsFollowOnTheirTimesAndAFullArrayDropsTheRest()
    {
        var (host, system) = Emitter(s =>
        {
            s.Capacity = 20;
            s.Bursts = new[] { new ParticleBurst(0f, 8), new ParticleBurst(0.1f, 30) };
            s.LifetimeMin = s.LifetimeMax = 5f;
        });
        // Two frames of 0.02 s reach 0.04 s, short of the second burst at 0.1 s. That burst asks
        // for 30 particles but finds only 20 - 8 = 12 places, since the five second lifetime keeps
        // the first eight in theirs.
        host.Step(2);
        Assert.Equal(8, system.ParticleCount);
        host.StepSeconds(0.1f);
        Assert.Equal(20, system.ParticleCount);
    }

    [Fact]
    public void ParticlesFlyInsideTheConeAndGravityBendsThemDown()
    {
        var (host, system) = Emitter(s =>
        {
            s.Bursts = new[] { new ParticleBurst(0f, 200) };
            s.Capacity = 200;
            s.LifetimeMin = s.LifetimeMax = 10f;
            s.SpeedMin = s.SpeedMax = 2f;
            s.Direction = Vector3.UnitX;
            s.ConeAngle = 20f;
            s.Gravity = new Vector3(0f, -10f, 0f);
        });
        host.Step();
        // A unit vector within 20 degrees of the axis has a dot product with it of at least cos
        // 20, about 0.94.
        float cos20 = MathF.Cos(20f * MathF.PI / 180f);
        foreach (var p in system.Particles)
        {
            Assert.Equal(2f, p.Velocity.Length(), 2);
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= cos20 - 0.01f);
        }
        var before = system.Particles[0].Velocity;
        host.StepSeconds(0.5f);
        var after = system.Particles[0].Velocity;
        // Gravity of -10 over 0.5 s takes 5 from the Y velocity and leaves X as it was.
        Assert.Equal(before.X, after.X, 3);
        Assert.Equal(before.Y - 5f, after.Y, 2);
    }

    [Fact]
    public void SizeAndColourFollowTheirCurvesOverLife()
    {
        var (host, system) = Emitter(s =>
        {
            s.Bursts = new[] { new ParticleBurst(0f, 1) };
            s.LifetimeMin = s.LifetimeMax = 1f;
            s.SizeMin = s.SizeMax = 0.2f;
            s.SizeOverLife = new[] { 0.5f, 2f, 0f };
            s.StartColors = new[] { new Color(1f, 0.5f, 0f) };
            s.ColorOverLife = new[] { Color.White, Color.White.WithAlpha(0f) };
        });
        // Time stands still for the emitting frame, so the particle is read at age zero, on the
        // first key: 0.2 * 0.5 = 0.1.
        host.Scene.Time.TimeScale = 0f;
        host.Step();
        host.Scene.Time.TimeScale = 1f;
        var p = system.Particles[0];
        Assert.Equal(0.1f, system.SizeOf(p), 4);

        // Half of the one second life falls on the middle of three size keys, 0.2 * 2 = 0.4, and
        // midway between the two colour keys, which gives alpha 0.5.
        system.Simulate(0.5f);
        p = system.Particles[0];
        Assert.Equal(0.4f, system.SizeOf(p), 4);
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), system.ColorOf(p));
    }

    [Fact]
    public void ReactivatingAPooledEffectStartsItAfresh()
    {
        var (host, system) = Emitter(s =>
        {
            s.Bursts = new[] { new ParticleBurst(0f, 5) };
            s.LifetimeMin = s.LifetimeMax = 10f;
        });
        host.Step();
        Assert.Contains(system, ParticleSystem.LiveIn(host.Scene));

        // Deactivating removes the system from the live list at once, without a step. The old
        // particles would live ten seconds, so five rather than ten at the end shows they were
        // cleared and the burst fired again.
        system.GameObject.SetActive(false);
        Assert.DoesNotContain(system, ParticleSystem.LiveIn(host.Scene));
        system.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(5, system.ParticleCount);
    }

    [Fact]
    public void RunningBurstsAllocateNothingPerFrame()
    {
        var host = new HeadlessHost();
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 6; i++)
        {
            var system = new GameObject($"Puff {i}").AddComponent<ParticleSystem>();
            system.Capacity = 100;
            system.Bursts = new[] { new ParticleBurst(0f, 40), new ParticleBurst(0.5f, 40) };
            system.LifetimeMin = 0.4f;
            system.LifetimeMax = 1.2f;
            system.Gravity = new Vector3(0f, -3f, 0f);
            system.Drag = 2f;
            system.EmitRadius = 0.1f;
            systems.Add(system);
        }
        // These frames and the replay after them keep one-off allocations, such as those of first
        // use, out of the measured span.
        host.Step(10);
        foreach (var s in systems) s.Play();
        host.Step(10);

        int most = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 100; frame++)
        {
            host.Step();
            if (frame % 30 == 0) systems[frame % systems.Count].Play();
            // This loop runs on the measured thread, so anything it allocated would count against
            // the systems.
            for (int i = 0; i < systems.Count; i++) most = Math.Max(most, systems[i].ParticleCount);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Zero bytes would prove little if nothing had been emitted, so at least one system must
        // have held a full burst of 40.
        Assert.True(most >= 40);
        Assert.Equal(0, allocated);
    }
}

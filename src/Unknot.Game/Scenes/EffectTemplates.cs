/*
 * Builds the board's particle effects in code. The puff and the lock explosion are templates:
 * Template makes an inactive root with an EffectAutoDestruct, the root carries one particle
 * system, and Child adds an object for each further layer. They stay inactive when returned, so
 * whoever uses them must activate them or a copy. Confetti differs: it is added to an object the
 * caller already owns, does not start by itself, and gets no EffectAutoDestruct.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Particles;
using Unknot.Platform.Scenes;

namespace VantorGames.Scenes;

/// <summary>
/// The particle effects of the board, sized for rods 0.7 apart: the puff a finished rope vanishes in, the burst of a
/// broken lock and the confetti out of each rod's top.
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// Shared by every confetti system, so treat the entries as read-only.
    /// </summary>
    private static readonly Color[] ConfettiColors =
    {
        Color.FromHex("#FF5E7E"), Color.FromHex("#FFC940"), Color.FromHex("#3FD3A8"),
        Color.FromHex("#4EA8FF"), Color.FromHex("#B07CFF"), Color.FromHex("#FF9A3C"),
    };

    /// <summary>
    /// Two opaque entries before the clear one keep a particle solid for the early part of its
    /// life, where a plain two-entry fade would start dimming at once. The array is shared between
    /// calls, so don't edit it in place.
    /// </summary>
    private static readonly Color[] FadeOut = { Color.White, Color.White, Color.White.WithAlpha(0f) };

    /// <summary>A soft white cloud swelling out of the rod top, with a few golden glints.</summary>
    public static GameObject CreatePuff(Scene scene)
    {
        var root = Template(scene, "PufEffect");
        var cloud = root.AddComponent<ParticleSystem>();
        // Room for the whole burst of 22 with a few to spare. Raise this together with the burst
        // count.
        cloud.Capacity = 28;
        cloud.Bursts = new[] { new ParticleBurst(0f, 22) };
        cloud.LifetimeMin = 0.55f;
        cloud.LifetimeMax = 0.95f;
        cloud.SpeedMin = 0.7f;
        cloud.SpeedMax = 1.4f;
        cloud.ConeAngle = 180f;
        cloud.EmitRadius = 0.06f;
        // Strong drag brakes the cloud soon after it bursts out, so it swells in place through
        // SizeOverLife and does not fly towards the neighbouring rods. The slight upward gravity
        // then lets it drift up.
        cloud.Drag = 5f;
        cloud.Gravity = new Vector3(0f, 0.3f, 0f);
        cloud.SizeMin = 0.2f;
        cloud.SizeMax = 0.3f;
        // Factors on the start size: the largest particle, 0.3, starts at 0.15 and ends at 0.3 *
        // 1.8 = 0.54, by which time ColorOverLife has made it transparent.
        cloud.SizeOverLife = new[] { 0.5f, 1.3f, 1.8f };
        cloud.StartColors = new[] { Color.FromHex("#FFFFFF"), Color.FromHex("#F4F1FF"), Color.FromHex("#EAF3FF") };
        cloud.ColorOverLife = new[] { Color.White, Color.White.WithAlpha(0.85f), Color.White.WithAlpha(0f) };
        cloud.Shape = ParticleShape.SoftDisc;

        // The root already holds the cloud's system, so the glints get a child object. It sits
        // under the inactive root and becomes active together with it.
        var glints = Child(scene, root, "Glints").AddComponent<ParticleSystem>();
        glints.Capacity = 16;
        glints.Bursts = new[] { new ParticleBurst(0f, 12) };
        glints.LifetimeMin = 0.4f;
        glints.LifetimeMax = 0.75f;
        glints.SpeedMin = 1.1f;
        glints.SpeedMax = 1.9f;
        glints.ConeAngle = 180f;
        glints.Drag = 3.5f;
        glints.SizeMin = 0.024f;
        glints.SizeMax = 0.036f;
        // Glints vanish by shrinking to zero, so they need no ColorOverLife fade.
        glints.SizeOverLife = new[] { 1f, 0.9f, 0f };
        glints.StartColors = new[] { Color.FromHex("#FFE27A"), Color.FromHex("#FFFFFF"), Color.FromHex("#FFD0E0") };
        glints.Shape = ParticleShape.Disc;
        return root;
    }

    /// <summary>A warm flash, golden shards of the lock tumbling down, sparks and a little smoke.</summary>
    public static GameObject CreateLockedExplosion(Scene scene)
    {
        var root = Template(scene, "LockExplosion");
        var flash = root.AddComponent<ParticleSystem>();
        flash.Capacity = 2;
        flash.Bursts = new[] { new ParticleBurst(0f, 1) };
        flash.LifetimeMin = flash.LifetimeMax = 0.28f;
        // Zero speed keeps the flash on the spot; equal minimum and maximum values remove the
        // random spread. It grows from 0.6 * 0.4 = 0.24 to 0.6 * 1.3 = 0.78 within its 0.28
        // seconds.
        flash.SpeedMin = flash.SpeedMax = 0f;
        flash.SizeMin = flash.SizeMax = 0.6f;
        flash.SizeOverLife = new[] { 0.4f, 1.1f, 1.3f };
        flash.StartColors = new[] { Color.FromHex("#FFB84D") };
        flash.ColorOverLife = new[] { Color.White, Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0f) };

        var shards = Child(scene, root, "Shards").AddComponent<ParticleSystem>();
        shards.Capacity = 20;
        shards.Bursts = new[] { new ParticleBurst(0f, 16) };
        shards.LifetimeMin = 0.9f;
        shards.LifetimeMax = 1.5f;
        shards.SpeedMin = 1.4f;
        shards.SpeedMax = 2.4f;
        shards.ConeAngle = 65f;
        // Heavy gravity with little drag makes the shards arc and drop, unlike the floating smoke
        // below. At up to 1.5 seconds they are the longest-lived layer, so they decide how long
        // the whole explosion stays visible.
        shards.Gravity = new Vector3(0f, -6f, 0f);
        shards.Drag = 0.8f;
        shards.SizeMin = 0.05f;
        shards.SizeMax = 0.08f;
        shards.SpinMin = 360f;
        shards.SpinMax = 900f;
        shards.FlutterSpeed = 12f;
        shards.StartColors = new[] { Color.FromHex("#F2A922"), Color.FromHex("#5B6378"), Color.FromHex("#8C96AD"), Color.FromHex("#FFD86B") };
        // Three opaque entries before the clear one hold the shards solid for longer than FadeOut
        // would.
        shards.ColorOverLife = new[] { Color.White, Color.White, Color.White, Color.White.WithAlpha(0f) };
        shards.Shape = ParticleShape.Card;

        var sparks = Child(scene, root, "Sparks").AddComponent<ParticleSystem>();
        sparks.Capacity = 24;
        sparks.Bursts = new[] { new ParticleBurst(0f, 18) };
        sparks.LifetimeMin = 0.3f;
        sparks.LifetimeMax = 0.55f;
        sparks.SpeedMin = 1.8f;
        sparks.SpeedMax = 3f;
        sparks.ConeAngle = 180f;
        sparks.Drag = 2.5f;
        sparks.Gravity = new Vector3(0f, -2f, 0f);
        sparks.SizeMin = sparks.SizeMax = 0.02f;
        sparks.StreakLength = 0.06f;
        sparks.StartColors = new[] { Color.FromHex("#FFFFFF"), Color.FromHex("#FFE08A"), Color.FromHex("#FF9F43") };
        sparks.ColorOverLife = FadeOut;
        sparks.Shape = ParticleShape.Streak;

        var smoke = Child(scene, root, "Smoke").AddComponent<ParticleSystem>();
        smoke.Capacity = 12;
        // Starts 0.05 seconds late so the flash shows first. The last smoke is gone by 0.05 + 1.3
        // = 1.35 seconds, before the longest-lived shards.
        smoke.Bursts = new[] { new ParticleBurst(0.05f, 9) };
        smoke.LifetimeMin = 0.8f;
        smoke.LifetimeMax = 1.3f;
        smoke.SpeedMin = 0.4f;
        smoke.SpeedMax = 0.8f;
        smoke.ConeAngle = 180f;
        smoke.EmitRadius = 0.05f;
        smoke.Drag = 3f;
        smoke.Gravity = new Vector3(0f, 0.25f, 0f);
        smoke.SizeMin = 0.18f;
        smoke.SizeMax = 0.26f;
        smoke.SizeOverLife = new[] { 0.7f, 1.4f, 1.8f };
        smoke.StartColors = new[] { Color.FromHex("#9C98B4"), Color.FromHex("#B7B2C8") };
        // Starts at 0.6 alpha, not opaque, so the flash and shards remain visible through the
        // smoke.
        smoke.ColorOverLife = new[] { Color.White.WithAlpha(0.6f), Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0f) };
        return root;
    }

    /// <summary>Adds the level-won confetti to <paramref name="anchor"/>: paper cards fired up out of the rod, fluttering down.</summary>
    public static ParticleSystem AddConfetti(GameObject anchor)
    {
        var confetti = anchor.AddComponent<ParticleSystem>();
        // The anchor may already be active, and the confetti must wait until the caller plays the
        // returned system.
        confetti.PlayOnEnable = false;
        // Both bursts are alive together, since the second comes after 0.1 seconds and cards live
        // at least 2.4: 26 + 12 = 38 must fit in here.
        confetti.Capacity = 48;
        confetti.Bursts = new[] { new ParticleBurst(0f, 26), new ParticleBurst(0.1f, 12) };
        confetti.LifetimeMin = 2.4f;
        confetti.LifetimeMax = 3.2f;
        confetti.SpeedMin = 3.4f;
        confetti.SpeedMax = 4.6f;
        confetti.Direction = Vector3.UnitY;
        confetti.ConeAngle = 20f;
        confetti.Gravity = new Vector3(0f, -3.5f, 0f);
        // Drag soon eats the high launch speed and then limits the fall, so the cards flutter down
        // slowly despite the gravity.
        confetti.Drag = 3.2f;
        confetti.SizeMin = 0.042f;
        confetti.SizeMax = 0.06f;
        confetti.SpinMin = 180f;
        confetti.SpinMax = 720f;
        confetti.FlutterSpeed = 10f;
        confetti.StartColors = ConfettiColors;
        confetti.ColorOverLife = new[] { Color.White, Color.White, Color.White, Color.White, Color.White.WithAlpha(0f) };
        confetti.Shape = ParticleShape.Card;
        return confetti;
    }

    private static GameObject Template(Scene scene, string name)
    {
        var go = new GameObject(scene, name, null);
        // Switched off before any particle system is added, so nothing plays while the template is
        // being built.
        go.SetActive(false);
        go.AddComponent<EffectAutoDestruct>();
        return go;
    }

    private static GameObject Child(Scene scene, GameObject parent, string name)
    {
        var child = new GameObject(scene, name, null);
        // Attached before the caller adds a ParticleSystem, so that system is added beneath the
        // inactive root and does not start early.
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}

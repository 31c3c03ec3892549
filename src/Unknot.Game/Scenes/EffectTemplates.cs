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
    private static readonly Color[] ConfettiColors =
    {
        Color.FromHex("#FF5E7E"), Color.FromHex("#FFC940"), Color.FromHex("#3FD3A8"),
        Color.FromHex("#4EA8FF"), Color.FromHex("#B07CFF"), Color.FromHex("#FF9A3C"),
    };

    private static readonly Color[] FadeOut = { Color.White, Color.White, Color.White.WithAlpha(0f) };

    /// <summary>A soft white cloud swelling out of the rod top, with a few golden glints.</summary>
    public static GameObject CreatePuff(Scene scene)
    {
        var root = Template(scene, "PufEffect");
        var cloud = root.AddComponent<ParticleSystem>();
        cloud.Capacity = 24;
        cloud.Bursts = new[] { new ParticleBurst(0f, 18) };
        cloud.LifetimeMin = 0.55f;
        cloud.LifetimeMax = 0.95f;
        cloud.SpeedMin = 0.35f;
        cloud.SpeedMax = 0.85f;
        cloud.ConeAngle = 180f;
        cloud.EmitRadius = 0.04f;
        cloud.Drag = 5f;
        cloud.Gravity = new Vector3(0f, 0.3f, 0f);
        cloud.SizeMin = 0.08f;
        cloud.SizeMax = 0.13f;
        cloud.SizeOverLife = new[] { 0.6f, 1.3f, 1.7f };
        cloud.StartColors = new[] { Color.FromHex("#FFFFFF"), Color.FromHex("#FFF4E4"), Color.FromHex("#EEF4FF") };
        cloud.ColorOverLife = new[] { Color.White.WithAlpha(0.95f), Color.White.WithAlpha(0.7f), Color.White.WithAlpha(0f) };
        cloud.Shape = ParticleShape.SoftDisc;

        var glints = Child(scene, root, "Glints").AddComponent<ParticleSystem>();
        glints.Capacity = 16;
        glints.Bursts = new[] { new ParticleBurst(0f, 12) };
        glints.LifetimeMin = 0.4f;
        glints.LifetimeMax = 0.75f;
        glints.SpeedMin = 0.8f;
        glints.SpeedMax = 1.5f;
        glints.ConeAngle = 180f;
        glints.Drag = 3.5f;
        glints.SizeMin = 0.014f;
        glints.SizeMax = 0.024f;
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
        flash.SpeedMin = flash.SpeedMax = 0f;
        flash.SizeMin = flash.SizeMax = 0.32f;
        flash.SizeOverLife = new[] { 0.4f, 1.1f, 1.3f };
        flash.StartColors = new[] { Color.FromHex("#FFE9A8") };
        flash.ColorOverLife = new[] { Color.White, Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0f) };

        var shards = Child(scene, root, "Shards").AddComponent<ParticleSystem>();
        shards.Capacity = 20;
        shards.Bursts = new[] { new ParticleBurst(0f, 16) };
        shards.LifetimeMin = 0.9f;
        shards.LifetimeMax = 1.5f;
        shards.SpeedMin = 1.1f;
        shards.SpeedMax = 2f;
        shards.ConeAngle = 65f;
        shards.Gravity = new Vector3(0f, -6f, 0f);
        shards.Drag = 0.8f;
        shards.SizeMin = 0.028f;
        shards.SizeMax = 0.048f;
        shards.SpinMin = 360f;
        shards.SpinMax = 900f;
        shards.FlutterSpeed = 12f;
        shards.StartColors = new[] { Color.FromHex("#F5C542"), Color.FromHex("#E0A526"), Color.FromHex("#A3ABBE") };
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
        sparks.SizeMin = sparks.SizeMax = 0.012f;
        sparks.StreakLength = 0.045f;
        sparks.StartColors = new[] { Color.FromHex("#FFF3C4"), Color.FromHex("#FFB347") };
        sparks.ColorOverLife = FadeOut;
        sparks.Shape = ParticleShape.Streak;

        var smoke = Child(scene, root, "Smoke").AddComponent<ParticleSystem>();
        smoke.Capacity = 12;
        smoke.Bursts = new[] { new ParticleBurst(0.05f, 9) };
        smoke.LifetimeMin = 0.8f;
        smoke.LifetimeMax = 1.3f;
        smoke.SpeedMin = 0.2f;
        smoke.SpeedMax = 0.45f;
        smoke.ConeAngle = 180f;
        smoke.EmitRadius = 0.05f;
        smoke.Drag = 3f;
        smoke.Gravity = new Vector3(0f, 0.25f, 0f);
        smoke.SizeMin = 0.09f;
        smoke.SizeMax = 0.14f;
        smoke.SizeOverLife = new[] { 0.7f, 1.4f, 1.8f };
        smoke.StartColors = new[] { Color.FromHex("#D8D6E4"), Color.FromHex("#E9E4DA") };
        smoke.ColorOverLife = new[] { Color.White.WithAlpha(0.6f), Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0f) };
        return root;
    }

    /// <summary>Adds the level-won confetti to <paramref name="anchor"/>: paper cards fired up out of the rod, fluttering down.</summary>
    public static ParticleSystem AddConfetti(GameObject anchor)
    {
        var confetti = anchor.AddComponent<ParticleSystem>();
        confetti.PlayOnEnable = false;
        confetti.Capacity = 60;
        confetti.Bursts = new[] { new ParticleBurst(0f, 34), new ParticleBurst(0.12f, 16) };
        confetti.LifetimeMin = 2.2f;
        confetti.LifetimeMax = 3.2f;
        confetti.SpeedMin = 2.2f;
        confetti.SpeedMax = 3.4f;
        confetti.Direction = Vector3.UnitY;
        confetti.ConeAngle = 24f;
        confetti.Gravity = new Vector3(0f, -5f, 0f);
        confetti.Drag = 1.7f;
        confetti.SizeMin = 0.028f;
        confetti.SizeMax = 0.042f;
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
        go.SetActive(false);
        go.AddComponent<EffectAutoDestruct>();
        return go;
    }

    private static GameObject Child(Scene scene, GameObject parent, string name)
    {
        var child = new GameObject(scene, name, null);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}

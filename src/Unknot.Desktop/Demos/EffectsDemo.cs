using System.Numerics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using VantorGames;
using VantorGames.Scenes;

namespace Unknot.Desktop.Demos;

/// <summary>
/// The game's particle effects on a 3 x 3 board, replayed every 4.5 seconds: a puff on the left column and a broken
/// lock on the right, then confetti from every rod. Runs with --frames give the same pictures every time.
/// </summary>
public static class EffectsDemo
{
    public const float Period = 4.5f;

    /// <summary>The confetti waits until the puff and the lock burst are over, so each can be seen alone.</summary>
    public const float ConfettiAt = 1.6f;

    public static Scene Build()
    {
        var scene = new Scene("Effects demo") { Ambient = Palette.Ambient };

        BoardStage.AddCamera(scene, null, new Vector3(0f, 2.75f, -1.55f), new Vector3(58f, 0f, 0f));
        BoardStage.AddSun(scene, null);
        BoardStage.AddGroundAndBoard(scene, null);

        var rodTemplate = RodTemplate.Create(scene);
        var rods = new List<Rod>();
        for (int x = 0; x < 3; x++)
        {
            for (int y = 0; y < 3; y++)
            {
                var rod = GameObject.Instantiate(rodTemplate);
                rod.Transform.Position = new StickData(x, y).Position;
                rod.Transform.EulerAngles = RodTemplate.StandingEuler;
                rod.SetActive(true);
                rods.Add(rod.GetComponent<Rod>()!);
            }
        }

        var replay = new GameObject("Replay").AddComponent<Replay>();
        replay.Rods = rods;
        replay.Puff = Instance(EffectTemplates.CreatePuff(scene));
        replay.Explosion = Instance(EffectTemplates.CreateLockedExplosion(scene));
        replay.PuffAt = rods[1].Transform.Position + new Vector3(0f, RodTemplate.TopHeight, 0f);
        replay.ExplosionAt = rods[7].Transform.Position + new Vector3(0f, RodTemplate.SlotHeight(1), 0f);
        return scene;
    }

    // Effects outside a pool would hand themselves back to one; here they just go dark until replayed.
    private static GameObject Instance(GameObject template)
    {
        var effect = GameObject.Instantiate(template);
        effect.SetActive(false);
        return effect;
    }

    private sealed class Replay : Component
    {
        public List<Rod> Rods = new();
        public GameObject? Puff;
        public GameObject? Explosion;
        public Vector3 PuffAt;
        public Vector3 ExplosionAt;
        private float mClock = -0.1f;
        private int mStep;

        protected override void OnUpdate()
        {
            mClock += Time.DeltaTime;
            if (mStep == 0 && mClock >= 0f)
            {
                Show(Puff, PuffAt);
                Show(Explosion, ExplosionAt);
                mStep++;
            }
            if (mStep == 1 && mClock >= ConfettiAt)
            {
                foreach (var rod in Rods) rod.ConfettiEffect?.Play();
                mStep++;
            }
            if (mClock >= Period)
            {
                mClock -= Period;
                mStep = 0;
            }
        }

        private static void Show(GameObject? effect, Vector3 at)
        {
            if (effect is null) return;
            effect.SetActive(false);
            effect.SetActive(true);
            effect.Transform.Position = at;
        }
    }
}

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

        var cameraObject = new GameObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 2.75f, -1.55f);
        cameraObject.Transform.EulerAngles = new Vector3(58f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Palette.Sky;
        camera.NearClip = 0.05f;
        camera.FarClip = 50f;
        cameraObject.AddComponent<CameraManager>();

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(52f, -32f, 0f);
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Palette.Sun;
        light.Intensity = 1.05f;

        AddShape("Ground", MeshShapes.Plane(40f, 40f), new Vector3(0f, -0.07f, 0f), new Material(Palette.Ground, "Ground") { Glossiness = 0.05f });
        AddShape("Board", MeshShapes.Box(new Vector3(2.3f, 0.07f, 2.3f)), new Vector3(0f, -0.035f, 0f), new Material(Palette.Board, "Board") { Glossiness = 0.15f });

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

    private static void AddShape(string name, Mesh mesh, Vector3 position, Material material)
    {
        var shape = new GameObject(name);
        shape.Transform.LocalPosition = position;
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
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

/*
 * Gives the game manager its sound, vibration and effect managers, each a component on its own
 * object under the root, and gives the camera manager the poses it can move between.
 * GameSceneBuilder calls Add while the root is still inactive, after the camera has been created
 * and placed. Child makes and parents every object, and Point builds on it to give one a pose.
 */
using System.Numerics;
using Unknot.Platform.Audio;
using Unknot.Platform.Scenes;

namespace VantorGames.Scenes;

/// <summary>Adds the sound, haptics and effect managers and the camera's viewpoints to the game scene.</summary>
public static class FeedbackBuilder
{
    public static void Add(Scene scene, GameObject root, GameObject templates, GameManager gameManager, CameraManager? cameraManager)
    {
        var sounds = Child(scene, root, "SoundManager").AddComponent<SoundManager>();
        sounds.efxSource = Child(scene, sounds.GameObject, "EfxSource").AddComponent<AudioSource>();
        sounds.chainSource = Child(scene, sounds.GameObject, "ChainSource").AddComponent<AudioSource>();
        SoundClips.Fill(sounds);
        gameManager.soundManager = sounds;

        gameManager.VibrationsManager = Child(scene, root, "VibrationsManager").AddComponent<VibrationsManager>();

        var effects = Child(scene, root, "EffectManager").AddComponent<EffectManager>();
        // The two effects hang under the shared templates object, not under the manager that
        // refers to them.
        effects.mPufEffect = EffectTemplates.CreatePuff(scene);
        effects.mPufEffect.Transform.SetParent(templates.Transform, false);
        effects.mLockExplosion = EffectTemplates.CreateLockedExplosion(scene);
        effects.mLockExplosion.Transform.SetParent(templates.Transform, false);
        gameManager.EffectManager = effects;

        // Without a camera manager only the viewpoints are skipped; the three managers above are
        // added all the same.
        if (cameraManager is not null) AddViewpoints(scene, root, cameraManager);
    }

    // The play view is where the scene puts the camera; the others frame the store's shelves and the start screen.
    private static void AddViewpoints(Scene scene, GameObject root, CameraManager cameraManager)
    {
        var points = Child(scene, root, "CameraPoints");
        var camera = cameraManager.Transform;
        // Reads the camera's pose at this moment, so the camera must already stand in its play
        // position. The point is a separate object under CameraPoints, not a child of the camera,
        // so it doesn't travel with it.
        cameraManager.NormalPoint = Point(scene, points, "Gameplay", camera.Position, camera.EulerAngles);
        cameraManager.StoreRopePoint = Point(scene, points, "StoreRope", new Vector3(0f, 2.8f, -3.5f), new Vector3(62.5f, 0f, 0f));
        cameraManager.StoreEnvironmentPoint = Point(scene, points, "StoreEnvironment", new Vector3(0f, 3.6f, -4.4f), new Vector3(60f, 0f, 0f));
        cameraManager.TapToStartPoint = Point(scene, points, "TapToStart", new Vector3(0f, 3.05f, -2.05f), new Vector3(54f, 0f, 0f));
        cameraManager.AnimationSpeed = 0.8f;
    }

    private static Transform Point(Scene scene, GameObject parent, string name, Vector3 position, Vector3 euler)
    {
        var t = Child(scene, parent, name).Transform;
        // The pose is written after Child has set the parent, so parenting can't alter it.
        t.Position = position;
        t.EulerAngles = euler;
        return t;
    }

    private static GameObject Child(Scene scene, GameObject parent, string name)
    {
        var child = new GameObject(scene, name, null);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}

/*
 * Builds the fixed surroundings of a board view: camera, sun, ground and board. Each public method
 * makes its objects through Child, which attaches them to the optional parent, and then adds and
 * sets up their components. The methods keep no state and do not depend on each other's order, but
 * each call creates new objects, so calling one twice for a scene duplicates them.
 */
using System.Numerics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace VantorGames.Scenes;

/// <summary>The camera, the sun, the ground and the board every view of the board shares: the game scene and the demos.</summary>
public static class BoardStage
{
    public static Camera AddCamera(Scene scene, GameObject? parent, Vector3 position, Vector3 eulerAngles)
    {
        var go = Child(scene, parent, "Main Camera");
        // Position is set in world space after parenting, so a moved parent does not shift the
        // camera. AddSurface uses LocalPosition instead, and its surfaces follow the parent.
        go.Transform.Position = position;
        go.Transform.EulerAngles = eulerAngles;
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = Palette.Sky;
        camera.NearClip = 0.05f;
        camera.FarClip = 50f;
        go.AddComponent<CameraManager>();
        return camera;
    }

    public static DirectionalLight AddSun(Scene scene, GameObject? parent)
    {
        var go = Child(scene, parent, "Sun");
        go.Transform.EulerAngles = new Vector3(52f, -32f, 0f);
        var light = go.AddComponent<DirectionalLight>();
        light.Color = Palette.Sun;
        light.Intensity = 1.05f;
        return light;
    }

    /// <summary>The wide ground and the wooden board on it, both on the base layer the finger follows.</summary>
    public static void AddGroundAndBoard(Scene scene, GameObject? parent)
    {
        AddSurface(scene, parent, "Ground", MeshShapes.Plane(40f, 40f), new Vector3(0f, -0.07f, 0f),
            new Material(Palette.Ground, "Ground") { Glossiness = 0.05f });
        // The centre lies half the 0.07 thickness below zero, which puts the top face at y = 0 and
        // the underside at -0.07, level with the ground plane.
        AddSurface(scene, parent, "Board", MeshShapes.Box(new Vector3(2.3f, 0.07f, 2.3f)), new Vector3(0f, -0.035f, 0f),
            new Material(Palette.Board, "Board") { Glossiness = 0.15f });
    }

    private static void AddSurface(Scene scene, GameObject? parent, string name, Mesh mesh, Vector3 position, Material material)
    {
        var go = Child(scene, parent, name);
        go.Layer = Constants.BaseLayerIndex;
        go.Transform.LocalPosition = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static GameObject Child(Scene scene, GameObject? parent, string name)
    {
        var child = new GameObject(scene, name, null);
        if (parent is not null) child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}

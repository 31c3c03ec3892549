using Unknot.Platform;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Desktop.Demos;

/// <summary>A ball that follows the pointer over the ground and lights up while the button is held; presses are logged.</summary>
public static class PointerDemo
{
    public static Scene Build()
    {
        var scene = ShapesDemo.Build();
        var ball = new GameObject(scene, "Pointer ball", null);
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshShapes.Sphere(0.12f, 16, 32);
        renderer.Material = new Material(PointerFollower.Idle, "Pointer ball") { Glossiness = 0.7f };
        ball.AddComponent<PointerFollower>();
        return scene;
    }
}

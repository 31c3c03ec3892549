/*
 * Builds a fixed scene in code: camera and sun first, then the shapes, stacked upwards from the
 * ground at y = 0. Build works out each position and passes it with a mesh and material to
 * AddShape, which makes one object per call. Heights depend on each other, so a change to the
 * board's thickness must be carried into the rods' foot height.
 */
using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace Unknot.Desktop.Demos;

/// <summary>A still life of the shapes the board is made of: ground, a board, rods on the 0.7 grid and a ball.</summary>
public static class ShapesDemo
{
    public const float GridSpacing = 0.7f;

    public static Scene Build()
    {
        var scene = new Scene("Shapes demo") { Ambient = Color.FromHex("#7A88A6") };

        var cameraObject = new GameObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.BackgroundColor = Color.FromHex("#A9D8EE");
        var target = new Vector3(0f, 0.1f, 0.15f);
        cameraObject.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(52f, 0f, 0f));
        // Needs the rotation set above, since Forward follows from it; backing off 6.4 units along
        // it keeps the target in the middle of the view.
        cameraObject.Transform.LocalPosition = target - cameraObject.Transform.Forward * 6.4f;

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<DirectionalLight>();
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 1.05f;
        sun.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(55f, -35f, 0f));

        AddShape("Ground", MeshShapes.Plane(30f, 30f), Vector3.Zero, new Material(Color.FromHex("#9FD8C4"), "Ground") { Glossiness = 0f });
        // Centred at half its 0.12 height, the board stands on the ground with its top at y =
        // 0.12, where the rods' feet are.
        AddShape("Board", MeshShapes.Box(new Vector3(2.3f, 0.12f, 2.3f)), new Vector3(0f, 0.06f, 0f),
            new Material(Color.FromHex("#F7EBDA"), "Board") { Glossiness = 0.15f });

        var rodMaterial = new Material(Color.FromHex("#F2B66D"), "Rod") { Glossiness = 0.45f };
        var capMaterial = new Material(Color.FromHex("#E2694F"), "Rod cap") { Glossiness = 0.6f };
        var rodMesh = MeshShapes.Cylinder(0.055f, 0.7f);
        var capMesh = MeshShapes.Sphere(0.075f);
        for (int row = -1; row <= 1; row++)
        {
            for (int column = -1; column <= 1; column++)
            {
                // Rows and columns run from -1 to 1, giving -0.7, 0 and 0.7; names add one, so row
                // -1, column 1 is "Rod 0,2" at x = 0.7, z = -0.7.
                var foot = new Vector3(column * GridSpacing, 0.12f, row * GridSpacing);
                // The rod's centre is half its 0.7 length above the foot, so it spans 0.12 to
                // 0.82, and the cap is centred on its top end.
                AddShape($"Rod {row + 1},{column + 1}", rodMesh, foot + new Vector3(0f, 0.35f, 0f), rodMaterial);
                AddShape($"Cap {row + 1},{column + 1}", capMesh, foot + new Vector3(0f, 0.7f, 0f), capMaterial);
            }
        }

        // A centre height equal to the radius rests the ball on the ground, in front of the
        // board's edge at z = -1.15.
        AddShape("Ball", MeshShapes.Sphere(0.22f, 24, 48), new Vector3(-0.8f, 0.22f, -1.65f),
            new Material(Color.FromHex("#7C83E8"), "Ball") { Glossiness = 0.8f });
        AddShape("Glass", MeshShapes.Box(new Vector3(0.35f, 0.35f, 0.35f)), new Vector3(0.85f, 0.175f, -1.6f),
            new Material(Color.FromHex("#FFFFFF80"), "Glass") { Transparent = true, Glossiness = 0.9f });
        return scene;
    }

    private static void AddShape(string name, Mesh mesh, Vector3 position, Material material)
    {
        var shape = new GameObject(name);
        shape.Transform.LocalPosition = position;
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}

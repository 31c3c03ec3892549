using System.Numerics;
using Unknot.Platform;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using VantorGames.Scenes;

namespace VantorGames;

/// <summary>
/// The gift box's own corner of the world, far from the board: a pedestal before a warm backdrop, the fan of light
/// rays shown behind a revealed item, the parent the box and its item are made under, and the camera's viewpoint.
/// </summary>
internal static class GiftStageBuilder
{
    public static readonly Vector3 StagePosition = new(0f, 0f, 140f);

    /// <summary>The scale of the box's space: the box and its item move in units of this size.</summary>
    public const float GiftParentScale = 0.8f;

    /// <summary>How much larger than the plain model the box stands.</summary>
    public const float BoxScale = 1.6f;

    private static readonly Color BackdropCentre = Color.FromHex("#FFD98A");
    private static readonly Color BackdropEdge = Color.FromHex("#5A3D9E");
    /// <summary>Turns a flat shape made in the xz plane to stand upright, facing the camera.</summary>
    private static readonly Quaternion FacingTheCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    private static readonly Color RayColor = Color.FromHex("#FFF6D8").WithAlpha(0.32f);

    public static void Build(Scene scene, GameObject root, GiftController gift)
    {
        var stage = ModelParts.Child(scene, root.Transform, "GiftStage");
        stage.Transform.Position = StagePosition;
        var backdrop = ModelParts.Solid(scene, stage.Transform, "Backdrop", Backdrop(16f, 64), new Vector3(0f, 1.2f, 5f), new Material(Color.White, "GiftBackdrop") { Unlit = true });
        backdrop.Transform.LocalRotation = FacingTheCamera;
        ModelParts.Solid(scene, stage.Transform, "Pedestal", MeshShapes.Cylinder(0.95f, 0.3f, 48), new Vector3(0f, -0.15f, 0f), new Material(Color.FromHex("#7B5CC4"), "GiftPedestal") { Glossiness = 0.25f });
        ModelParts.Solid(scene, stage.Transform, "PedestalTop", MeshShapes.Cylinder(0.82f, 0.02f, 48), new Vector3(0f, 0.005f, 0f), new Material(Color.FromHex("#FFE7A8"), "GiftPedestalTop") { Glossiness = 0.1f });

        var rays = ModelParts.Solid(scene, stage.Transform, "Ray", Rays(2.4f, 14), new Vector3(0f, GiftController.SettledAt.Y * GiftParentScale - 0.3f, 0.9f),
            new Material(RayColor, "GiftRays") { Unlit = true, Transparent = true });
        rays.Transform.LocalRotation = FacingTheCamera;
        rays.AddComponent<Spin>().DegreesPerSecond = 18f;
        rays.SetActive(false);
        gift.ray = rays;

        var parent = ModelParts.Child(scene, stage.Transform, "GiftParent");
        parent.Transform.LocalScale = Vector3.One * GiftParentScale;
        gift.giftParent = parent.Transform;

        var view = ModelParts.Child(scene, stage.Transform, "GiftViewPoint");
        view.Transform.LocalPosition = new Vector3(0f, 2.3f, -4.4f);
        view.Transform.LookAt(stage.Transform.Position + new Vector3(0f, 0.62f, 0f));
        gift.ViewPoint = view.Transform;
        gift.Stage = stage;
        stage.SetActive(false);
    }

    /// <summary>The box template, switched off under <paramref name="templates"/>.</summary>
    public static GameObject BoxTemplate(Scene scene, Transform templates)
    {
        var box = GiftBoxModel.Create(scene, templates, "GiftBoxTemplate");
        box.Transform.LocalScale = Vector3.One * BoxScale;
        box.SetActive(false);
        return box;
    }

    // A disc lying in the xz plane, light at its centre and deep at its rim.
    private static Mesh Backdrop(float radius, int segments)
    {
        var vertices = new Vector3[segments + 1];
        var normals = new Vector3[segments + 1];
        var colors = new Color[segments + 1];
        var indices = new int[segments * 3];
        colors[0] = BackdropCentre;
        normals[0] = Vector3.UnitY;
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            vertices[i + 1] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            normals[i + 1] = Vector3.UnitY;
            colors[i + 1] = BackdropEdge;
            indices[i * 3] = 0;
            indices[i * 3 + 1] = 1 + (i + 1) % segments;
            indices[i * 3 + 2] = 1 + i;
        }
        return new Mesh(vertices, normals, indices, colors) { Name = "GiftBackdrop" };
    }

    // Thin wedges fanning out from one point, in the xz plane.
    private static Mesh Rays(float radius, int count)
    {
        var vertices = new Vector3[count * 3];
        var normals = new Vector3[count * 3];
        var indices = new int[count * 3];
        float half = MathF.PI / count * 0.45f;
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            vertices[i * 3] = Vector3.Zero;
            vertices[i * 3 + 1] = new Vector3(MathF.Cos(a + half) * radius, 0f, MathF.Sin(a + half) * radius);
            vertices[i * 3 + 2] = new Vector3(MathF.Cos(a - half) * radius, 0f, MathF.Sin(a - half) * radius);
            for (int k = 0; k < 3; k++) normals[i * 3 + k] = Vector3.UnitY;
            indices[i * 3] = i * 3;
            indices[i * 3 + 1] = i * 3 + 1;
            indices[i * 3 + 2] = i * 3 + 2;
        }
        return new Mesh(vertices, normals, indices) { Name = "GiftRays" };
    }
}

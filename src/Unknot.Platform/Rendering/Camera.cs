using System.Numerics;

namespace Unknot.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. Screen points are in pixels,
/// origin at the top-left corner, y growing downwards.
/// </summary>
public sealed class Camera : Scenes.Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.1f;
    public float FarClip = 100f;
    public Color BackgroundColor = new(0.55f, 0.75f, 0.9f);

    /// <summary>The scene's main camera: the first enabled one, or the last one made main.</summary>
    public static Camera? Main => tMain is { IsActiveAndEnabled: true } ? tMain : null;

    [ThreadStatic] private static Camera? tMain;

    protected internal override void OnEnable()
    {
        if (tMain is null || !tMain.IsActiveAndEnabled || tMain.Scene != Scene) tMain = this;
    }

    protected internal override void OnDisable()
    {
        if (tMain == this) tMain = null;
    }

    public void MakeMain() => tMain = this;

    /// <summary>Puts back a main camera (or none) saved from <see cref="Main"/>, for work that must leave it as it found it.</summary>
    internal static void RestoreMain(Camera? camera) => tMain = camera;

    /// <summary>World to an eye space that looks down -Z (the graphics library's convention).</summary>
    public Matrix4x4 GetViewMatrix()
    {
        var worldToCamera = Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
        return worldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>Eye space to clip space with depth in -1..1.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        float n = NearClip, far = FarClip;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + n) / (n - far), -1,
            0, 0, 2f * far * n / (n - far), 0);
    }

    public Ray ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = screenSize.X / MathF.Max(screenSize.Y, 1f);
        float x = 2f * screenPoint.X / MathF.Max(screenSize.X, 1f) - 1f;
        float y = 1f - 2f * screenPoint.Y / MathF.Max(screenSize.Y, 1f);
        var local = Vector3.Normalize(new Vector3(x * tanHalf * aspect, y * tanHalf, 1f));
        var direction = Vector3.Transform(local, Transform.Rotation);
        return new Ray(Transform.Position + direction * NearClip, direction);
    }

    /// <summary>The pixel a world point falls on; Z is its depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var p = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float aspect = screenSize.X / MathF.Max(screenSize.Y, 1f);
        float depth = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float ndcX = p.X / (depth * tanHalf * aspect);
        float ndcY = p.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, p.Z);
    }
}

using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;

namespace VantorGames;

/// <summary>Keeps the camera's horizontal field of view constant whatever the window's shape.</summary>
public class CameraManager : Component
{
    public float horizontalFoV = 45f;

    private Camera? mCamera;

    public Transform? Camera { get; private set; }

    public void Initialize() => Camera = Transform;

    protected override void OnStart() => FitCamera();

    protected override void OnUpdate() => FitCamera();

    /// <summary>Sets the vertical angle that gives <see cref="horizontalFoV"/> across the current screen.</summary>
    public void FitCamera()
    {
        mCamera ??= GetComponent<Camera>();
        if (mCamera is null) return;
        var size = Scene.Input.ScreenSize;
        mCamera.FieldOfView = VerticalFieldOfView(horizontalFoV, size.X, size.Y);
    }

    public static float VerticalFieldOfView(float horizontalDegrees, float width, float height)
    {
        if (width <= 0f || height <= 0f) return horizontalDegrees;
        return 2f * MathF.Atan(MathF.Tan(horizontalDegrees * 0.5f * MathF.PI / 180f) * height / width) * 180f / MathF.PI;
    }
}

using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;

namespace VantorGames;

/// <summary>
/// Keeps the camera's horizontal field of view constant whatever the window's shape, and moves the camera
/// between the play, store and tap-to-start viewpoints.
/// </summary>
public class CameraManager : Component
{
    public float horizontalFoV = 45f;

    /// <summary>
    /// The least vertical angle: a wide window would otherwise crop the near rods, as keeping the width zooms in.
    /// Portrait screens are far above it.
    /// </summary>
    public float minimumVerticalFoV = 44f;

    public Transform? StoreRopePoint;
    public Transform? NormalPoint;
    public Transform? StoreEnvironmentPoint;
    public Transform? TapToStartPoint;

    /// <summary>Seconds an animated viewpoint change takes.</summary>
    public float AnimationSpeed = 0.8f;

    private Camera? mCamera;

    public Transform? Camera { get; private set; }

    public void Initialize() => Camera = Transform;

    protected override void OnStart() => FitCamera();

    protected override void OnUpdate() => FitCamera();

    /// <summary>
    /// Moves the camera to the viewpoint of <paramref name="state"/> from wherever it is now, stopping a change under way.
    /// Runs on real time, so it also moves while the game is paused.
    /// </summary>
    public void SetCameraState(CameraStates state, bool setInstant)
    {
        if (Camera is null) return;
        Scene.Tweens.Kill(Camera);
        var target = ViewpointOf(state);
        if (target is null) return;
        float duration = setInstant ? 0f : AnimationSpeed;
        Camera.TweenMove(target.Position, duration).SetUnscaledTime();
        Camera.TweenRotate(target.Rotation, duration).SetUnscaledTime();
    }

    public Transform? ViewpointOf(CameraStates state) => state switch
    {
        CameraStates.Gameplay => NormalPoint,
        CameraStates.StoreRope => StoreRopePoint,
        CameraStates.StoreEnvironment => StoreEnvironmentPoint,
        CameraStates.TapToStart => TapToStartPoint,
        _ => null,
    };

    /// <summary>Sets the vertical angle that gives <see cref="horizontalFoV"/> across the current screen.</summary>
    public void FitCamera()
    {
        mCamera ??= GetComponent<Camera>();
        if (mCamera is null) return;
        var size = Scene.Input.ScreenSize;
        mCamera.FieldOfView = MathF.Max(VerticalFieldOfView(horizontalFoV, size.X, size.Y), minimumVerticalFoV);
    }

    public static float VerticalFieldOfView(float horizontalDegrees, float width, float height)
    {
        if (width <= 0f || height <= 0f) return horizontalDegrees;
        return 2f * MathF.Atan(MathF.Tan(horizontalDegrees * 0.5f * MathF.PI / 180f) * height / width) * 180f / MathF.PI;
    }
}

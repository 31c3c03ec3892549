using System.Numerics;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.Platform.Tweening;
using Unknot.Platform.UI;
using VantorGames;

/// <summary>The room itself: three 3-D chests on a pedestal, the camera brought to them, the buttons kept over them.</summary>
public partial class ChestState
{
    public const float LidOpenDegrees = 112f;
    public const float LidSeconds = 0.45f;
    public const float PrizeSeconds = 0.4f;

    /// <summary>How far above its chest's button a prize stands, in canvas units.</summary>
    public const float PrizeHeight = 250f;

    /// <summary>The pedestal with the chests; shown only while the room is open.</summary>
    public GameObject? Stage;

    public GameObject[] Chests = new GameObject[ChestCount];

    /// <summary>Where the camera looks at the chests from.</summary>
    public Transform? ViewPoint;

    /// <summary>The canvas the chest buttons and prizes are placed on.</summary>
    public Canvas? Canvas;

    /// <summary>Height above a chest's foot that its button and prize are centred on.</summary>
    public const float ButtonHeight = 0.22f;

    private void ShowStage(bool show)
    {
        Stage?.SetActive(show);
        var game = GameManager.Instance;
        var camera = game?.CameraManager;
        if (camera?.Camera is not { } cameraTransform) return;
        Scene.Tweens.Kill(cameraTransform);
        if (show && ViewPoint is not null)
        {
            cameraTransform.Position = ViewPoint.Position;
            cameraTransform.Rotation = ViewPoint.Rotation;
            PlaceButtons();
        }
        else if (!show)
        {
            camera.SetCameraState(CameraStates.Gameplay, true);
        }
        for (int i = 0; i < ChestCount; i++)
            if (Chests[i] is { } chest) Idle(chest, i);
    }

    protected override void OnUpdate() => PlaceButtons();

    // The buttons and prizes ride over the chests wherever the window puts them.
    private void PlaceButtons()
    {
        var camera = GameManager.Instance?.CameraManager?.GetComponent<Camera>();
        if (camera is null || Canvas is null) return;
        var screen = Scene.Input.ScreenSize;
        for (int i = 0; i < ChestCount; i++)
        {
            if (Chests[i] is not { } chest || chestButtons[i] is not { } button) continue;
            var point = camera.WorldToScreenPoint(chest.Transform.Position + new Vector3(0f, ButtonHeight, 0f), screen);
            var canvasPoint = Canvas.ScreenToCanvas(new Vector2(point.X, point.Y));
            var rect = button.GetRectTransform();
            rect.Position = new Vector3(canvasPoint, 0f);
        }
    }

    private void CloseLid(int i)
    {
        if (Chests[i] is not { } chest) return;
        var hinge = ChestModel.Hinge(chest);
        Scene.Tweens.Kill(hinge);
        hinge.LocalRotation = Quaternion.Identity;
        chest.Transform.LocalScale = Vector3.One;
    }

    private void OpenLid(int i)
    {
        if (Chests[i] is not { } chest) return;
        var hinge = ChestModel.Hinge(chest);
        Scene.Tweens.Kill(chest.Transform);
        chest.Transform.LocalScale = Vector3.One;
        chest.Transform.TweenPunchScale(new Vector3(0.18f, -0.12f, 0.18f), 0.35f, 4, 0.6f);
        hinge.TweenLocalRotate(new Vector3(LidOpenDegrees, 0f, 0f), LidSeconds).SetEase(Ease.OutBack);
        // The prize rises out of the chest once the lid is up.
        if (chestRewardImageContent[i] is { } prize)
        {
            var t = prize.Transform;
            var rest = new Vector3(0f, PrizeHeight, 0f);
            t.LocalScale = new Vector3(0.2f);
            t.LocalPosition = rest - new Vector3(0f, 120f, 0f);
            t.TweenScale(1f, PrizeSeconds).SetDelay(LidSeconds * 0.6f).SetEase(Ease.OutBack);
            t.TweenLocalMove(rest, PrizeSeconds).SetDelay(LidSeconds * 0.6f).SetEase(Ease.OutBack);
        }
    }

    // A shut chest sways a little, each at its own pace, so the three invite a tap.
    private void Idle(GameObject chest, int i)
    {
        var t = chest.Transform;
        Scene.Tweens.Kill(t);
        t.LocalRotation = Quaternion.Identity;
        t.TweenLocalRotate(new Vector3(0f, 0f, 3f), 0.9f + 0.15f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}

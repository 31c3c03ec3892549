using Unknot.Platform.Collision;
using Unknot.Platform.Hosting;
using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// Turns the primary pointer into this frame's press state and a queue of tapped rods. A press is resolved to a
/// rod the moment it goes down, so a quick player can tap source and target before the lift has finished.
/// It runs as an input handler right after the UI's, before any update: presses the UI claimed never reach the board.
/// </summary>
public class InputManager : Component, IInputHandler
{
    public const int MaxQueuedRods = 6;
    public const float RayDistance = 50f;

    /// <summary>When false no press state and no taps are produced, and the queue is emptied every frame.</summary>
    public bool InputEnabled = true;

    /// <summary>The last queued tap came from the tap-to-start screen's own tap.</summary>
    public bool TapToStartInput;

    /// <summary>The camera the taps are cast from; the main camera when not set.</summary>
    public Camera? Camera;

    /// <summary>Tapped rods in tap order, at most six.</summary>
    public static List<Rod> RodQueue => HostContext.Current.GetOrCreate(() => new TapQueue()).Rods;

    public KeyState Mouse0KeyState { get; private set; }

    /// <summary>The camera board rays are cast from.</summary>
    public Camera? RayCamera => Camera ?? Unknot.Platform.Rendering.Camera.Main;

    protected override void OnCreate() => ResetQueue();

    protected override void OnEnable()
    {
        // The UI goes first, so it has claimed its presses before we look.
        EventSystem.Get(Scene);
        Scene.AddInputHandler(this);
    }

    protected override void OnDisable()
    {
        Scene.RemoveInputHandler(this);
        Mouse0KeyState = KeyState.None;
    }

    void IInputHandler.HandleInput(Scene scene) => UpdateKeyState();

    private void UpdateKeyState()
    {
        var input = Scene.Input;
        if (!InputEnabled || input.PointerOverUi)
        {
            Mouse0KeyState = KeyState.None;
            if (!InputEnabled) ResetQueue();
            return;
        }
        if (input.PointerWentDown)
        {
            Mouse0KeyState = KeyState.Down;
            TryToAdd(false);
        }
        else if (input.PointerHeld) Mouse0KeyState = KeyState.Pressed;
        else if (input.PointerWentUp) Mouse0KeyState = KeyState.Up;
        else Mouse0KeyState = KeyState.None;
    }

    /// <summary>Queues the rod under the pointer, if any. Two taps on one rod in a row count once.</summary>
    public void TryToAdd(bool manuelCall = false)
    {
        var camera = RayCamera;
        if (camera is null) return;
        var input = Scene.Input;
        if (!Physics.RaycastFromScreen(camera, input.PointerPosition, input.ScreenSize, RayDistance, Constants.RodLayer, out var hit)) return;
        var rod = RodOf(hit.Transform);
        if (rod is null) return;
        var queue = RodQueue;
        if (queue.Count > MaxQueuedRods - 1) return;
        if (queue.Count > 0 && queue[^1].RodName == rod.RodName) return;
        if (manuelCall) TapToStartInput = true;
        queue.Add(rod);
    }

    internal static Rod? RodOf(Transform? transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Rod>() is { } rod) return rod;
        return null;
    }

    public void TaptoStart() => TapToStartInput = true;

    /// <summary>
    /// A rod tapped from the keyboard: queued as a tap is, and, when it starts a move, the move goes on in tap
    /// mode (no finger is held down for a hold).
    /// </summary>
    public void QueueKeyTap(Rod rod)
    {
        var queue = RodQueue;
        if (!InputEnabled || queue.Count > MaxQueuedRods - 1) return;
        if (queue.Count > 0 && queue[^1].RodName == rod.RodName) return;
        var machine = GameManager.Instance?.GameStateMachine;
        if (machine?.CurrentState == machine?.SelectState && machine?.SelectState is { IsLifting: false }) TapToStartInput = true;
        queue.Add(rod);
    }

    /// <summary>Removes and returns the first queued rod; check the queue is not empty first.</summary>
    public static Rod GetRodFromQueue()
    {
        var queue = RodQueue;
        var rod = queue[0];
        queue.RemoveAt(0);
        return rod;
    }

    public static void ResetQueue() => RodQueue.Clear();

    /// <summary>The taps of the game on this thread.</summary>
    private sealed class TapQueue
    {
        public readonly List<Rod> Rods = new(MaxQueuedRods);
    }
}

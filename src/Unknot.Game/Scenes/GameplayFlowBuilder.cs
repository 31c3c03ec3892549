using Unknot.Platform.Rendering;
using Unknot.Platform.Scenes;
using Unknot.Platform.States;

namespace VantorGames.Scenes;

/// <summary>The input manager, the play-mode holder and the gameplay state machine with its states as children.</summary>
public static class GameplayFlowBuilder
{
    /// <summary>How fast, in units per second, a held end follows the finger: quick enough to feel attached.</summary>
    public const float FingerFollowSpeed = 6f;

    public static void Add(Scene scene, GameObject root, GameManager gameManager, Camera camera)
    {
        var input = Child(scene, root, "InputManager").AddComponent<InputManager>();
        input.Camera = camera;
        gameManager.InputManager = input;
        gameManager.GameModeManager = Child(scene, root, "GameModeManager").AddComponent<GameModeManager>();

        var machineObject = Child(scene, root, "GameplayStateMachine");
        var machine = machineObject.AddComponent<GameplayStateMachine>();
        machine.TapToStartState = AddState<TapToStartState>(scene, machineObject, "TapToStart");
        machine.StartState = AddState<StartState>(scene, machineObject, "Start");
        machine.SelectState = AddState<SelectState>(scene, machineObject, "Select");
        machine.HoldState = AddState<HoldState>(scene, machineObject, "Hold");
        machine.HoldState.mSpeed = FingerFollowSpeed;
        machine.TargetingState = AddState<TargetingState>(scene, machineObject, "Targeting");
        machine.PlacingState = AddState<PlacingState>(scene, machineObject, "Placing");

        gameManager.GameStateMachine = machine;
        gameManager.TapToStartState = machine.TapToStartState;
        gameManager.StartState = machine.StartState;
    }

    private static T AddState<T>(Scene scene, GameObject machine, string name) where T : State, new()
    {
        // States start inactive: only the machine turns them on.
        var go = Child(scene, machine, name);
        go.SetActive(false);
        return go.AddComponent<T>();
    }

    private static GameObject Child(Scene scene, GameObject parent, string name)
    {
        var child = new GameObject(scene, name, null);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}

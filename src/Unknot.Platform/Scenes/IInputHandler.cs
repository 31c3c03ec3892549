namespace Unknot.Platform.Scenes;

/// <summary>Runs right after input is sampled, before any physics or update work (the UI claims presses here).</summary>
public interface IInputHandler
{
    void HandleInput(Scene scene);
}

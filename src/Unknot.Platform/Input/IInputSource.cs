namespace Unknot.Platform.Input;

/// <summary>Where the scene reads input from once per frame: the window's mouse, or a test's script.</summary>
public interface IInputSource
{
    InputSample Sample();

    /// <summary>Size of the screen in pixels, for screen-point rays and the UI canvas.</summary>
    System.Numerics.Vector2 ScreenSize { get; }
}

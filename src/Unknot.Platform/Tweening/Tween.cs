namespace Unknot.Platform.Tweening;

/// <summary>Something animated over time by the scene's <see cref="TweenRunner"/>.</summary>
public abstract class Tween
{
    public object? Target { get; protected set; }

    public bool UseUnscaledTime { get; set; }

    public bool IsAlive { get; protected set; } = true;

    /// <summary>Moves the tween on by <paramref name="deltaTime"/> seconds.</summary>
    public abstract void Advance(float deltaTime);

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end state.</summary>
    public abstract void Kill(bool complete = false);
}

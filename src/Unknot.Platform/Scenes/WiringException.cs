namespace Unknot.Platform.Scenes;

/// <summary>A scene was put together with a reference missing: a fault of the code that builds it, not of the player's data.</summary>
public sealed class WiringException : InvalidOperationException
{
    public WiringException(string message) : base(message) { }

    public WiringException() { }

    public WiringException(string message, Exception inner) : base(message, inner) { }
}

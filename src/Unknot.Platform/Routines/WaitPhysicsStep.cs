namespace Unknot.Platform.Routines;

/// <summary>Yield this to resume right after the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();

    private WaitPhysicsStep() { }
}

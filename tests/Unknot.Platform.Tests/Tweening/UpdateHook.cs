using Unknot.Platform.Scenes;

namespace Unknot.Platform.Tests.Tweening;

/// <summary>Runs an action in its first frame update, as game code that starts a tween mid-frame would.</summary>
public sealed class UpdateHook : Component
{
    public Action? OnFirstUpdate;

    protected internal override void OnUpdate()
    {
        OnFirstUpdate?.Invoke();
        OnFirstUpdate = null;
    }
}

using Unknot.Platform.Scenes;

namespace OrviaSDK;

/// <summary>
/// The SDK's component: pumps the SDK once per frame after the game's updates. One per scene;
/// a second one in the same scene removes its own object.
/// </summary>
public class OrviaBehaviour : Component
{
    /// <summary>The SDK to pump; the running one when not set.</summary>
    public OrviaCore? Core;

    internal bool IsGone { get; private set; }

    protected override void OnCreate()
    {
        var core = Core ?? OrviaCore.Instance;
        if (core is not null && !core.RegisterPump(this)) GameObject.Destroy(GameObject);
    }

    protected override void OnLateUpdate()
    {
        var core = Core ?? OrviaCore.Instance;
        if (core is null) return;
        if (!core.RegisterPump(this))
        {
            GameObject.Destroy(GameObject);
            return;
        }
        core.Update(Time.DeltaTime);
    }

    protected override void OnDestroy()
    {
        IsGone = true;
        (Core ?? OrviaCore.Instance)?.UnregisterPump(this);
    }
}

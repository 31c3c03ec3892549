using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// A button that shines while it can be pressed: its shine animation (a component on the same object) runs
/// exactly while the button is interactable, switched only when that changes.
/// </summary>
public class ShineButton : Component
{
    /// <summary>The shine animation; found on the object when not set.</summary>
    public ShineSweep? animator;

    protected Button? mButton;
    private bool? mLastInteractable;

    protected override void OnCreate()
    {
        mButton = GetComponent<Button>();
        animator ??= GetComponent<ShineSweep>();
    }

    protected override void OnEnable()
    {
        mLastInteractable = null;
        Follow();
    }

    protected override void OnLateUpdate() => Follow();

    private void Follow()
    {
        bool interactable = mButton?.Interactable == true;
        if (mLastInteractable == interactable) return;
        mLastInteractable = interactable;
        if (animator is not null) animator.Enabled = interactable;
    }
}

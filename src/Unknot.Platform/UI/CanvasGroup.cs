using Unknot.Platform.Scenes;

namespace Unknot.Platform.UI;

/// <summary>
/// Fades and locks a whole subtree: its alpha multiplies every graphic below, and switching off
/// <see cref="Interactable"/> or <see cref="BlocksRaycasts"/> applies to every element below as well.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;

    /// <summary>False: buttons below ignore presses (they still block the board while they block raycasts).</summary>
    public bool Interactable = true;

    /// <summary>False: presses pass through the subtree as if it were not there.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>True: groups above this one have no effect on the subtree.</summary>
    public bool IgnoreParentGroups;

    /// <summary>Whether the groups on and above <paramref name="transform"/> let its elements be used.</summary>
    public static bool AllowsInteraction(Transform transform)
    {
        for (Transform? t = transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) return true;
        }
        return true;
    }
}

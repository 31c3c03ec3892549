using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>The normal and disabled tints of the stater buttons, shared by both kinds.</summary>
internal static class StaterTint
{
    /// <summary>Finds the button and every image under it, and stops the button's own tinting.</summary>
    public static Button? Take(Component owner, List<Image> images)
    {
        var button = owner.GetComponent<Button>();
        if (button is not null)
        {
            button.NormalColor = button.PressedColor = button.DisabledColor = Color.White;
        }
        images.Clear();
        Collect(owner.Transform, images);
        return button;
    }

    /// <summary>Runs after the frame's updates, so it has the last word over the button's own tint.</summary>
    public static void Apply(Button? button, List<Image> images)
    {
        if (button is null) return;
        var tint = button.IsInteractable() ? StaterButton.NormalTint : StaterButton.DisabledTint;
        for (int i = 0; i < images.Count; i++) images[i].Tint = tint;
    }

    private static void Collect(Transform transform, List<Image> images)
    {
        if (transform.GameObject.GetComponent<Image>() is { } image) images.Add(image);
        for (int i = 0; i < transform.ChildCount; i++) Collect(transform.GetChild(i), images);
    }
}

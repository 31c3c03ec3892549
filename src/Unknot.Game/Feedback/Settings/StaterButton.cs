using Unknot.Platform;
using Unknot.Platform.Scenes;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>
/// Replaces a button's state tint: every image under it is drawn as it is while the button is usable and at 40%
/// opacity while it is not; pressing and hovering change nothing.
/// </summary>
public class StaterButton : Component
{
    public static readonly Color NormalTint = new(1f, 1f, 1f, 1f);
    public static readonly Color DisabledTint = new(1f, 1f, 1f, 0.4f);

    private Button? mButton;
    private readonly List<Image> mImages = new();

    protected override void OnCreate() => mButton = StaterTint.Take(this, mImages);

    protected override void OnLateUpdate() => StaterTint.Apply(mButton, mImages);
}

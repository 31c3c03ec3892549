using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>A shining button whose images dim to 40% while it is disabled, like <see cref="StaterButton"/>.</summary>
public class ShineStaterButton : ShineButton
{
    private readonly List<Image> mImages = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        StaterTint.Take(this, mImages);
    }

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        StaterTint.Apply(mButton, mImages);
    }
}

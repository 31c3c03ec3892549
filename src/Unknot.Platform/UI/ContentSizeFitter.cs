using Unknot.Platform.Scenes;

namespace Unknot.Platform.UI;

/// <summary>Resizes an element with a layout group to the size its children need (for scroll view content).</summary>
public sealed class ContentSizeFitter : Component
{
    public bool FitHorizontal;
    public bool FitVertical;
}

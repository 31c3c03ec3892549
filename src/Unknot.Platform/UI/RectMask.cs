using Unknot.Platform.Scenes;

namespace Unknot.Platform.UI;

/// <summary>Clips everything below it to its rectangle (axis-aligned on screen), for drawing and for presses.</summary>
public sealed class RectMask : Component
{
}

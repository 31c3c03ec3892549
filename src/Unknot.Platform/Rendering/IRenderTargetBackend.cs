using Unknot.Platform.UI;

namespace Unknot.Platform.Rendering;

/// <summary>What draws a camera's view off screen: the desktop host's GPU renderer. Headless hosts have none.</summary>
public interface IRenderTargetBackend
{
    /// <summary>
    /// Draws <paramref name="camera"/>'s scene as that camera sees it into a picture of the given size, with the
    /// scene's lights and the same shading as the screen; null when it cannot be drawn.
    /// </summary>
    Picture? Render(Camera camera, int width, int height, RenderTargetOptions options);
}

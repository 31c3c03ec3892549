using Unknot.Platform;
using Unknot.Platform.UI;

namespace VantorGames;

/// <summary>One picture of a progression marker: its fill, its rim and the glyph drawn on it (its child text).</summary>
public sealed record MarkerLook(Color Fill, Color Rim, string Glyph)
{
    public void ApplyTo(Image marker)
    {
        marker.Color = Fill;
        marker.BorderColor = Rim;
        if (marker.Transform.ChildCount > 0 && marker.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } glyph)
            glyph.Value = Glyph;
    }
}

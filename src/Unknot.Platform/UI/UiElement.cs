namespace Unknot.Platform.UI;

/// <summary>
/// One entry of a canvas's draw list, in drawing order: a graphic with the alpha and raycast blocking
/// it inherits from its canvas groups and the clip rectangle of the masks above it. An entry with
/// <see cref="Scroll"/> set and no graphic is the empty area of a scroll view (hit-tested, not drawn).
/// </summary>
public readonly struct UiElement
{
    public UiElement(Graphic? graphic, ScrollRect? scroll, float alpha, bool blocksRaycasts, int clipIndex)
    {
        Graphic = graphic;
        Scroll = scroll;
        Alpha = alpha;
        BlocksRaycasts = blocksRaycasts;
        ClipIndex = clipIndex;
    }

    public Graphic? Graphic { get; }

    public ScrollRect? Scroll { get; }

    /// <summary>Product of the canvas groups' alphas above (and on) the element.</summary>
    public float Alpha { get; }

    public bool BlocksRaycasts { get; }

    /// <summary>Index into <see cref="Canvas.ClipRects"/>, or -1 when nothing clips the element.</summary>
    public int ClipIndex { get; }
}

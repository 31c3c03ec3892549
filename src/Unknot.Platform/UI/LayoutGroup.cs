using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.UI;

/// <summary>
/// Places the active children of its element every layout pass (their anchors become the parent's
/// top-left corner and their positions and sizes are overwritten). Inactive children take no room.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;

    /// <summary>Where the block of children sits when it is smaller than the space inside the padding.</summary>
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>The size the children need, padding included, in canvas units.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var self = this.GetRectTransform();
            int count = CountChildren(self);
            return PreferredSizeFor(self, count);
        }
    }

    /// <summary>Places the children now instead of at the next layout pass.</summary>
    public void SetLayoutNow() => Apply(this.GetRectTransform());

    internal void Apply(RectTransform self)
    {
        var fitter = GetComponent<ContentSizeFitter>();
        if (fitter is { IsActiveAndEnabled: true } && (fitter.FitHorizontal || fitter.FitVertical))
        {
            var preferred = PreferredSizeFor(self, CountChildren(self));
            var size = self.Size;
            if (fitter.FitHorizontal) size.X = preferred.X;
            if (fitter.FitVertical) size.Y = preferred.Y;
            if (size != self.Size) self.SetSize(size);
        }
        Arrange(self, CountChildren(self));
    }

    protected abstract Vector2 PreferredSizeFor(RectTransform self, int count);

    protected abstract void Arrange(RectTransform self, int count);

    protected static bool TakesPart(Transform child) =>
        child is RectTransform && child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed;

    protected static int CountChildren(RectTransform self)
    {
        int count = 0;
        for (int i = 0; i < self.ChildCount; i++)
            if (TakesPart(self.GetChild(i))) count++;
        return count;
    }

    /// <summary>Puts a child's rectangle at (x, y) from the parent's top-left corner, y growing downwards.</summary>
    protected static void Place(RectTransform child, float x, float yDown, Vector2 size)
    {
        var topLeft = new Vector2(0f, 1f);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        child.SizeDelta = size;
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + pivot.X * size.X, -(yDown + (1f - pivot.Y) * size.Y));
    }
}

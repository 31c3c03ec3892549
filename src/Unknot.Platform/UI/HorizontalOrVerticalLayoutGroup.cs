using System.Numerics;

namespace Unknot.Platform.UI;

/// <summary>Lines children up in a row or a column, in sibling order, with spacing between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing;

    /// <summary>Children take the width available: shared out along a row, the full width in a column.</summary>
    public bool ChildExpandWidth;

    /// <summary>Children take the height available: shared out along a column, the full height in a row.</summary>
    public bool ChildExpandHeight;

    protected abstract bool IsVertical { get; }

    protected override Vector2 PreferredSizeFor(RectTransform self, int count)
    {
        float main = 0f, cross = 0f;
        int seen = 0;
        for (int i = 0; i < self.ChildCount; i++)
        {
            if (!TakesPart(self.GetChild(i))) continue;
            var size = ((RectTransform)self.GetChild(i)).Size;
            main += IsVertical ? size.Y : size.X;
            cross = MathF.Max(cross, IsVertical ? size.X : size.Y);
            seen++;
        }
        if (seen > 1) main += Spacing * (seen - 1);
        return IsVertical
            ? new Vector2(cross + Padding.Horizontal, main + Padding.Vertical)
            : new Vector2(main + Padding.Horizontal, cross + Padding.Vertical);
    }

    protected override void Arrange(RectTransform self, int count)
    {
        if (count == 0) return;
        var area = self.Size - new Vector2(Padding.Horizontal, Padding.Vertical);
        var align = ChildAlignment.ToFraction();
        bool expandMain = IsVertical ? ChildExpandHeight : ChildExpandWidth;
        bool expandCross = IsVertical ? ChildExpandWidth : ChildExpandHeight;
        float areaMain = IsVertical ? area.Y : area.X;
        float areaCross = IsVertical ? area.X : area.Y;
        float share = (areaMain - Spacing * (count - 1)) / count;

        float total = 0f;
        for (int i = 0; i < self.ChildCount; i++)
        {
            if (!TakesPart(self.GetChild(i))) continue;
            var size = ((RectTransform)self.GetChild(i)).Size;
            total += expandMain ? share : (IsVertical ? size.Y : size.X);
        }
        total += Spacing * (count - 1);

        // Main-axis start: alignment 0 is left/top for rows/columns; fractions measured in the downward direction for columns.
        float mainFraction = IsVertical ? 1f - align.Y : align.X;
        float crossFraction = IsVertical ? align.X : 1f - align.Y;
        float cursor = (areaMain - total) * mainFraction;
        for (int i = 0; i < self.ChildCount; i++)
        {
            if (!TakesPart(self.GetChild(i))) continue;
            var child = (RectTransform)self.GetChild(i);
            var size = child.Size;
            float main = expandMain ? share : (IsVertical ? size.Y : size.X);
            float cross = expandCross ? areaCross : (IsVertical ? size.X : size.Y);
            float crossOffset = (areaCross - cross) * crossFraction;
            if (IsVertical) Place(child, Padding.Left + crossOffset, Padding.Top + cursor, new Vector2(cross, main));
            else Place(child, Padding.Left + cursor, Padding.Top + crossOffset, new Vector2(main, cross));
            cursor += main + Spacing;
        }
    }
}

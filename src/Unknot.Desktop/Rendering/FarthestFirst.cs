namespace Unknot.Desktop.Rendering;

/// <summary>Orders see-through surfaces from the back, so each blends over what lies behind it.</summary>
internal sealed class FarthestFirst : IComparer<DrawItem>
{
    public int Compare(DrawItem x, DrawItem y) => y.Depth.CompareTo(x.Depth);
}

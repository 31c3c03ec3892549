namespace Unknot.Platform.Rendering;

/// <summary>Orders see-through surfaces from the back, so each blends over what lies behind it.</summary>
public sealed class FarthestFirst : IComparer<DrawEntry>
{
    public int Compare(DrawEntry x, DrawEntry y) => y.Depth.CompareTo(x.Depth);
}

using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed relative to its parent's rectangle by anchors,
/// a pivot, an anchored position and a size delta, all in canvas units (1080 x 1920 reference, y up).
/// <para>
/// The element's <see cref="Transform.LocalPosition"/> is its pivot relative to the parent's pivot, and
/// <see cref="Transform.Position"/> is its pivot in canvas units measured from the canvas's bottom-left corner,
/// the same space for every canvas. Writing Position or LocalPosition directly (a tween flying a coin) works:
/// the anchored position follows the write at the next layout pass or read.
/// </para>
/// </summary>
public class RectTransform : Transform
{
    private Vector2 mAnchorMin = new(0.5f);
    private Vector2 mAnchorMax = new(0.5f);
    private Vector2 mPivot = new(0.5f);
    private Vector2 mSizeDelta = new(100f);
    private Vector2 mAnchoredPosition;
    // What the anchored position was last turned into; a different LocalPosition means someone moved us directly.
    private Vector2 mAppliedReference;
    private Vector2 mWrittenLocal;

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => mAnchorMin;
        set { if (mAnchorMin == value) return; SyncLayout(); mAnchorMin = value; ApplyPosition(); }
    }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => mAnchorMax;
        set { if (mAnchorMax == value) return; SyncLayout(); mAnchorMax = value; ApplyPosition(); }
    }

    /// <summary>The point the element is placed, rotated and scaled about, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => mPivot;
        set { if (mPivot == value) return; SyncLayout(); mPivot = value; ApplyPosition(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { SyncLayout(); return mAnchoredPosition; }
        set
        {
            SyncLayout();
            if (mAnchoredPosition == value) return;
            mAnchoredPosition = value;
            ApplyPosition();
        }
    }

    /// <summary>The anchored position with the local depth as Z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vector3(a, LocalPosition.Z); }
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            var local = LocalPosition;
            if (local.Z != value.Z) LocalPosition = local with { Z = value.Z };
        }
    }

    /// <summary>The size beyond what the anchors span: the plain size when both anchors are equal.</summary>
    public Vector2 SizeDelta
    {
        get => mSizeDelta;
        set => mSizeDelta = value;
    }

    /// <summary>The element's size in its own units.</summary>
    public Vector2 Size => ParentSize * (mAnchorMax - mAnchorMin) + mSizeDelta;

    public float Width => Size.X;

    public float Height => Size.Y;

    /// <summary>The rectangle in local units, relative to the pivot (so the pivot is at 0,0).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-mPivot * size, size);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - mSizeDelta * mPivot;
        set
        {
            var offset = value - OffsetMin;
            mSizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - mPivot);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + mSizeDelta * (Vector2.One - mPivot);
        set
        {
            var offset = value - OffsetMax;
            mSizeDelta += offset;
            AnchoredPosition += offset * mPivot;
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Makes the element fill its parent, inset by the given margins (canvas units).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        mSizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>Sets the size the element ends up with, whatever its anchors span.</summary>
    public void SetSize(Vector2 size) => mSizeDelta = size - ParentSize * (mAnchorMax - mAnchorMin);

    /// <summary>The four corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0f));
        corners[1] = TransformPoint(new Vector3(r.X, r.YMax, 0f));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.Y, 0f));
    }

    /// <summary>The bounding box of the element in canvas units.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The bounding box on screen in pixels (origin top-left, y down), through the canvas above it.</summary>
    public Rect ScreenRect
    {
        get
        {
            var canvas = FindCanvas();
            var world = WorldRect;
            if (canvas is null) return world;
            var a = canvas.CanvasToScreen(world.Min);
            var b = canvas.CanvasToScreen(world.Max);
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>Whether a point in canvas units falls inside the element (rotation and scale included).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        var local = InverseTransformPoint(new Vector3(canvasPoint, 0f));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The canvas this element is drawn by: the nearest one above it, or its own.</summary>
    public Canvas? FindCanvas()
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null && (canvas.OverrideSorting || canvas.IsRootCanvas)) return canvas;
        }
        return null;
    }

    /// <summary>
    /// Brings LocalPosition and the anchored position in line: adopts a direct position write,
    /// or moves the element when its parent's rectangle changed under it.
    /// </summary>
    internal void SyncLayout()
    {
        var reference = AnchorReference();
        var local = LocalPosition;
        var localXy = new Vector2(local.X, local.Y);
        if (localXy != mWrittenLocal)
        {
            mAnchoredPosition = localXy - reference;
        }
        else if (reference != mAppliedReference)
        {
            localXy = reference + mAnchoredPosition;
            LocalPosition = new Vector3(localXy, local.Z);
        }
        mAppliedReference = reference;
        mWrittenLocal = localXy;
    }

    private void ApplyPosition()
    {
        var reference = AnchorReference();
        var localXy = reference + mAnchoredPosition;
        var local = LocalPosition;
        if (local.X != localXy.X || local.Y != localXy.Y) LocalPosition = new Vector3(localXy, local.Z);
        mAppliedReference = reference;
        mWrittenLocal = localXy;
    }

    private Vector2 ParentSize => Parent is RectTransform parent ? parent.Size : Vector2.Zero;

    // The point in the parent's local space that the anchored position is measured from.
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform parent) return Vector2.Zero;
        var parentSize = parent.Size;
        var parentMin = -parent.mPivot * parentSize;
        var anchor = mAnchorMin + (mAnchorMax - mAnchorMin) * mPivot;
        return parentMin + anchor * parentSize;
    }

    protected internal override void CopyFrom(Transform source)
    {
        base.CopyFrom(source);
        if (source is not RectTransform r) return;
        mAnchorMin = r.mAnchorMin;
        mAnchorMax = r.mAnchorMax;
        mPivot = r.mPivot;
        mSizeDelta = r.mSizeDelta;
        mAnchoredPosition = r.mAnchoredPosition;
        mAppliedReference = r.mAppliedReference;
        mWrittenLocal = r.mWrittenLocal;
    }
}

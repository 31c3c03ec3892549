using System.Numerics;
using System.Runtime.InteropServices;
using Unknot.Platform.Diagnostics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.UI;

/// <summary>
/// The root of a UI tree, laid out on a portrait reference canvas of 1080 x 1920 units scaled to the window.
/// <para>
/// Scaling rule: scale = min(screenWidth / 1080, screenHeight / 1920). The whole reference area always fits on
/// screen; the canvas grows past it along the other axis (a landscape window gives a wider canvas), so
/// elements anchored to edges follow the window's edges and centred ones stay centred.
/// Canvas units have their origin at the canvas's bottom-left corner with y up.
/// </para>
/// A canvas goes on an object made with a <see cref="UI.RectTransform"/>, at the scene's root (or under an
/// unrotated, unscaled parent). A canvas inside another one is drawn as part of it, unless it sets
/// <see cref="OverrideSorting"/>: then it is drawn and hit-tested on its own, by its <see cref="SortOrder"/>.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    /// <summary>The layout's design size; every anchored position the game names is in these units.</summary>
    public Vector2 ReferenceResolution = DefaultReferenceResolution;

    /// <summary>Canvases with a higher order are drawn later, on top, and hit-tested first.</summary>
    public int SortOrder;

    /// <summary>For a canvas inside another: draw it separately, by its own sort order.</summary>
    public bool OverrideSorting;

    private readonly List<UiElement> mElements = new();
    private readonly List<Rect> mClipRects = new();
    private bool mWarnedTransform;

    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The window size in pixels that the last layout pass used.</summary>
    public Vector2 ScreenSize { get; private set; } = DefaultReferenceResolution;

    /// <summary>The canvas's size in canvas units (at least the reference resolution on both axes).</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The outermost canvas above this one, or this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas()) root = c;
            return root;
        }
    }

    /// <summary>This canvas's graphics in drawing order, as of the last layout pass.</summary>
    public ReadOnlySpan<UiElement> Elements => CollectionsMarshal.AsSpan(mElements);

    /// <summary>Clip rectangles in canvas units referred to by <see cref="UiElement.ClipIndex"/>.</summary>
    public ReadOnlySpan<Rect> ClipRects => CollectionsMarshal.AsSpan(mClipRects);

    /// <summary>Event-system registration order, to keep canvases of equal sort order in a stable order.</summary>
    internal long Sequence { get; set; }

    /// <summary>Drawn and hit-tested on its own: a root canvas, or a nested one with its own sorting.</summary>
    public bool IsDrawnSeparately => OverrideSorting || IsRootCanvas;

    public static float ComputeScaleFactor(Vector2 screenSize, Vector2 referenceResolution)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f || referenceResolution.X <= 0f || referenceResolution.Y <= 0f) return 1f;
        return MathF.Min(screenSize.X / referenceResolution.X, screenSize.Y / referenceResolution.Y);
    }

    /// <summary>A screen pixel (origin top-left, y down) as a point in canvas units (origin bottom-left, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) =>
        new(screenPoint.X / ScaleFactor, (ScreenSize.Y - screenPoint.Y) / ScaleFactor);

    /// <summary>A point in canvas units as a screen pixel.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) =>
        new(canvasPoint.X * ScaleFactor, ScreenSize.Y - canvasPoint.Y * ScaleFactor);

    /// <summary>Runs the layout pass now (the event system runs it every frame before input and drawing).</summary>
    public void ForceUpdateLayout() => Rebuild(Scene.Input.ScreenSize);

    protected internal override void OnEnable()
    {
        EventSystem.Get(Scene).Register(this);
        Rebuild(Scene.Input.ScreenSize);
    }

    protected internal override void OnDisable() => EventSystem.Find(Scene)?.Unregister(this);

    /// <summary>Sizes the canvas to the screen, lays out its tree top-down and rebuilds the draw list.</summary>
    internal void Rebuild(Vector2 screenSize)
    {
        mElements.Clear();
        mClipRects.Clear();
        if (Transform is not RectTransform rect)
        {
            if (!mWarnedTransform) Log.Error($"Canvas '{Name}' needs an object made with a RectTransform; it draws nothing.");
            mWarnedTransform = true;
            return;
        }

        var root = RootCanvas;
        ScreenSize = screenSize;
        ScaleFactor = ComputeScaleFactor(screenSize, root.ReferenceResolution);
        float alpha = 1f;
        bool blocks = true;
        if (root == this) FitToScreen(rect);
        else InheritGroups(ref alpha, ref blocks);
        Visit(GameObject, alpha, blocks, -1, true);
    }

    private void FitToScreen(RectTransform rect)
    {
        var size = Size;
        rect.AnchorMin = new Vector2(0.5f);
        rect.AnchorMax = new Vector2(0.5f);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        var centre = new Vector3(size * 0.5f, 0f);
        if (rect.Position != centre) rect.Position = centre;
    }

    private void InheritGroups(ref float alpha, ref bool blocks)
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled) continue;
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
            if (group.IgnoreParentGroups) break;
        }
    }

    private void Visit(GameObject gameObject, float alpha, bool blocks, int clip, bool isRoot)
    {
        var rect = gameObject.Transform as RectTransform;
        rect?.SyncLayout();

        var components = gameObject.Components;
        LayoutGroup? layout = null;
        bool masks = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive) continue;
            switch (c)
            {
                case Canvas nested when !isRoot && nested.OverrideSorting:
                    return;
                case CanvasGroup group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
                case LayoutGroup group:
                    layout ??= group;
                    break;
                case RectMask:
                    masks = true;
                    break;
            }
        }

        if (layout is not null && rect is not null) layout.Apply(rect);

        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive) continue;
            if (c is Graphic graphic) mElements.Add(new UiElement(graphic, null, alpha, blocks, clip));
            else if (c is ScrollRect scroll) mElements.Add(new UiElement(null, scroll, alpha, blocks, clip));
        }

        if (masks && rect is not null)
        {
            var area = rect.WorldRect;
            if (clip >= 0) area = area.Intersect(mClipRects[clip]);
            mClipRects.Add(area);
            clip = mClipRects.Count - 1;
        }

        var children = gameObject.Transform;
        for (int i = 0; i < children.ChildCount; i++)
        {
            var child = children.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.IsDestroyed) Visit(child, alpha, blocks, clip, false);
        }
    }

    private Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null) return canvas;
        }
        return null;
    }
}

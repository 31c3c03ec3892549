using System.Numerics;
using System.Runtime.CompilerServices;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.UI;

/// <summary>
/// The scene's UI input: runs right after input is sampled, before any physics or update work.
/// Each frame it lays out every canvas for the current screen size; on a press it finds the topmost
/// raycast target under the pointer and, when there is one, marks the press as the UI's
/// (<see cref="Input.InputState.PointerOverUi"/>) so the board ignores it. A button clicks when the press
/// comes up over the same button; a press that moves past <see cref="DragThreshold"/> inside a scroll view
/// drags the view instead.
/// </summary>
public sealed class EventSystem : IInputHandler
{
    private static readonly ConditionalWeakTable<Scene, EventSystem> sSystems = new();

    private readonly List<Canvas> mCanvases = new();
    private long mNextSequence;
    private Selectable? mPressed;
    private ScrollRect? mDragTarget;
    private bool mDragging;
    private Vector2 mPressPosition;

    private EventSystem() { }

    /// <summary>Pixels a press may move before it becomes a drag of the scroll view under it.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selectable the current press went down on, while it is held.</summary>
    public Selectable? PressedSelectable => mPressed;

    /// <summary>Canvases drawn on their own, bottom to top, as of the last layout pass.</summary>
    public IReadOnlyList<Canvas> Canvases => mCanvases;

    /// <summary>The scene's event system, created and registered with the scene on first use.</summary>
    public static EventSystem Get(Scene scene)
    {
        if (sSystems.TryGetValue(scene, out var system)) return system;
        system = new EventSystem();
        sSystems.Add(scene, system);
        scene.AddInputHandler(system);
        return system;
    }

    /// <summary>The scene's event system if it has one (no canvas was ever enabled: null).</summary>
    public static EventSystem? Find(Scene scene) => sSystems.TryGetValue(scene, out var system) ? system : null;

    internal void Register(Canvas canvas)
    {
        if (mCanvases.Contains(canvas)) return;
        canvas.Sequence = mNextSequence++;
        mCanvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => mCanvases.Remove(canvas);

    /// <summary>Lays out every canvas for a screen of <paramref name="screenSize"/> pixels and orders them for drawing.</summary>
    public void UpdateLayout(Vector2 screenSize)
    {
        SortCanvases();
        for (int i = 0; i < mCanvases.Count; i++)
        {
            var canvas = mCanvases[i];
            if (canvas.IsDrawnSeparately) canvas.Rebuild(screenSize);
        }
    }

    public void HandleInput(Scene scene)
    {
        var input = scene.Input;
        UpdateLayout(input.ScreenSize);
        var pointer = input.PointerPosition;
        if (input.PointerWentDown)
        {
            if (PointerDown(pointer)) input.PointerOverUi = true;
        }
        else if (input.PointerHeld) PointerHeld(pointer);
        else if (input.PointerWentUp) PointerUp(pointer);
    }

    /// <summary>
    /// The topmost object under a screen point that takes presses: a raycast-target graphic or a scroll view,
    /// honouring canvas order, sibling order, clipping, inactive objects and canvas groups that let presses through.
    /// </summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        for (int c = mCanvases.Count - 1; c >= 0; c--)
        {
            var canvas = mCanvases[c];
            if (!canvas.IsActiveAndEnabled || !canvas.IsDrawnSeparately) continue;
            var point = canvas.ScreenToCanvas(screenPoint);
            var elements = canvas.Elements;
            var clips = canvas.ClipRects;
            for (int i = elements.Length - 1; i >= 0; i--)
            {
                ref readonly var e = ref elements[i];
                if (!e.BlocksRaycasts) continue;
                if (e.ClipIndex >= 0 && !clips[e.ClipIndex].Contains(point)) continue;
                if (e.Graphic is { } graphic)
                {
                    if (graphic.RaycastTarget && graphic.IsActiveAndEnabled && graphic.ContainsCanvasPoint(point)) return graphic.GameObject;
                }
                else if (e.Scroll is { } scroll && scroll.IsActiveAndEnabled && scroll.ViewRect.ContainsCanvasPoint(point))
                {
                    return scroll.GameObject;
                }
            }
        }
        return null;
    }

    private bool PointerDown(Vector2 pointer)
    {
        Release();
        mPressPosition = pointer;
        var hit = Raycast(pointer);
        if (hit is null) return false;
        var selectable = FindAbove<Selectable>(hit);
        if (selectable is not null && selectable.IsInteractable())
        {
            mPressed = selectable;
            selectable.SetPressed(true);
        }
        mDragTarget = FindAbove<ScrollRect>(hit);
        return true;
    }

    private void PointerHeld(Vector2 pointer)
    {
        if (mDragTarget is not null && !mDragTarget.IsActiveAndEnabled) { mDragTarget = null; mDragging = false; }
        if (mPressed is not null && !mPressed.IsActiveAndEnabled) Release();

        if (mDragTarget is not null && !mDragging && Vector2.Distance(pointer, mPressPosition) >= DragThreshold)
        {
            mDragging = true;
            mPressed?.SetPressed(false);
            mPressed = null;
            mDragTarget.BeginDrag(ToCanvas(mDragTarget, mPressPosition));
        }
        if (mDragging && mDragTarget is not null) mDragTarget.Drag(ToCanvas(mDragTarget, pointer));
        else if (mPressed is not null) mPressed.SetPressed(IsOver(pointer, mPressed));
    }

    private void PointerUp(Vector2 pointer)
    {
        if (mDragging && mDragTarget is not null) mDragTarget.EndDrag();
        var pressed = mPressed;
        Release();
        if (pressed is not null && pressed.IsInteractable() && IsOver(pointer, pressed)) pressed.Click();
    }

    private void Release()
    {
        mPressed?.SetPressed(false);
        mPressed = null;
        if (mDragging) mDragTarget?.EndDrag();
        mDragTarget = null;
        mDragging = false;
    }

    private bool IsOver(Vector2 pointer, Component target)
    {
        var hit = Raycast(pointer);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == target.Transform) return true;
        return false;
    }

    // The first component of type T on the hit object or above it, up to (and including) its canvas.
    private static T? FindAbove<T>(GameObject hit) where T : Component
    {
        for (Transform? t = hit.Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null && found.IsActiveAndEnabled) return found;
            if (t.GameObject.GetComponent<Canvas>() is { IsDrawnSeparately: true }) break;
        }
        return null;
    }

    private static Vector2 ToCanvas(Component component, Vector2 screenPoint)
    {
        var canvas = component.GetRectTransform().FindCanvas();
        return canvas is null ? screenPoint : canvas.ScreenToCanvas(screenPoint);
    }

    // Stable insertion sort by sort order, then registration order; no allocation.
    private void SortCanvases()
    {
        for (int i = 1; i < mCanvases.Count; i++)
        {
            var item = mCanvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(mCanvases[j], item) > 0)
            {
                mCanvases[j + 1] = mCanvases[j];
                j--;
            }
            mCanvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int bySort = a.SortOrder.CompareTo(b.SortOrder);
        return bySort != 0 ? bySort : a.Sequence.CompareTo(b.Sequence);
    }
}

/*
 * Moves a content rectangle inside a viewport by drag, coasting and edge spring. BeginDrag records
 * where the pointer and content started, Drag places the content from those two points, and
 * EndDrag leaves the velocity for OnLateUpdate to use up. OnLateUpdate also estimates that
 * velocity during a drag and raises the change event. CalculateOffset and Normalized read cached
 * bounds, so UpdateBounds must run before them whenever the content or viewport may have moved.
 */
using System.Numerics;
using Unknot.Platform.Scenes;

namespace Unknot.Platform.UI;

/// <summary>
/// A scroll view: dragging inside <see cref="Viewport"/> moves <see cref="Content"/> (a child of the viewport),
/// with inertia and an elastic pull at the edges; the viewport clips what lies outside it.
/// <see cref="OnValueChanged"/> reports the normalized position whenever the content moved.
/// Presses that turn into drags no longer click the button they started on.
/// </summary>
public sealed class ScrollRect : Component
{
    public RectTransform? Content;

    /// <summary>The visible window; this object's own rectangle when left empty.</summary>
    public RectTransform? Viewport;

    /// <summary>
    /// The axis switches limit drags and edge corrections; the normalized setters move the content
    /// on either axis regardless.
    /// </summary>
    public bool Horizontal;
    public bool Vertical = true;
    public ScrollMovementType MovementType = ScrollMovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to bring the content back.</summary>
    public float Elasticity = 0.1f;

    /// <summary>
    /// When false, released content stops at once, though an Elastic view still springs back from
    /// past an edge.
    /// </summary>
    public bool Inertia = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate = 0.135f;

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// Anchored units per second. BeginDrag zeroes it, and a value set while nothing is dragged
    /// starts a coast if Inertia is on.
    /// </summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    private Vector2 mPointerStart;
    private Vector2 mContentStart;
    private Vector2 mPreviousPosition;
    private Rect mPreviousBounds;
    /// <summary>
    /// False until the first OnLateUpdate with content, which has no earlier position to compare
    /// with and so reports nothing.
    /// </summary>
    private bool mHasPrevious;
    /// <summary>
    /// Both bounds are snapshots from the last UpdateBounds and go stale as soon as the content
    /// moves.
    /// </summary>
    private Rect mContentBounds;
    private Rect mViewBounds;

    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>0..1 per axis: 0 shows the left/bottom end of the content, 1 the right/top end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            UpdateBounds();
            return new Vector2(Normalized(0), Normalized(1));
        }
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float VerticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalized(1, value);
    }

    public float HorizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalized(0, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    protected internal override void OnStart() => EnsureMask();

    internal void BeginDrag(Vector2 canvasPoint)
    {
        if (Content is null) return;
        // Repeated here because Viewport may have been assigned after OnStart.
        EnsureMask();
        UpdateBounds();
        mPointerStart = ToContentParent(canvasPoint);
        mContentStart = Content.AnchoredPosition;
        Velocity = Vector2.Zero;
        IsDragging = true;
    }

    internal void Drag(Vector2 canvasPoint)
    {
        if (!IsDragging || Content is null) return;
        UpdateBounds();
        var delta = ToContentParent(canvasPoint) - mPointerStart;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        // Measured from the start of the drag rather than added up per call, so rounding and edge
        // resistance don't build up and the content returns with the pointer.
        var position = mContentStart + delta;
        // The cached bounds match the current position, so only the move still to be made is
        // passed in.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            // The offset has already put the content at the edge; this lets part of the overshoot
            // back in. Pulled 100 past the edge of a 1000-wide view, the content shows about 52
            // past it.
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, mViewBounds.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, mViewBounds.Height);
        }
        Content.AnchoredPosition = position;
    }

    internal void EndDrag() => IsDragging = false;

    protected internal override void OnLateUpdate()
    {
        if (Content is null) return;
        // Real time, so scrolling doesn't depend on the game's time scale.
        float dt = Time.UnscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero) && dt > 0f)
        {
            var velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float speed = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                float o = axis == 0 ? offset.X : offset.Y;
                if (MovementType == ScrollMovementType.Elastic && o != 0f)
                {
                    // The spring starts from the current speed, so a fling past an edge runs on a
                    // little before it turns back.
                    p = SmoothDamp(p, p + o, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the slowdown independent of frame rate: at
                    // 0.135, a speed of 1000 is 135 after one second, however many frames that
                    // took.
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    p += speed * dt;
                }
                else speed = 0f;
                if (axis == 0) { velocity.X = speed; position.X = p; }
                else { velocity.Y = speed; position.Y = p; }
            }
            Velocity = velocity;
            if (MovementType == ScrollMovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            Content.AnchoredPosition = position;
            // The change test and the reported value below need bounds that include this move.
            UpdateBounds();
        }

        if (IsDragging && Inertia && dt > 0f && mHasPrevious)
        {
            var newVelocity = (position - mPreviousPosition) / dt;
            // Blending evens out jerky pointer steps: a 0.02 s frame moves the velocity 20% toward
            // the latest reading, and frames of 0.1 s or more take it whole.
            Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }

        // Comparing bounds as well catches content or a viewport that was resized without the
        // position changing.
        if (!mHasPrevious || position != mPreviousPosition || mContentBounds != mPreviousBounds)
        {
            bool report = mHasPrevious;
            mPreviousPosition = position;
            mPreviousBounds = mContentBounds;
            mHasPrevious = true;
            // The previous values are stored first, so a listener that moves the content causes
            // one new report next frame, not a nested one.
            if (report) OnValueChanged.Invoke(new Vector2(Normalized(0), Normalized(1)));
        }
    }

    private void EnsureMask()
    {
        var view = ViewRect;
        if (view.GameObject.GetComponent<RectMask>() is null) view.GameObject.AddComponent<RectMask>();
    }

    private Vector2 ToContentParent(Vector2 canvasPoint)
    {
        // AnchoredPosition is relative to the content's parent, so pointer movement has to be
        // measured in that space too.
        var parent = Content?.Parent ?? ViewRect;
        var local = parent.InverseTransformPoint(new Vector3(canvasPoint, 0f));
        return new Vector2(local.X, local.Y);
    }

    // Content and view bounds in the viewport's local space; content smaller than the view is padded to it about its pivot.
    private void UpdateBounds()
    {
        var view = ViewRect;
        mViewBounds = view.Rect;
        if (Content is null) { mContentBounds = mViewBounds; return; }
        Span<Vector3> corners = stackalloc Vector3[4];
        // Going through world corners takes the content's scale and rotation into account; the
        // result is the upright box around them.
        Content.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var local = view.InverseTransformPoint(corners[i]);
            var p = new Vector2(local.X, local.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var excess = mViewBounds.Size - size;
        var pivot = Content.Pivot;
        // With pivot 1, content 600 wide in a 1000 view has its centre moved by -200 and keeps its
        // right edge; pivot 0 keeps the left. Padded bounds are at least view size, so at most one
        // edge per axis can show a gap.
        if (excess.X > 0f) { centre.X -= excess.X * (pivot.X - 0.5f); size.X = mViewBounds.Width; }
        if (excess.Y > 0f) { centre.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = mViewBounds.Height; }
        mContentBounds = new Rect(centre - size * 0.5f, size);
    }

    /// <summary>
    /// Returns the shift that would close a gap at an edge after moving by delta, or zero. With the
    /// view at 0..1000, content at 40..1540 gives -40.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        var min = mContentBounds.Min + delta;
        var max = mContentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > mViewBounds.X) offset.X = mViewBounds.X - min.X;
            else if (max.X < mViewBounds.XMax) offset.X = mViewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (min.Y > mViewBounds.Y) offset.Y = mViewBounds.Y - min.Y;
            else if (max.Y < mViewBounds.YMax) offset.Y = mViewBounds.YMax - max.Y;
        }
        return offset;
    }

    private float Normalized(int axis)
    {
        float contentMin = axis == 0 ? mContentBounds.X : mContentBounds.Y;
        float contentSize = axis == 0 ? mContentBounds.Width : mContentBounds.Height;
        float viewMin = axis == 0 ? mViewBounds.X : mViewBounds.Y;
        float viewSize = axis == 0 ? mViewBounds.Width : mViewBounds.Height;
        // Nothing is hidden here, so the division below would be by zero or nearly so; the answer
        // is just one end or the other.
        if (contentSize <= viewSize + 1e-3f) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// Raises no event itself; the next OnLateUpdate notices the move and reports it. The value
    /// isn't clamped, so one outside 0..1 puts the content past an edge.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        UpdateBounds();
        float contentMin = axis == 0 ? mContentBounds.X : mContentBounds.Y;
        float contentSize = axis == 0 ? mContentBounds.Width : mContentBounds.Height;
        float viewMin = axis == 0 ? mViewBounds.X : mViewBounds.Y;
        float viewSize = axis == 0 ? mViewBounds.Width : mViewBounds.Height;
        // With 1000 units hidden and the view starting at 0, value 1 puts the content's start at
        // -1000, which lines up the right or top ends.
        float shift = viewMin - value * (contentSize - viewSize) - contentMin;
        if (MathF.Abs(shift) < 1e-4f) return;
        var position = Content.AnchoredPosition;
        if (axis == 0) position.X += shift;
        else position.Y += shift;
        Content.AnchoredPosition = position;
    }

    /// <summary>
    /// Grows ever more slowly with the pull and stays below viewSize, keeping the sign of the
    /// overshoot.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(viewSize, 1f) + 1f)) * viewSize * MathF.Sign(overStretching);

    // A critically damped spring toward the target (the classic game-programming smooth damp).
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps an Elasticity of 0 from dividing by zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // True when the step reached or passed the target from either side; it then lands exactly
        // there with zero speed instead of oscillating.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }
        return result;
    }
}

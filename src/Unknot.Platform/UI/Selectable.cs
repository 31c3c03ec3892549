using Unknot.Platform.Scenes;

namespace Unknot.Platform.UI;

/// <summary>
/// The shared part of buttons, toggles and drop-downs: the interactable switch and the colour tint
/// of the target graphic for the normal, pressed and disabled states.
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable = true;

    /// <summary>The graphic tinted by the state; the graphic on the same object when left empty.</summary>
    public Graphic? TargetGraphic;

    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.8f, 0.8f, 0.8f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds a tint change takes, on real time.</summary>
    public float FadeDuration = 0.08f;

    private Color mShownTint = Color.White;
    private bool mTintPlaced;

    /// <summary>True while the pointer that went down on this element is held over it.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Whether presses reach it: interactable, active and not locked by a canvas group.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    protected internal override void OnCreate() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnStart() => PlaceTint(true);

    protected internal override void OnUpdate() => PlaceTint(false);

    protected internal override void OnDisable()
    {
        IsPressed = false;
        mTintPlaced = false;
    }

    internal void SetPressed(bool pressed) => IsPressed = pressed;

    /// <summary>A press went down and came up over this element.</summary>
    internal abstract void Click();

    private Color TargetTint()
    {
        if (!IsInteractable()) return DisabledColor;
        return IsPressed ? PressedColor : NormalColor;
    }

    private void PlaceTint(bool instant)
    {
        TargetGraphic ??= GetComponent<Graphic>();
        if (TargetGraphic is null) return;
        var target = TargetTint();
        if (instant || !mTintPlaced || FadeDuration <= 0f) mShownTint = target;
        else if (mShownTint != target)
            mShownTint = Color.Lerp(mShownTint, target, MathF.Min(1f, Time.UnscaledDeltaTime / FadeDuration));
        if (MathF.Abs(mShownTint.R - target.R) + MathF.Abs(mShownTint.G - target.G) + MathF.Abs(mShownTint.B - target.B) + MathF.Abs(mShownTint.A - target.A) < 0.004f)
            mShownTint = target;
        mTintPlaced = true;
        TargetGraphic.Tint = mShownTint;
    }
}

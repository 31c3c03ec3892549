using Unknot.Platform.Scenes;

namespace Unknot.Platform.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; <see cref="Graphic"/> (the check mark) shows while on.</summary>
public sealed class Toggle : Selectable
{
    [Copied] private bool mIsOn = true;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => mIsOn;
        set
        {
            if (mIsOn == value) return;
            mIsOn = value;
            ShowState();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        mIsOn = value;
        ShowState();
    }

    protected internal override void OnStart()
    {
        base.OnStart();
        ShowState();
    }

    internal override void Click() => IsOn = !IsOn;

    private void ShowState()
    {
        if (Graphic is not null) Graphic.Enabled = mIsOn;
    }
}

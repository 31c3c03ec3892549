namespace Unknot.Platform.UI;

/// <summary>Calls <see cref="OnClick"/> when a press goes down and comes up over it while it is interactable.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    internal override void Click() => OnClick.Invoke();
}

using Brellic.Engine.Pointer;

namespace Brellic.Engine.UI;

/// <summary>A control that runs its <see cref="OnClick"/> listeners when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Runs the listeners as a click would, if the button is interactable and active.</summary>
    public void Press()
    {
        if (IsActiveAndEnabled && IsInteractable) OnClick.Invoke();
    }

    protected override void Clicked(PointerEventData e) => OnClick.Invoke();
}

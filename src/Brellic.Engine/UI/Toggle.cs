using Brellic.Engine.Pointer;

namespace Brellic.Engine.UI;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>, shows or hides <see cref="Graphic"/> (the check mark) and tells the listeners.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without telling the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    protected override void Clicked(PointerEventData e) => IsOn = !isOn;

    /// <summary>With the pointer over it, Space or Enter switches it, as a click does.</summary>
    public override void Update()
    {
        if (!IsHovered || !IsInteractable) return;
        if (Pointer.Input.KeyDown(Device, Platform.Key.Space) || Pointer.Input.KeyDown(Device, Platform.Key.Enter)) IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        isOn = value;
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic is not null) Graphic.Enabled = isOn;
    }
}

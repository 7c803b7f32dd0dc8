using Brellic.Engine.Core;
using Brellic.Engine.Graphics;
using Brellic.Engine.Pointer;

namespace Brellic.Engine.UI;

/// <summary>
/// A control that reacts to the pointer: it tints its <see cref="TargetGraphic"/> by state (normal, hovered,
/// pressed, disabled) and ignores the pointer while not interactable (its own flag, or a <see cref="CanvasGroup"/>
/// above it switched off). It still blocks the pointer while disabled, as a greyed-out button does.
/// </summary>
public abstract class Selectable : Behaviour
{
    private bool interactable = true;

    public Graphic? TargetGraphic { get; set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) { IsPressed = false; }
            ApplyTint();
        }
    }

    public Rgba NormalColor { get; set; } = Rgba.White;
    public Rgba HighlightedColor { get; set; } = new(235, 235, 235);
    public Rgba PressedColor { get; set; } = new(200, 200, 200);
    public Rgba DisabledColor { get; set; } = new(200, 200, 200, 128);

    /// <summary>
    /// Pictures shown instead of the graphic's own while the pointer is over the control or pressing it (an image
    /// only); without one the state is shown by the tint alone.
    /// </summary>
    public Rendering.Sprite? HighlightedSprite { get; set; }
    public Rendering.Sprite? PressedSprite { get; set; }

    private Rendering.Sprite? normalSprite;
    private Rendering.Sprite? shownSwap;
    private bool swapped;

    public bool IsHovered { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>Interactable here and not switched off by a group above.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!interactable) return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g is not null && g.IsActiveAndEnabled && !g.Interactable) return false;
            }
            return true;
        }
    }

    public override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    public override void OnEnable() => ApplyTint();

    public override void OnDisable()
    {
        IsHovered = IsPressed = false;
        ApplyTint();
    }

    public override void OnPointerEnter(PointerEventData e)
    {
        IsHovered = true;
        ApplyTint();
    }

    public override void OnPointerExit(PointerEventData e)
    {
        IsHovered = false;
        ApplyTint();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        ApplyTint();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        bool was = IsPressed;
        IsPressed = false;
        ApplyTint();
        if (was && IsInteractable && RectTransformOf().ContainsScreenPoint(e.Position)) Clicked(e);
    }

    /// <summary>Forgets the current press, so its release is no click (a drag that became a scroll).</summary>
    internal void CancelPress()
    {
        IsPressed = false;
        ApplyTint();
    }

    /// <summary>A press and release both on the control while it is interactable.</summary>
    protected virtual void Clicked(PointerEventData e) { }

    protected RectTransform RectTransformOf() => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    private protected void ApplyTint()
    {
        // Found late so the order in which a control and its picture are added does not matter.
        TargetGraphic ??= GetComponent<Graphic>();
        if (TargetGraphic is null) return;
        var swap = !IsInteractable ? null : IsPressed ? PressedSprite : IsHovered ? HighlightedSprite : null;
        SwapSprite(swap);
        TargetGraphic.StateTint = !IsInteractable ? DisabledColor
            : swap is not null ? NormalColor
            : IsPressed ? PressedColor
            : IsHovered ? HighlightedColor
            : NormalColor;
    }

    private void SwapSprite(Rendering.Sprite? swap)
    {
        if (TargetGraphic is not Image image) return;
        // A picture the game set while a swap showed is the control's own from then on.
        if (!swapped || !ReferenceEquals(image.Sprite, shownSwap)) normalSprite = image.Sprite;
        if (swap is not null)
        {
            image.Sprite = shownSwap = swap;
            swapped = true;
        }
        else if (swapped)
        {
            image.Sprite = normalSprite;
            swapped = false;
            shownSwap = null;
        }
    }
}

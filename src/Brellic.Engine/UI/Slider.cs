/*
 * Presses, drags, arrow keys and assignments to Value all end in Set, which clamps, stores, moves
 * the visuals and then notifies. Pointer positions first pass through SetFromScreen, which turns
 * them into a fraction along Direction. UpdateVisuals writes only anchors on the sliding axis, so
 * the other axis keeps its own. Assigning FillRect, HandleRect or Direction moves nothing until
 * the value next changes or the slider is enabled.
 */
using System.Numerics;
using Brellic.Engine.Pointer;

namespace Brellic.Engine.UI;

/// <summary>
/// A value from 0 to 1 set by pressing or dragging along the slider's rectangle. The fill rectangle stretches from
/// the start to the value and the handle sits at the value (both through their anchors). With the pointer over it
/// the arrow keys step the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float value;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public UiEvent<float> OnValueChanged { get; } = new();

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    /// <summary>How far one press of an arrow key moves the value while the pointer is over the slider.</summary>
    public float KeyStep { get; set; } = 0.05f;

    public override void Update()
    {
        if (!IsHovered || !IsInteractable) return;
        int steps = Pointer.Input.KeyStrokes(Device, Platform.Key.Right) + Pointer.Input.KeyStrokes(Device, Platform.Key.Up)
            - Pointer.Input.KeyStrokes(Device, Platform.Key.Left) - Pointer.Input.KeyStrokes(Device, Platform.Key.Down);
        // Keeps the handle moving the way the key points: with RightToLeft at 0.5, one Right
        // stroke gives 0.45, which puts the handle at 0.55 from the left.
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) steps = -steps;
        if (steps != 0) Value = value + steps * KeyStep;
    }

    public override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData e)
    {
        // Must run first: it sets IsPressed, which later drags depend on.
        base.OnPointerDown(e);
        if (IsInteractable) SetFromScreen(e.Position);
    }

    public override void OnPointerDrag(PointerEventData e)
    {
        // A ScrollRect that takes over the drag cancels the press, and the slider then stops
        // following.
        if (IsInteractable && IsPressed) SetFromScreen(e.Position);
    }

    private void SetFromScreen(Vector2 screen)
    {
        var rt = RectTransformOf();
        if (!Matrix3x2.Invert(UiMatrices.World(Transform), out var inverse)) return;
        var local = Vector2.Transform(screen, inverse);
        var r = rt.Rect;
        // With a width of 200 and a centred pivot, local X 50 gives 150 / 200 = 0.75 left to
        // right, 0.25 right to left. Points outside the rectangle are clamped in Set.
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.X) / r.Width,
            SliderDirection.RightToLeft => (r.XMax - local.X) / r.Width,
            SliderDirection.BottomToTop => (local.Y - r.Y) / r.Height,
            _ => (r.YMax - local.Y) / r.Height,
        };
        // A rectangle of zero length divides by zero; the value then stays as it was.
        if (float.IsFinite(t)) Value = t;
    }

    private void Set(float v, bool notify)
    {
        // Math.Clamp lets NaN through, so it is caught beforehand.
        v = float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
        if (v == value) return;
        value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // Measured from the left or bottom: 0.3 reversed gives 0.7, and the fill spans 0.7 to 1.
        float pos = reversed ? 1f - value : value;
        if (FillRect is not null)
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            if (horizontal) { min.X = reversed ? pos : 0; max.X = reversed ? 1 : pos; }
            else { min.Y = reversed ? pos : 0; max.Y = reversed ? 1 : pos; }
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect is not null)
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            if (horizontal) min.X = max.X = pos;
            else min.Y = max.Y = pos;
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }
}

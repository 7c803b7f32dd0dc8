using System.Numerics;
using Brellic.Engine.Core;
using Brellic.Engine.Pointer;

namespace Brellic.Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> vertically inside <see cref="Viewport"/> (this object's rectangle by default;
/// put a <see cref="Mask"/> on it to clip; the content must be its child). The wheel scrolls while the pointer is over the viewport; a press
/// inside it (on the content's buttons too) that moves more than a few pixels drags the content and no longer
/// counts as a click. The content's top edge never goes below the viewport's top, nor its bottom above the
/// viewport's bottom once it is taller than the viewport.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    private const float DragThreshold = 8f;
    private bool dragging;
    private bool pressInside;
    private float pressY;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Vertical { get; set; } = true;

    /// <summary>Reference units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>How far the content can move: its height beyond the viewport's, zero when it fits.</summary>
    public float ScrollRange => Content is null ? 0f : MathF.Max(0f, Content.Size.Y - ViewportRect.Size.Y);

    /// <summary>1 shows the top of the content, 0 the bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            float range = ScrollRange;
            return range <= 0 ? 1f : 1f - Offset / range;
        }
        set => SetOffset((1f - Math.Clamp(value, 0f, 1f)) * ScrollRange);
    }

    private RectTransform ViewportRect => Viewport ?? GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    // How far the content's top has been pushed above the viewport's top, in reference units.
    private float Offset => Content is null ? 0f : ContentTop(Content) - ViewportTop;

    private float ViewportTop => ViewportRect.Rect.YMax;

    public override void Awake()
    {
        if (GetComponent<RectTransform>() is null) GameObject.AddComponent<RectTransform>();
    }

    public override void LateUpdate()
    {
        if (Content is null || !Vertical) return;
        var device = Device;
        var pointer = device.Input.MousePosition;
        var view = ViewportRect;

        if (device.Input.ScrollDelta.Y != 0 && view.ContainsScreenPoint(pointer))
            SetOffset(Offset - device.Input.ScrollDelta.Y * ScrollSensitivity);

        var dispatcher = PointerDispatcher.For(device);
        if (Input.ButtonDown(device, 0))
        {
            pressInside = view.ContainsScreenPoint(pointer);
            pressY = pointer.Y;
            dragging = false;
        }
        if (pressInside && device.Input.IsButtonDown(0))
        {
            var delta = Input.PointerDelta(device);
            float scale = MathF.Max(1e-6f, view.Transform.LossyScale.Y);
            if (!dragging && MathF.Abs(pointer.Y - pressY) > DragThreshold)
            {
                dragging = true;
                if (dispatcher.Pressed?.GetComponent<Selectable>() is { } s) s.CancelPress();
            }
            if (dragging && delta.Y != 0) SetOffset(Offset + delta.Y / scale);
        }
        else
        {
            pressInside = dragging = false;
        }
        SetOffset(Offset);
    }

    private void SetOffset(float offset)
    {
        if (Content is null) return;
        float clamped = Math.Clamp(offset, 0f, ScrollRange);
        float current = Offset;
        if (MathF.Abs(clamped - current) < 1e-4f) return;
        var a = Content.AnchoredPosition;
        Content.AnchoredPosition = new Vector2(a.X, a.Y + (clamped - current));
        OnValueChanged.Invoke(VerticalNormalizedPosition);
    }

    // The content's top edge in the viewport's units, assuming the content is a child of the viewport.
    private static float ContentTop(RectTransform content)
    {
        var lp = content.Transform.LocalPosition;
        return lp.Y + content.Rect.YMax * content.Transform.LocalScale.Y;
    }
}

using System.Numerics;
using Brellic.Engine.Rendering;

namespace Brellic.Engine.UI;

/// <summary>
/// A label drawn in its rectangle. <see cref="FontSize"/> is in reference units and scales with the canvas. With
/// <see cref="Wrap"/> on, long texts break into lines that fit the rectangle's width; lines beyond its height
/// still show (they overflow rather than vanish).
/// </summary>
public sealed class Text : Graphic
{
    private string content = "";
    private string? wrapped;
    private float wrappedWidth = -1, wrappedSize = -1;
    private Font wrappedFont = Font.Default;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Content
    {
        get => content;
        set
        {
            value ??= "";
            if (value == content) return;
            content = value;
            wrapped = null;
        }
    }

    public Font Font { get; set; } = Font.Default;
    public float FontSize { get; set; } = 24f;
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;
    public bool Wrap { get; set; } = true;

    /// <summary>The lines as last laid out (content with '\n' where it wrapped).</summary>
    public string DisplayedText => wrapped ?? content;

    /// <summary>Width and height of the content on one line at <see cref="FontSize"/>, in reference units.</summary>
    public Vector2 PreferredSize => UiSystem.For(Device).Context.Measurer.Measure(Font, content, FontSize);

    internal override void Emit(DrawList list, RectTransform rt, Matrix3x2 world, float alpha, UiContext context)
    {
        if (content.Length == 0) return;
        var color = FinalColor(alpha);
        if (color.A == 0) return;
        var local = rt.Rect;
        var (rect, _, _) = Place(local, world);
        var (scale, _) = UiMatrices.Decompose(world);
        if (scale.Y == 0 || scale.X == 0) return;
        string shown = content;
        if (Wrap)
        {
            if (wrapped is null || wrappedWidth != local.Width || wrappedSize != FontSize || wrappedFont != Font)
            {
                wrapped = TextLayout.Wrap(context.Measurer, Font, FontSize, content, local.Width);
                wrappedWidth = local.Width;
                wrappedSize = FontSize;
                wrappedFont = Font;
            }
            shown = wrapped;
        }
        list.AddText(new TextCommand(shown, Font, FontSize * scale.Y, color, rect, Alignment));
    }
}

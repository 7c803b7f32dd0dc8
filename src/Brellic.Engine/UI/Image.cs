using System.Numerics;
using Brellic.Engine.Rendering;

namespace Brellic.Engine.UI;

/// <summary>
/// A picture (or, without a sprite, a plain rectangle of <see cref="Graphic.Color"/>) filling its rectangle.
/// With <see cref="ImageType.Filled"/> only <see cref="FillAmount"/> of it shows: a strip, or a pie slice for the ring clocks.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; } = 2;

    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Shrinks the picture inside its rectangle to keep the sprite's proportions.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels (in reference units).</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        RectTransform.SetSize(new Vector2(Sprite.Region.Width, Sprite.Region.Height));
    }

    /// <summary>Whether a screen point is on the visible part (the fill counts, transparency does not).</summary>
    public bool ShowsScreenPoint(Vector2 screen)
    {
        if (!RectTransform.ContainsScreenPoint(screen)) return false;
        if (Type != ImageType.Filled) return true;
        var (rect, _, _) = Place(RectTransform.Rect, UiMatrices.World(Transform));
        return FillShape.Contains(rect, FillMethod, FillOrigin, FillClockwise, fillAmount, screen);
    }

    internal override void Emit(DrawList list, RectTransform rt, Matrix3x2 world, float alpha, UiContext context)
    {
        var color = FinalColor(alpha);
        if (color.A == 0) return;
        if (Type == ImageType.Filled && fillAmount <= 0f) return;
        var (rect, pivot, rotation) = Place(rt.Rect, world);
        if (rect.Width == 0 || rect.Height == 0) return;
        if (PreserveAspect && Sprite is not null) rect = Fit(rect, Sprite.Region.Width / (float)Sprite.Region.Height);
        var (scale, _) = UiMatrices.Decompose(world);
        list.AddImage(new ImageCommand(Sprite, rect, color, Type, FillMethod, FillOrigin, FillClockwise, fillAmount,
            scale.X, pivot, rotation));
    }

    private static ScreenRect Fit(ScreenRect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new ScreenRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new ScreenRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}

using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>Buttons in every style and state, from the same shape as the panels.</summary>
public static class ButtonArt
{
    public static Rgba BaseColor(ButtonStyle style) => style switch
    {
        ButtonStyle.Primary => Palette.Primary,
        ButtonStyle.Accent => Palette.Accent,
        ButtonStyle.Danger => Palette.Danger,
        ButtonStyle.Gold => Palette.Gold,
        _ => Palette.PanelFillLight,
    };

    /// <summary>A button of the given outer size; pressed sinks by a few pixels, disabled turns grey.</summary>
    public static SlicedBitmap Button(int width, int height, ButtonStyle style, ButtonState state, int radius = 14)
    {
        int m = Math.Max(3, radius / 3);
        if (width < 2 * (m + radius) + 2 || height < 2 * (m + radius) + 4)
            throw new ArgumentOutOfRangeException(nameof(width), "A button must be larger than its corners and margin.");
        var baseColor = state == ButtonState.Disabled ? Palette.Disabled.F() : BaseColor(style).F();
        if (state == ButtonState.Hover) baseColor = baseColor.Shade(0.15f);
        if (state == ButtonState.Pressed) baseColor = baseColor.Shade(-0.12f);

        var canvas = new Canvas(width, height);
        float depth = state == ButtonState.Pressed ? 1f : 4f;
        float sink = 4f - depth;
        var face = Shapes.RoundedRect(m, m + sink, width - m, height - m - depth + sink - 0f, radius);
        var side = Shapes.RoundedRect(m, m + sink + depth, width - m, height - m, radius);
        if (state != ButtonState.Disabled)
            SoftShadow.Draw(canvas, side.Translate(0, 1), Palette.Shadow.F().WithAlpha(0.45f), Math.Max(1, m / 2));
        canvas.Fill(side, baseColor.Shade(-0.35f));
        canvas.Fill(face, Gradient.Of(baseColor.Shade(0.18f), baseColor.Shade(-0.06f)).Linear(0, face.Bounds.MinY, 0, face.Bounds.MaxY));
        var gloss = Shapes.RoundedRect(m + radius / 2f, m + sink + 2, width - m - radius / 2f, m + sink + (height - 2 * m) * 0.4f, radius / 2f);
        canvas.Fill(gloss, ColorF.White.WithAlpha(state == ButtonState.Disabled ? 0.05f : 0.16f));
        canvas.Fill(face.Outline(1.5f).Intersect(face), baseColor.Shade(-0.3f).WithAlpha(0.8f));

        int slice = m + radius + 2;
        return new SlicedBitmap(canvas.ToBitmap(), slice, slice + 2, slice, slice + 4);
    }
}

using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>Buttons in every style and state, from the same shape as the panels.</summary>
public static class ButtonArt
{
    public const int MinSize = 16;

    private static int Margin(int radius) => Math.Max(2, radius / 3);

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
        if (width < MinSize || height < MinSize)
            throw new ArgumentOutOfRangeException(nameof(width), $"A button must be at least {MinSize} pixels each way.");
        // Small buttons get smaller corners rather than failing: the corners and margin must leave a middle.
        while (radius > 1 && !Fits(radius)) radius--;
        int m = Margin(radius);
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

        int slice = Slice(radius);
        return new SlicedBitmap(canvas.ToBitmap(), slice, slice + 2, slice, slice + 4);

        bool Fits(int r) => 2 * Slice(r) < width && 2 * Slice(r) + 6 < height;
    }

    // A pressed face sinks by three pixels and the raised edge below it is four deep; the borders take both.
    private static int Slice(int radius) => Margin(radius) + radius + 1;
}

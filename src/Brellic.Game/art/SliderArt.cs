using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>The fine-aim slider: a ribbed wheel strip that scrolls under the pointer, and the frame it turns in.</summary>
public static class SliderArt
{
    /// <summary>An upright strip of ribs that tiles vertically; shaded like a drum seen from the front.</summary>
    public static Bitmap WheelStrip(int width, int height, int ribs = 16)
    {
        var canvas = new Canvas(width, height);
        float period = height / (float)ribs;
        var metal = Palette.Silver.F();
        for (int y = 0; y < height; y++)
        {
            float t = (y + 0.5f) / period;
            float phase = t - MathF.Floor(t);
            float rib = MathF.Sin(phase * MathF.PI);
            for (int x = 0; x < width; x++)
            {
                float s = (x + 0.5f) / width * 2f - 1f;
                float drum = -0.55f * s * s;
                canvas.Blend(x, y, metal.Shade(drum + (rib - 0.6f) * 0.5f));
            }
        }
        return canvas.ToBitmap();
    }

    public static Bitmap Frame(int width, int height)
    {
        var canvas = new Canvas(width, height);
        var outer = Shapes.RoundedRect(0, 0, width, height, width * 0.35f);
        var window = Shapes.RoundedRect(width * 0.16f, width * 0.16f, width * 0.84f, height - width * 0.16f, width * 0.2f);
        canvas.Fill(outer.Subtract(window), Gradient.Of(Palette.PanelFillLight.F(), Palette.PanelFill.F()).Linear(0, 0, width, 0));
        canvas.Fill(outer.Outline(2f).Intersect(outer), Palette.PanelBorder.F());
        // Shade the top and bottom of the window so the strip reads as a turning wheel.
        canvas.Fill(window, (x, y) =>
        {
            float e = MathF.Min(y, height - y) / (height * 0.3f);
            return ColorF.Black.WithAlpha(Math.Clamp(0.7f - e, 0f, 0.7f));
        });
        return canvas.ToBitmap();
    }
}

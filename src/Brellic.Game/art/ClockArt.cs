using Brellic.Engine.Graphics;
using Brellic.Game.Art.Drawing;

namespace Brellic.Game.Art;

/// <summary>
/// The ring clock round an avatar: a dark track and a white ring the UI fills radially and tints from green to red
/// (<see cref="Tint"/>) as the turn runs out.
/// </summary>
public static class ClockArt
{
    public static Bitmap Ring(int size, int thickness) => RingOf(size, thickness, ColorF.White);

    public static Bitmap Track(int size, int thickness) => RingOf(size, thickness, ColorF.Black.WithAlpha(0.45f));

    /// <summary>The clock's colour for the share of the turn left, 1 full to 0 empty.</summary>
    public static Rgba Tint(float left)
    {
        var full = Palette.ClockFull.F();
        var mid = Palette.Gold.F();
        var low = Palette.ClockLow.F();
        float t = Math.Clamp(left, 0f, 1f);
        return (t > 0.5f ? ColorF.Lerp(mid, full, (t - 0.5f) * 2f) : ColorF.Lerp(low, mid, t * 2f)).ToRgba();
    }

    private static Bitmap RingOf(int size, int thickness, ColorF color)
    {
        var canvas = new Canvas(size, size);
        float c = size / 2f;
        canvas.Fill(Shapes.Ring(c, c, c - thickness / 2f - 0.5f, thickness), color);
        return canvas.ToBitmap();
    }
}
